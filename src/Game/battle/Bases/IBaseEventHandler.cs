namespace _Game.Gameplay._Battle;

/// <summary>A side's reaction to what happens to its base: hits, the start of its fall and the end of it.</summary>
public interface IBaseEventHandler
{
    void OnBaseHit(Base @base, float damage, float maxHealth);

    void OnBaseDestructionStarted(Base @base);

    void OnBaseDestructionCompleted(Base @base);
}
