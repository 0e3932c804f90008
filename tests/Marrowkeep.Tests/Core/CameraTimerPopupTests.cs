/*
 * Covers the camera service, the random and pause services, the countdown timer and the alert
 * popup. Camera shakes and popup animations run on the headless host's time, so those tests move
 * it with Step and Advance. The timer instead reads a clock held in a test field, and each test
 * moves that clock before it ticks the timer by hand or through the host.
 */
using System.Numerics;
using _Game.Core.Cameras;
using _Game.Core.Pausing;
using _Game.Core.Popups;
using _Game.Core.Randomness;
using _Game.Core.Timers;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core;

public sealed class WorldCameraServiceTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The screen size is set before the cameras and the service are built, because the tests read
    /// the fitted size straight after construction. The cast relies on the host running on the
    /// headless backend.
    /// </summary>
    private WorldCameraService Make(float width, float height, out Camera main)
    {
        ((HeadlessBackend)Host.Backend).SetScreenSize(new Vector2(width, height));
        main = new GameObject("MainCamera", Host.Scenes.ActiveScene).AddComponent(new Camera());
        var ui = new GameObject("UICamera", Host.Scenes.ActiveScene).AddComponent(new Camera());
        return new WorldCameraService(main, ui);
    }

    /// <summary>
    /// The visible width is fixed at 4.725, so the size is 2.3625 * height / width: 1536 x 2048
    /// gives 2.3625 * 4 / 3 = 3.15, and the taller 1080 x 2340 gives 5.11875. CameraWidth is half
    /// the visible width, hence the doubling.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 4.2f)]
    [InlineData(540f, 960f, 4.2f)]
    [InlineData(1536f, 2048f, 3.15f)]
    [InlineData(1080f, 2340f, 5.11875f)]
    public void The_size_fits_the_screen_and_the_visible_width_stays(float width, float height, float size)
    {
        var service = Make(width, height, out var main);
        Assert.Equal(size, main.OrthographicSize, 3);
        Assert.Equal(size, service.CameraHeight, 3);
        Assert.Equal(4.725f, 2f * service.CameraWidth, 4);
        Assert.Same(main.Transform, service.MainCameraTransform);
    }

    [Fact]
    public void The_main_camera_is_off_from_construction_until_switched_on()
    {
        var service = Make(540f, 960f, out var main);
        Assert.False(main.Enabled);
        Assert.True(service.UICameraOverlay!.Enabled);
        service.EnableMainCamera();
        Assert.True(main.Enabled);
        service.DisableMainCamera();
        Assert.False(main.Enabled);
    }

    /// <summary>
    /// The half width of 2.3625 is itself outside, on both sides. The point sits at y = 100, far
    /// above the view, to show that height plays no part.
    /// </summary>
    [Theory]
    [InlineData(2.3625f, false)]
    [InlineData(-2.3625f, false)]
    [InlineData(2.36f, true)]
    [InlineData(-2.36f, true)]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void Visibility_counts_only_x_strictly_inside_the_half_width(float x, bool visible)
    {
        var service = Make(1080f, 1920f, out _);
        Assert.Equal(2.3625f, service.CameraWidth, 5);
        Assert.Equal(visible, service.IsVisibleOnCameraX(new Vector3(x, 100f, 0f)));
    }

    [Fact]
    public void A_second_shake_restarts_from_the_recorded_position_and_ends_there()
    {
        var service = Make(540f, 960f, out var main);
        var start = main.Transform.Position;
        service.Shake(0.5f, 0.3f);
        // Leaves the camera displaced in the middle of the first shake. If the second shake took
        // this place as its origin, the camera would end off its start position.
        Host.Advance(0.1f);
        Assert.NotEqual(start, main.Transform.Position);

        service.Shake(0.2f, 0.3f);
        Host.Advance(0.4f);
        Assert.Equal(start, main.Transform.Position);
    }

    [Fact]
    public void Screen_points_map_to_the_world_through_the_main_camera()
    {
        var service = Make(540f, 960f, out _);
        // The middle of the 540 x 960 screen is the world origin. Screen y grows downwards, so y =
        // 0 is the top edge and maps to +4.2, the orthographic size. The ray from a corner still
        // points straight along -Z, as the projection has no perspective.
        Assert.Equal(Vector3.Zero, service.ScreenToWorldPoint(new Vector2(270f, 480f)));
        var top = service.ScreenToWorldPoint(new Vector2(270f, 0f));
        Assert.Equal(4.2f, top.Y, 4);
        Assert.Equal(-Vector3.UnitZ, service.ScreenPointToRay(new Vector2(0f, 0f)).Direction);
    }
}

public sealed class RandomAndPauseTests
{
    /// <summary>
    /// Next(0, 1) can only give 0 when the maximum is excluded. The fixed seed makes the 200 rounds
    /// repeat exactly.
    /// </summary>
    [Fact]
    public void Integer_maximum_is_excluded_and_float_bounds_are_included()
    {
        var random = new EngineRandomService(new GameRandom(7));
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(0, random.Next(0, 1));
            Assert.InRange(random.Next(2f, 3f), 2f, 3f);
            Assert.InRange(random.GetValue(), 0f, 1f);
            Assert.Equal(1f, random.OnUnitSphere().Length(), 4);
        }
    }

    /// <summary>
    /// Handlers write to one shared journal, so the order of calls across them can be compared.
    /// </summary>
    private sealed class Handler(string name, List<string> journal) : IPauseHandler
    {
        public void SetPaused(bool isPaused) => journal.Add($"{name}:{isPaused}");
    }

    [Fact]
    public void Pausing_tells_handlers_in_order_of_adding_and_removing_takes_the_first()
    {
        var journal = new List<string>();
        var pause = new PauseManager();
        var a = new Handler("a", journal);
        pause.AddHandler(a);
        pause.AddHandler(new Handler("b", journal));
        // The same handler is added twice on purpose: the list a, b, a keeps the duplicate, and
        // one removal leaves b, a.
        pause.AddHandler(a);

        pause.SetPaused(true);
        Assert.True(pause.IsPaused);
        Assert.Equal(["a:True", "b:True", "a:True"], journal);

        journal.Clear();
        pause.RemoveHandler(a);
        pause.SetPaused(false);
        Assert.Equal(["b:False", "a:False"], journal);
    }
}

public sealed class SynchronizedCountdownTimerTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    /// <summary>
    /// The clock the timer reads, in seconds. Only differences count, so the starting value has no
    /// effect on the results.
    /// </summary>
    private double _now = 1000;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Both events are subscribed before the caller can start the timer, so no tick or stop is
    /// missed.
    /// </summary>
    private SynchronizedCountdownTimer Make(float seconds, List<float> ticks, List<string> journal)
    {
        var timer = new SynchronizedCountdownTimer(seconds, () => _now, _fixture.Host.Timers);
        timer.OnTick += ticks.Add;
        timer.TimerStop += () => journal.Add("stop");
        return timer;
    }

    [Fact]
    public void Ticks_once_a_second_down_to_zero_then_stops()
    {
        var ticks = new List<float>();
        var journal = new List<string>();
        var timer = Make(10f, ticks, journal);
        timer.Start();
        // Forty steps of 0.25 s make exactly 10 s, and four calls to Tick fall on each reported
        // second. Quarter seconds are exact in binary, so the whole values compare without
        // tolerance.
        for (var i = 0; i < 40 && timer.IsRunning; i++)
        {
            _now += 0.25;
            timer.Tick();
        }
        Assert.Equal([9f, 8f, 7f, 6f, 5f, 4f, 3f, 2f, 1f, 0f], ticks);
        Assert.Equal(["stop"], journal);
        Assert.True(timer.IsFinished);
    }

    [Fact]
    public void Counts_real_time_whatever_the_time_scale_through_the_ticker()
    {
        var ticks = new List<float>();
        var timer = Make(5f, ticks, new List<string>());
        var host = _fixture.Host;
        // A time scale of 0 freezes scaled time, so a timer counting that would stay at 5.
        host.Time.TimeScale = 0f;
        timer.Start();
        host.Step(); // the start frame does not count
        _now += 2.5;
        host.Step();
        Assert.Equal(2.5f, timer.CurrentTime, 4);
        // A gap of 2.5 s gives one report with the actual time left, not one for each second
        // passed.
        Assert.Equal([2.5f], ticks);
    }

    [Fact]
    public void A_restart_counts_the_full_time_from_the_restart()
    {
        var ticks = new List<float>();
        var timer = Make(10f, ticks, new List<string>());
        timer.Start();
        _now += 1;
        timer.Tick();
        timer.Stop();

        // The 100 s between stop and restart must not count: after Reset(30) and one more second,
        // 29 remain.
        _now += 100;
        timer.Reset(30f);
        timer.Start();
        _now += 1;
        timer.Tick();
        Assert.Equal(29f, timer.CurrentTime, 4);
    }

    [Fact]
    public void A_gap_longer_than_the_time_left_ends_at_once_with_one_tick_of_zero()
    {
        var ticks = new List<float>();
        var journal = new List<string>();
        var timer = Make(10f, ticks, journal);
        timer.Start();
        // An hour passes on a 10 s timer. The time left is held at 0 and reported once, with
        // neither a negative value nor the nine skipped seconds.
        _now += 3600;
        timer.Tick();
        Assert.Equal([0f], ticks);
        Assert.Equal(["stop"], journal);
    }

    [Fact]
    public void Paused_time_does_not_count_after_resuming()
    {
        var ticks = new List<float>();
        var timer = Make(10f, ticks, new List<string>());
        timer.Start();
        _now += 2;
        timer.Tick();
        timer.Pause();
        // These 5 s fall inside the pause. The time left stays at 8 and goes to 7 one second after
        // resuming; counting the pause would give 2.
        _now += 5;
        timer.Tick();
        Assert.Equal(8f, timer.CurrentTime, 4);

        timer.Resume();
        _now += 1;
        timer.Tick();
        Assert.Equal(7f, timer.CurrentTime, 4);
        Assert.Equal([8f, 7f], ticks);
    }
}

public sealed class AlertPopupTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly CountingAudio _audio = new();
    private readonly AlertPopup _popup;

    /// <summary>
    /// The template has to be registered before it can be instantiated. The counting audio shows
    /// how many presses were accepted.
    /// </summary>
    public AlertPopupTests()
    {
        var template = AlertPopupTemplate.Register(Host.Assets);
        _popup = Host.Assets.Instantiate(template, Host.Scenes.ActiveScene).GetComponent<AlertPopup>();
        _popup.Construct(null, _audio);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(AlertPopup.OkButtonName, true)]
    [InlineData(AlertPopup.CancelButtonName, false)]
    [InlineData(AlertPopup.CloseButtonName, false)]
    public async Task A_press_answers_after_the_popup_has_hidden(string button, bool answer)
    {
        var decision = _popup.AwaitForDecision("End battle?");
        Host.Step();
        Assert.True(_popup.Panel!.ActiveSelf);
        Assert.Equal("End battle?", _popup.TextField!.Text);

        Press(button);
        Host.Step();
        // One frame after the press the sound has played but the answer is still held back; it
        // comes once the hide animation is over, for which the extra 0.05 s leaves a margin.
        Assert.False(decision.IsCompleted);
        Assert.Equal(1, _audio.ButtonSounds);

        Host.Advance(AlertPopup.AnimationSeconds + 0.05f);
        Assert.True(decision.IsCompletedSuccessfully);
        Assert.Equal(answer, await decision);
        Assert.False(_popup.Panel.ActiveSelf);
    }

    /// <summary>
    /// The first press decides. The later cancel press and the direct OnCancelled call must change
    /// neither the answer nor the sound count.
    /// </summary>
    [Fact]
    public async Task Ok_then_cancel_in_the_same_frame_answers_once_with_true()
    {
        var decision = _popup.AwaitForDecision("End battle?");
        Press(AlertPopup.OkButtonName);
        Press(AlertPopup.CancelButtonName);
        _popup.OnCancelled();
        Host.Advance(AlertPopup.AnimationSeconds + 0.05f);
        Assert.True(decision.IsCompleted);
        Assert.True(await decision);
        Assert.Equal(1, _audio.ButtonSounds);
    }

    /// <summary>
    /// Destroying the popup must complete the task, or the code awaiting the decision would hang
    /// for good.
    /// </summary>
    [Fact]
    public async Task Destroying_a_waiting_popup_answers_cancel()
    {
        var decision = _popup.AwaitForDecision("Quit?");
        _popup.GameObject.Destroy();
        Host.Step();
        Assert.True(decision.IsCompleted);
        Assert.False(await decision);
    }

    private void Press(string name)
    {
        // Single throws unless exactly one cancel button has the name, so a renamed button fails
        // here. The click handler is given null and must therefore not read its argument.
        var button = name == AlertPopup.OkButtonName ? _popup.OkButton! : _popup.CancelButtons.Single(b => b.GameObject.Name == name);
        // What a click does: the button's own click handler.
        button.OnPointerClick(null!);
    }
}
