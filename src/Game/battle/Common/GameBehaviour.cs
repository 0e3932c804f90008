using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>
/// A battle object: something on the field that needs work every battle frame. The engine never updates it;
/// its spawner's <see cref="GameBehaviourCollection"/> does, only while a battle plays and is not paused.
/// </summary>
public abstract class GameBehaviour : Component
{
    /// <summary>One battle frame of work. False means the object has finished (and already handed itself back).</summary>
    public virtual bool GameUpdate(float deltaTime) => true;

    /// <summary>Work after every frame update (facing the camera, aiming); same result contract.</summary>
    public virtual bool LateGameUpdate(float deltaTime) => true;

    /// <summary>Ends the object's life on the field and gives it back to whoever made it.</summary>
    public abstract void Recycle();

    /// <summary>
    /// Takes the object off the field at clean-up without the effects of a death: no death effect, sound,
    /// loot or death event. Kinds whose <see cref="Recycle"/> has no such effects keep this default.
    /// </summary>
    public virtual void Discard() => Recycle();

    /// <summary>Stops or resumes the object's own timers, tweens and animation.</summary>
    public virtual void SetPaused(bool isPaused) { }

    /// <summary>Applies the battle speed factor to movement and animation.</summary>
    public virtual void SetSpeedFactor(float speedFactor) { }

    /// <summary>Returns to the state of a freshly taken object.</summary>
    public virtual void Reset() { }
}
