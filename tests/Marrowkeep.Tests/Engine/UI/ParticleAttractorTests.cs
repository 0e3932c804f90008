/*
 * Follows particles from emission to arrival at an attractor. The constructor builds a system and
 * an attractor on the same canvas, steps once, emits and registers the system; xUnit repeats this
 * for each test, so no state carries over. Tests then advance the host's clock and compare
 * distance, arrivals and registrations.
 */
using System.Numerics;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

/// <summary>Interface particles pulled into an attractor on a headless canvas of 540x960 logical pixels.</summary>
public sealed class ParticleAttractorTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly UiParticleSystem _system;
    private readonly UiParticleAttractor _attractor;

    public ParticleAttractorTests()
    {
        // Three still particles in the middle (270, 480); the attractor's centre at (40, 40): 496 pixels away.
        _system = UiBuilder.Element(_ui.Canvas, "Burst").Place(UiAlignment.Center, 0f, 0f, 0f, 0f).GameObject.AddComponent(new UiParticleSystem
        {
            PlayOnEnable = false,
            StartSpeed = 0f,
            StartLifetime = 10f,
        });
        _attractor = UiBuilder.Element(_ui.Canvas, "Counter").Place(UiAlignment.TopLeft, 20f, 20f, 40f, 40f).GameObject.AddComponent(new UiParticleAttractor
        {
            Delay = 0.5f,
            Speed = 1000f,
            RampTime = 0f,
        });
        _ui.Step();
        _system.Emit(3);
        _attractor.AddParticleSystem(_system);
        // Registered twice on purpose: the count must still be 1.
        _attractor.AddParticleSystem(_system);
    }

    public void Dispose() => _ui.Dispose();

    private float DistanceToCounter(int i)
    {
        // The target is converted into the system's own space, as particle positions are not
        // screen positions.
        var target = _system.ScreenToParticleSpace(_attractor.ScreenPosition);
        var p = _system.Particles[i].Position;
        return Vector2.Distance(target, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Particles_wait_out_the_delay_then_fly_in_and_each_arrives_once()
    {
        var arrivals = 0;
        _attractor.ParticleArrived += () => arrivals++;

        _ui.Host.Advance(0.45f);
        Assert.Equal(496.5f, DistanceToCounter(0), 0.5f);

        // a quarter of a second of pull at 1000 pixels a second, give or take a frame
        _ui.Host.Advance(0.3f);
        // 0.75 s in all minus the 0.5 s delay gives 250 px of travel: 496.5 - 250 = 246.5, with
        // about 17 px of slack for one frame at 60 a second.
        Assert.InRange(DistanceToCounter(0), 230f, 264f);
        Assert.Equal(0, arrivals);

        _ui.Host.Advance(0.4f);
        Assert.Equal(3, arrivals);
        Assert.Equal(0, _system.ParticleCount);
        Assert.Equal(1, _attractor.ParticleSystemCount);
    }

    [Fact]
    public void A_system_destroyed_or_removed_while_its_particles_arrive_is_let_go()
    {
        // Removes the system from inside the arrival event, while the attractor is still handling
        // its particles.
        _attractor.ParticleArrived += () => _attractor.RemoveParticleSystem(_system);
        _ui.Host.Advance(1.2f);
        Assert.Equal(0, _attractor.ParticleSystemCount);

        _attractor.AddParticleSystem(_system);
        _system.GameObject.Destroy();
        _ui.Step();
        // Destroying the object is enough; nobody has to call RemoveParticleSystem.
        Assert.Equal(0, _attractor.ParticleSystemCount);
    }
}
