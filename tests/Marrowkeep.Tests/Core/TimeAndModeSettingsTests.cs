/*
 * Checks the game's clock and its shared mode settings. The clock tests feed a start time and an
 * elapsed-time delegate, so time moves only when a test assigns the captured variable; one test
 * uses the real clock instead. The provider and the settings both publish themselves through
 * static members, which outlive a single test.
 */
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Tests.Testing;
using GameTimeProvider = _Game.Core.Services.TimeProvider;

namespace Marrowkeep.Tests.Core;

// GlobalTime and GameModeSettings.I are process-wide; their tests live in this one class so they never race.
public sealed class TimeAndModeSettingsTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Time_provider_becomes_the_global_clock_in_the_pre_initialisation_phase_and_stays_after_dispose()
    {
        var elapsed = TimeSpan.Zero;
        var initializer = new FakeGameInitializer();
        var provider = new GameTimeProvider(initializer, new TamperResistantClock(Start, () => elapsed));
        // Construction only subscribes; the provider becomes the global clock when Init raises the
        // phase.
        Assert.Equal(1, initializer.PreSubscribers);
        Assert.Equal(Start, provider.UtcNow);

        initializer.Init();
        elapsed = TimeSpan.FromMinutes(5);

        Assert.Same(provider, GlobalTime.Instance);
        Assert.Equal(Start.AddMinutes(5), GlobalTime.UtcNow);
        Assert.Equal(provider.UtcNow, provider.GetTime());

        provider.Dispose();
        // A second Dispose must change nothing, and the subscriber count ends at 0.
        provider.Dispose();
        Assert.Equal(0, initializer.PreSubscribers);
        Assert.Same(provider, GlobalTime.Instance);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Clock_advances_only_with_its_monotonic_time_and_never_goes_back(DateTimeKind kind)
    {
        var elapsed = TimeSpan.FromSeconds(90);
        var clock = new TamperResistantClock(DateTime.SpecifyKind(Start, kind), () => elapsed);
        Assert.Equal(Start.AddSeconds(90), clock.UtcNow);
        // An unspecified start is taken as UTC without shifting its hours: 12:00:00 plus 90 s
        // reads 12:01:30 for both kinds.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        // Negative elapsed time counts as zero, so the clock reads 12:00:00 and not 11:59:50.
        elapsed = TimeSpan.FromSeconds(-10);
        Assert.Equal(Start, clock.UtcNow);
    }

    [Fact]
    public void Real_clock_starts_at_the_system_utc_and_moves_forward()
    {
        var before = DateTime.UtcNow;
        var clock = new TamperResistantClock();
        var first = clock.UtcNow;
        Waiting.Until("the clock to move on", () => clock.UtcNow > first, TimeSpan.FromSeconds(5));

        // The first reading must lie between two system readings taken around it.
        Assert.InRange(first, before, DateTime.UtcNow);
    }

    [Fact]
    public void The_first_mode_settings_stay_in_use_until_destroyed()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = GameKernelTests.TempDir() });
        var first = new GameObject("Settings").AddComponent(new GameModeSettings(testMode: true, isCheatEnabled: true, ConfigSource.Local));
        // Every value differs from the first settings, so a takeover by the second would show in
        // any of the checks.
        new GameObject("Settings2").AddComponent(new GameModeSettings(testMode: false, isCheatEnabled: false, ConfigSource.Remote));

        Assert.Same(first, GameModeSettings.I);
        Assert.True(GameModeSettings.I.TestMode);
        Assert.True(GameModeSettings.I.IsCheatEnabled);
        Assert.Equal(ConfigSource.Local, GameModeSettings.I.ConfigSource);

        first.GameObject.Destroy();
        // Destroying the holder doesn't clear the static: the old settings still answer until a
        // new component replaces them.
        Assert.Same(first, GameModeSettings.I);
        var third = new GameObject("Settings3").AddComponent(new GameModeSettings(false, false, ConfigSource.Embedded));
        Assert.Same(third, GameModeSettings.I);
    }
}
