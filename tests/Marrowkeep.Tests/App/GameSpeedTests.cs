/*
 * Covers the game-speed setting from the command line to the host, and the frames a backend may
 * leave undrawn. The parsing tests need no host; the others build a GameHost on a headless backend
 * and either measure real time with a stopwatch or count frames. SkippingBackend wraps a headless
 * backend and declines every draw, so whatever it counts as drawn was asked for through the host.
 */
using System.Diagnostics;
using System.Numerics;
using Marrowkeep.Automation;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Tests.App;

/// <summary>--game-speed: the flag, the paced headless clock at a raised speed, and frames left undrawn.</summary>
public sealed class GameSpeedTests
{
    /// <summary>
    /// Both ends of the range, 0.25 and 100, are themselves allowed.
    /// </summary>
    [Theory]
    [InlineData("8", 8.0)]
    [InlineData("0.25", 0.25)]
    [InlineData("100", 100.0)]
    public void The_flag_takes_a_speed_from_a_quarter_to_a_hundred(string text, double speed) =>
        Assert.Equal(speed, LaunchOptions.Parse(["--game-speed", text]).GameSpeed);

    /// <summary>
    /// NaN and Infinity can parse as doubles, so a successful parse is not enough and the range
    /// check has to turn them away as well.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("100.5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("fast")]
    public void A_speed_out_of_range_or_not_a_number_is_a_bad_flag(string text)
    {
        var error = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(["--game-speed", text]));
        Assert.Equal($"--game-speed needs a number from 0.25 to 100, not '{text}'.", error.Message);
    }

    [Fact]
    public void Without_the_flag_the_game_runs_at_real_speed() => Assert.Equal(1.0, LaunchOptions.Parse([]).GameSpeed);

    [Fact]
    public void A_paced_headless_run_at_ten_times_plays_two_game_seconds_in_about_a_fifth_of_a_second()
    {
        // Pacing is switched on explicitly and no lead over the clock is allowed, so the elapsed
        // time below reflects the speed.
        var backend = new HeadlessBackend { PaceToRealTime = true, MaxLeadSeconds = 0 };
        using var host = new GameHost(backend, new HostOptions { DataDirectory = TempDir(), Backend = new BackendOptions { GameSpeed = 10 } });
        var clock = Stopwatch.StartNew();

        // Two game seconds at ten times the speed take 0.2 s. The lower bound of 0.18 catches a
        // run without pacing, and the upper bound of 1.5 leaves room for a slow machine while
        // staying under the 2 s of real speed.
        host.Advance(2f);

        // Paced at real speed these frames would take 2 s; unpaced, next to nothing.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.18, 1.5);
    }

    /// <summary>
    /// The options reach the host here without passing through the flag parser, so the host's
    /// constructor must refuse the value by itself.
    /// </summary>
    [Fact]
    public void A_backend_out_of_range_speed_is_refused_when_the_host_starts() =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = TempDir(), Backend = new BackendOptions { GameSpeed = double.NaN } }));

    [Fact]
    public void An_undrawn_frame_runs_the_game_and_draw_now_paints_that_moment_without_running_time()
    {
        var backend = new SkippingBackend();
        using var host = new GameHost(backend, new HostOptions { DataDirectory = TempDir() });

        host.RunFrame(1f / 60f);
        // The backend does not want the frame, so the host ends it through EndUndrawnFrame, and
        // EndFrame is not reached.
        Assert.Equal((0, 1), (backend.Drawn, backend.Undrawn));
        Assert.False(host.FrameWasDrawn);

        var time = host.Time.UnscaledTime;
        host.DrawNow();
        host.DrawNow();
        // Two DrawNow calls paint once: the moment is already drawn at the second call. The
        // unscaled time stays the same, so no game time has passed.
        Assert.Equal((1, time), (backend.Drawn, host.Time.UnscaledTime));
        Assert.True(host.FrameWasDrawn);

        host.RequestDraw();
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        // RequestDraw holds for a single frame. The first frame after it is drawn, making 2, and
        // the next is skipped again, also making 2.
        Assert.Equal((2, 2), (backend.Drawn, backend.Undrawn));
    }

    /// <summary>
    /// Builds a new path on each call, so hosts do not share a data directory.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "mk-speed-" + Guid.NewGuid().ToString("N"));

    /// <summary>A headless backend that would show no frame unless asked.</summary>
    private sealed class SkippingBackend : IPlatformBackend, IFrameSkippingBackend
    {
        private readonly HeadlessBackend _inner = new();

        public int Drawn { get; private set; }
        public int Undrawn { get; private set; }

        public bool WantsDraw => false;
        public void EndUndrawnFrame() => Undrawn++;

        public bool IsHeadless => true;
        public void Initialize(BackendOptions options, EngineLog log) => _inner.Initialize(options, log);
        public bool CloseRequested => false;
        public Vector2 ScreenSize => _inner.ScreenSize;
        public float FrameDelta => _inner.FrameDelta;
        public void PollInput(InputState input) => _inner.PollInput(input);
        public IRenderer Renderer => _inner.Renderer;
        public IAudioDevice Audio => _inner.Audio;
        public void BeginFrame() => _inner.BeginFrame();
        public void EndFrame()
        {
            _inner.EndFrame();
            // Counts full frames, whether they come from RunFrame or DrawNow.
            Drawn++;
        }
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }
}
