namespace _Game.Core.Kernel;

/// <summary>Per-frame battle work, called by the battle kernel with the scaled frame time, only while a battle plays and is not paused.</summary>
public interface IGameTickable
{
    void Tick(float deltaTime);
}

/// <summary>Per-physics-step battle work, with the fixed step, under the same condition as <see cref="IGameTickable"/>.</summary>
public interface IGameFixedTickable
{
    void FixedTick(float deltaTime);
}

/// <summary>Battle work after the frame's updates, with the scaled frame time, under the same condition.</summary>
public interface IGameLateTickable
{
    void LateTick(float deltaTime);
}
