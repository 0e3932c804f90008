/*
 * Keeps one particle system silent until its owner calls ActivateVfx, and lets SetPaused freeze it
 * and later resume it.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>A particle holder on a template, started and stopped by its owner; it keeps its emitting state across a pause.</summary>
public sealed class PersistentVfx : Component
{
    private ParticleSystem? _particles;
    private bool _wasEmittingWhenPaused;

    public ParticleSystem? Particles
    {
        get => _particles;
        set
        {
            _particles = value;
            if (value is null) return;
            // Silenced on assignment, so the system cannot start by itself.
            value.PlayOnAwake = false;
            value.Stop();
        }
    }

    protected override void Awake() => _particles?.Stop();

    public void ActivateVfx()
    {
        // A system already emitting is left alone, so repeated calls are harmless.
        if (_particles is { IsEmitting: false }) _particles.Play();
    }

    public void DeactivateVfx() => _particles?.Stop();

    public void SetPaused(bool isPaused)
    {
        if (_particles is null) return;
        if (isPaused)
        {
            // Read before Pause, so it records the state being interrupted.
            _wasEmittingWhenPaused = _particles.IsEmitting;
            _particles.Pause();
        }
        else if (_wasEmittingWhenPaused)
        {
            // An effect already stopped when paused stays stopped.
            _particles.Play();
        }
    }
}
