using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Battle.Rigs;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>The steam walker of Rail and Steam: its two shapes and the burst it lets off at each change.</summary>
public sealed class ShapeShifterTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ShapeShifter Shifter()
    {
        var shifter = (ShapeShifter)_f.Unit("Enemy_39", Faction.Enemy);
        // The spawn itself is a change to the machine: let that first burst die away.
        _f.Host.Advance(1.5f);
        Assert.Equal(0, Burst(shifter).ParticleCount);
        return shifter;
    }

    private static ParticleSystem Burst(ShapeShifter shifter) => shifter.Vfx!.Particles!;

    [Fact]
    public void The_battle_cry_lets_off_the_burst_at_once_and_shows_the_walker_half_a_second_later_where_the_burst_stays()
    {
        var shifter = Shifter();
        var burst = Burst(shifter);

        shifter.ShiftShape(false);
        Assert.Equal(ShiftBurst.Count, burst.ParticleCount);
        var startX = burst.Transform.Position.X;
        shifter.ShiftShape(false);
        _f.Host.Advance(0.4f);
        Assert.True(shifter.Primary.ShapeObject!.ActiveSelf, "the walker came before the half second was out");
        // The unit moves on; the steam stays in the world where it was let off.
        shifter.Position += new Vector3(1f, 0f, 0f);
        _f.Host.Advance(0.2f);

        Assert.False(shifter.IsPrimaryState);
        Assert.False(shifter.Primary.ShapeObject.ActiveSelf);
        Assert.True(shifter.Secondary.ShapeObject!.ActiveSelf);
        Assert.Equal(shifter.Secondary, shifter.Active);
        var live = new Particle[burst.ParticleCount];
        burst.GetParticles(live);
        // The puff spreads evenly around where it was let off; one that followed the unit would sit a unit further on.
        Assert.InRange(live.Average(p => burst.ToWorld(p).X) - startX, -0.3f, 0.3f);

        // Back to the machine at once, with a new burst over what is left of the last one.
        shifter.ShiftShape(true);
        Assert.True(shifter.Primary.ShapeObject.ActiveSelf);
        Assert.Equal(live.Length + ShiftBurst.Count, burst.ParticleCount);
    }

    [Fact]
    public void A_paused_battle_holds_the_burst_and_a_unit_from_the_pool_brings_none_along()
    {
        var shifter = Shifter();
        var burst = Burst(shifter);
        shifter.ShiftShape(true);
        shifter.ShiftShape(false);
        shifter.SetPaused(true);
        _f.Host.Advance(2f);
        Assert.Equal(ShiftBurst.Count, burst.ParticleCount);

        shifter.SetPaused(false);
        shifter.Reset();

        Assert.Equal(0, burst.ParticleCount);
    }
}
