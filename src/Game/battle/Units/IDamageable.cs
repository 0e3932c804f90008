namespace _Game.Gameplay._Battle;

/// <summary>The damageable part of a unit or base; every hit ends in <see cref="GetDamage"/>.</summary>
public interface IDamageable
{
    bool IsDead { get; }

    void GetDamage(float damage);
}
