/*
 * Steps a DamageText through exact quarter-second frames and compares its position, tilt and alpha
 * with values calculated by hand. Tests of the motion alone take a number straight from the
 * factory through PlayRight, while tests of ownership go through the spawner, which also keeps an
 * entry for it. Quarters moves the time on, and nothing calls the spawner's GameUpdate unless a
 * test does so itself. xUnit builds the class anew for each case, so each begins with an empty
 * pool.
 */
using System.Numerics;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Vfx;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>Where a damage number is, how visible it is and where it goes, frame by frame, worked out by hand.</summary>
public sealed class DamageTextFlightTests : IDisposable
{
    // A quarter second is exact in binary and below the longest frame the host allows.
    private const float Quarter = 0.25f;

    private readonly HeadlessTestHost _fixture = new();
    private readonly VfxFactory _factory;
    private readonly VfxSpawner _spawner;

    public DamageTextFlightTests()
    {
        _factory = new VfxFactory(Host);
        _spawner = new VfxSpawner(_factory, new RecordingLogger(), new SettingsSaveGame { IsDamageTextOn = true });
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Plays a number from the origin that lands at (0.5, 0.5) tilted by -10 degrees. The lengths
    /// are set before the play call because that call checks them. The spawner is bypassed, so its
    /// Count does not include this number.
    /// </summary>
    private DamageText PlayRight(float jumpPower = 1f, float jumpDuration = 1f, float fadeDuration = 1f)
    {
        var text = _factory.GetDamageText()!;
        text.JumpPower = jumpPower;
        text.JumpDuration = jumpDuration;
        text.FadeDuration = fadeDuration;
        text.PlayDamageText("25", Vector3.Zero, new Vector2(0.5f, 0.5f), -10f);
        return text;
    }

    /// <summary>
    /// Runs whole frames of 0.25 s, so four make one second at normal time scale.
    /// </summary>
    private void Quarters(int count)
    {
        for (var i = 0; i < count; i++) Host.RunFrame(Quarter);
    }

    /// <summary>
    /// Here p is elapsed time over the jump length, and the y in the formula is eased like x: half
    /// way, 0.5 · 0.75 + 1 = 1.375. Alpha has its own clock, 1 − elapsed / fade, held at 0 once the
    /// fade is over, so the two-second hop is at p = 0.25 while alpha is already 0.5. Each row
    /// stops before the longer of the two lengths, which keeps the number in flight.
    /// </summary>
    public static TheoryData<string, float, float, float, int, float, float, float> Moments => new()
    {
        // case, jump power, jump s, fade s, quarter-second frames, x, y, alpha
        // x = 0.5 · OutQuad(p), y = x + power · 4 · p · (1 − p); OutQuad(0.25) = 0.4375, (0.5) = 0.75, (0.75) = 0.9375
        { "before its first frame", 1f, 1f, 1f, 0, 0f, 0f, 1f },
        { "a quarter in", 1f, 1f, 1f, 1, 0.21875f, 0.96875f, 0.75f },
        { "half way, top of the hop", 1f, 1f, 1f, 2, 0.375f, 1.375f, 0.5f },
        { "three quarters in", 1f, 1f, 1f, 3, 0.46875f, 1.21875f, 0.25f },
        { "twice as high", 2f, 1f, 1f, 2, 0.375f, 2.375f, 0.5f },
        { "a two-second hop", 1f, 2f, 1f, 2, 0.21875f, 0.96875f, 0.5f },
        { "a short fade is over before the hop", 1f, 1f, 0.5f, 2, 0.375f, 1.375f, 0f },
        { "landed, still fading", 1f, 1f, 2f, 4, 0.5f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_number_is_where_its_hop_and_fade_put_it(string name, float power, float jump, float fade, int quarters, float x, float y, float alpha)
    {
        var text = PlayRight(power, jump, fade);
        Quarters(quarters);
        // The number must still be in flight, because finishing puts position and alpha back to
        // their resting values and the checks below would read those.
        Assert.False(text.Completed, name);
        Assert.Equal(x, text.Transform.Position.X, 4);
        Assert.Equal(y, text.Transform.Position.Y, 4);
        Assert.Equal(0f, text.Transform.Position.Z, 4);
        Assert.Equal(alpha, text.Label!.Alpha, 4);
    }

    [Theory]
    // OutQuad(0.5) = 0.75 of the way to −10 degrees; at the end the full tilt
    [InlineData(2, -7.5f)]
    [InlineData(4, -10f)]
    public void The_tilt_follows_the_hop(int quarters, float degrees)
    {
        // A longer fade keeps the number in flight after it has landed.
        var text = PlayRight(fadeDuration: 2f);
        Quarters(quarters);
        var z = Transform.ToEuler(text.Transform.Rotation).Z;
        // Folds the angle into -180 to 180: 352.5 becomes 172.5 after the remainder, then -7.5.
        Assert.Equal(degrees, (z + 540f) % 360f - 180f, 2);
    }

    [Fact]
    public void It_runs_on_scaled_frame_time()
    {
        var text = PlayRight();
        // Set after the play call, so the scale has to be read in each frame rather than fixed at
        // the start.
        Host.Time.TimeScale = 0.5f;
        Quarters(2);
        // two quarters at half speed: p = 0.25
        Assert.Equal(0.21875f, text.Transform.Position.X, 4);
        Assert.Equal(0.75f, text.Label!.Alpha, 4);
    }

    [Fact]
    public void It_finishes_while_the_battle_is_paused_and_goes_back_to_its_pool_once()
    {
        _spawner.SpawnDamageTextRight(Vector3.One, "25");
        var text = Assert.Single(Host.Scenes.GetSceneByName(nameof(VfxFactory))!.RootObjects).GetComponent<DamageText>();
        // Paused: the battle does not update the spawner, the frames go on.
        Quarters(3);
        // At 0.75 s the number is still out; the fourth quarter lands exactly on the one-second
        // end and must already finish it.
        Assert.False(text.Completed);
        Assert.Equal(0, _factory.PooledCount(VfxType.DamageText));
        Quarters(1);
        Assert.True(text.Completed);
        Assert.Equal(1, _factory.PooledCount(VfxType.DamageText));
        // back at its resting look
        Assert.Equal(Vector3.Zero, text.Transform.LocalPosition);
        Assert.Equal(1f, text.Label!.Alpha);
        Assert.False(text.Label.GameObject.ActiveSelf);

        // Two more seconds and then the late spawner update: neither may return the number again,
        // and the update only drops the entry.
        Quarters(8);
        _spawner.GameUpdate(0.016f);
        Assert.Equal(0, _spawner.Count);
        Assert.Equal(1, _factory.PooledCount(VfxType.DamageText));
    }

    [Fact]
    public void A_number_taken_back_in_flight_is_not_returned_again_when_its_time_is_up()
    {
        _spawner.SpawnDamageTextRight(Vector3.One, "25");
        Quarters(2);
        _spawner.Cleanup();
        Assert.Equal(1, _factory.PooledCount(VfxType.DamageText));
        // Runs well past the original end. A flight that outlived Cleanup would finish here and
        // pool the number twice.
        Quarters(8);
        Assert.Equal(1, _factory.PooledCount(VfxType.DamageText));
        // The hop started at (1, 1, 1), so a zero position shows that the old flight no longer
        // moves the pooled number.
        Assert.Equal(Vector3.Zero, _factory.GetDamageText()!.Transform.LocalPosition);
    }

    [Fact]
    public void A_number_played_again_in_flight_starts_over_from_its_new_point()
    {
        var text = PlayRight();
        Quarters(2);
        text.PlayDamageText("30", new Vector3(2f, 0f, 0f), new Vector2(-0.5f, 0.5f), 10f);
        // One second has passed since the first play, but only half of the second one. If the
        // first flight were still running, it would end the number here.
        Quarters(2);
        Assert.Equal("30", text.Label!.Text);
        // Half way through the new hop to the left: 2 − 0.5 · 0.75 = 1.625.
        Assert.Equal(2f - 0.375f, text.Transform.Position.X, 4);
        Assert.Equal(1.375f, text.Transform.Position.Y, 4);
        Assert.Equal(0.5f, text.Label.Alpha, 4);
        Quarters(2);
        Assert.True(text.Completed);
        Assert.Equal(1, _factory.PooledCount(VfxType.DamageText));
    }

    /// <summary>
    /// Each row spoils one length and keeps the other valid, so both are checked. NaN needs its own
    /// case because a comparison such as fade &lt; 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, float.NaN)]
    public void A_part_of_no_valid_length_is_refused(float jump, float fade)
    {
        var text = _factory.GetDamageText()!;
        text.JumpDuration = jump;
        text.FadeDuration = fade;
        Assert.Throws<ArgumentOutOfRangeException>(() => text.PlayDamageTextLeft("1", Vector3.Zero));
    }
}
