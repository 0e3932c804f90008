/*
 * Checks how many particles emission, bursts and direct emits create, when they die, how they
 * move, and how play, pause and stop change the state. Most tests open a RecordingBackend host and
 * take a stopped, seeded system from NewSystem. Time then moves either by Simulate, which advances
 * one system by a given number of seconds, or by host.Step, which runs frames of 1/60 s. Expected
 * counts follow from those times, so a changed step, rate or lifetime means recalculating them.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem NewSystem(GameHost host, Action<ParticleSystem> setup)
    {
        var go = new GameObject("Fx");
        var ps = go.AddComponent<ParticleSystem>();
        // Adding the component to an active object already starts emission, so it is stopped and
        // emptied before setup runs. Otherwise the default settings could affect the counts.
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        ps.SetRandomSeed(1);
        setup(ps);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void Emission_rate_emits_rate_times_time(float rate, float seconds, int expected)
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = NewSystem(host, p => { p.EmissionRate = rate; p.StartLifetime = 5f; p.Duration = 5f; });
        ps.Play();
        // The 1e-4 margin keeps float drift in t from adding a step: 1 s gives 100 steps, 0.5 s
        // gives 50.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.01f) ps.Simulate(0.01f);
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_non_looping_system_finishes()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = NewSystem(host, p =>
        {
            p.EmissionRate = 0f;
            p.Duration = 1f;
            p.Looping = false;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Bursts.Add(new ParticleBurst(0.6f, 5));
        });
        ps.Play();
        // The burst at time 0 fires inside Play, before any Simulate. Its 12 particles die at 0.5
        // s, so none are left at 0.55 s.
        Assert.Equal(12, ps.ParticleCount);
        ps.Simulate(0.55f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Simulate(0.1f);
        Assert.Equal(5, ps.ParticleCount);
        // The clock reaches 1.05 s, past the 1 s duration, but the five particles born around 0.6
        // s live until about 1.1 s.
        ps.Simulate(0.4f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying, "live particles keep it playing");
        ps.Simulate(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Looping_fires_bursts_again_each_cycle()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = NewSystem(host, p =>
        {
            p.EmissionRate = 0f;
            p.Duration = 1f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0.25f, 3));
        });
        ps.Play();
        // Three seconds span three cycles, with bursts at 0.25, 1.25 and 2.25 s: 3 × 3 = 9, all
        // kept alive by the 10 s lifetime.
        for (var i = 0; i < 300; i++) ps.Simulate(0.01f);
        Assert.Equal(9, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_the_cap_holds()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = NewSystem(host, p => { p.StartLifetime = new FloatRange(0.2f, 0.4f); p.MaxParticles = 30; });
        ps.Emit(100);
        Assert.Equal(30, ps.ParticleCount);
        // 0.19 s is under the shortest lifetime of 0.2 s; the next step makes 0.41 s, over the
        // longest of 0.4 s.
        ps.Simulate(0.19f);
        Assert.Equal(30, ps.ParticleCount);
        ps.Simulate(0.22f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_move_with_speed_and_gravity_on_frame_time()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = NewSystem(host, p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 0f;
            p.ConeDirection = 90f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 2f;
            p.Gravity = new Vector2(0f, -2f);
            p.StartLifetime = 10f;
        });
        ps.Transform.Position = new Vector3(3f, 0f, 0f);
        ps.Emit(1);
        host.Step(30); // 0.5 s of frames
        var buffer = new Particle[4];
        Assert.Equal(1, ps.GetParticles(buffer));
        // v = 2 - 2t; y = 2t - t² (semi-implicit Euler is a little under).
        Assert.InRange(buffer[0].Position.Y, 0.7f, 0.76f);
        // The stored position is local to the system; the transform's offset of 3 appears only
        // through ToWorld.
        Assert.Equal(0f, buffer[0].Position.X, 3);
        Assert.Equal(3f, ps.ToWorld(buffer[0]).X, 3);
    }

    [Fact]
    public void Set_particles_writes_back_and_zero_lifetime_removes()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = NewSystem(host, p => p.StartLifetime = 5f);
        ps.Emit(3);
        var buffer = new Particle[10];
        var n = ps.GetParticles(buffer);
        buffer[0].Position = new Vector3(9f, 9f, 0f);
        buffer[1].RemainingLifetime = 0f;
        ps.SetParticles(buffer, n);
        ps.Simulate(0.01f);
        Assert.Equal(2, ps.ParticleCount);
        ps.GetParticles(buffer);
        // Only the first two entries are fresh after the second read; the rest of the buffer still
        // holds older data.
        Assert.Contains(buffer.Take(2), p => p.Position.X > 8.9f);
    }

    [Fact]
    public void Pause_freezes_and_stop_with_clear_empties()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = NewSystem(host, p => { p.StartLifetime = 1f; p.EmissionRate = 100f; });
        ps.Play();
        host.Step(10);
        var count = ps.ParticleCount;
        ps.Pause();
        Assert.False(ps.IsPlaying);
        host.Step(10);
        Assert.Equal(count, ps.ParticleCount);
        ps.Play();
        Assert.True(ps.IsEmitting);
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Play_on_awake_starts_emitting_when_enabled()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        Assert.True(ps.IsEmitting);
        // An inactive object leaves time to turn PlayOnAwake off before activation would start the
        // system.
        var quiet = new GameObject("Quiet");
        quiet.SetActive(false);
        var later = quiet.AddComponent<ParticleSystem>();
        later.PlayOnAwake = false;
        quiet.SetActive(true);
        Assert.False(later.IsEmitting);
    }
}
