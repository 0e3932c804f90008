/*
 * Checks the battle pause from the tap on the HUD toggle to the state left after the popup's
 * answer. The constructor builds both HUDs, registers the popup template and puts a journal
 * listener on the manager; Battle() then adds the presenter and has to run before StartBattle, so
 * that the presenter hears the start. A typical test taps the toggle, lets OpenPopup step the host
 * until the question is up, and uses Answer to click and wait out the animation. The manager, the
 * journal and the popup provider are shared by these steps, so the order of calls decides what the
 * journal holds.
 */
using _Game.Core.Features;
using _Game.Core.Popups;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>
/// Answers true for Feature.Pause alone, and then only if pauseOpen is set; any other feature reads
/// as locked.
/// </summary>
internal sealed class FixedFeatures(bool pauseOpen) : IFeatureUnlockSystem
{
    public bool IsFeatureUnlocked(IFeature item) => IsFeatureUnlocked(item.Feature);
    public bool IsFeatureUnlocked(Feature feature) => feature == Feature.Pause && pauseOpen;
    public event Action<Feature>? FeatureUnlocked { add { } remove { } }
}

/// <summary>A popup provider whose popup never arrives, and whose release may fail too.</summary>
internal sealed class BrokenPopupProvider(bool releaseFails = false) : IAlertPopupProvider
{
    public int Disposals;
    /// <summary>
    /// The failure travels in the returned task instead of being thrown by the call, so the caller
    /// meets it on awaiting.
    /// </summary>
    public Task<Disposable<AlertPopup>> Load() => Task.FromException<Disposable<AlertPopup>>(new InvalidOperationException("no popup template"));

    public void Dispose()
    {
        // Counted before the throw, so a release that fails still shows up as one disposal.
        Disposals++;
        if (releaseFails) throw new InvalidOperationException("release failed");
    }
}

public sealed class PauseTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly BattleHud _hud;
    private readonly ZombieRushHud _rushHud;
    private readonly GameManager _manager = new(new RecordingLogger());
    private readonly List<string> _journal = new();
    private readonly CountingAudio _audio = new();
    private readonly AlertPopupProvider _popups;

    public PauseTests()
    {
        var root = new GameObject("Root", Host.Scenes.ActiveScene);
        _hud = BattleHudLayout.BuildBattleHud(root);
        _rushHud = BattleHudLayout.BuildZombieRushHud(root);
        AlertPopupTemplate.Register(Host.Assets);
        _popups = new AlertPopupProvider(Host);
        // Registered here, ahead of any presenter, so the journal holds the battle's callbacks
        // from its start.
        _manager.Register(new JournalListener("battle", _journal));
    }

    private GameHost Host => _fixture.Host;
    private _Game.UI.Common.Scripts.ToggleWithSpriteSwap Toggle => _hud.PauseView!;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Without a provider of its own the presenter gets the real one from the constructor. Tests
    /// keep the returned presenter only when they need its Confirmation task.
    /// </summary>
    private GamePausePresenter Battle(bool pauseOpen = true, IAlertPopupProvider? popups = null)
    {
        var presenter = new GamePausePresenter(_audio, popups ?? _popups, new FixedFeatures(pauseOpen), _manager, _hud, new RecordingLogger());
        _manager.Register(presenter);
        return presenter;
    }

    /// <summary>
    /// Steps first and looks afterwards, for at most 30 frames. The UI scene may not exist yet,
    /// hence the null-conditional. Popups no longer alive are filtered out, so an answered one is
    /// not returned again, and two live ones at once would make SingleOrDefault throw.
    /// </summary>
    private AlertPopup OpenPopup()
    {
        // The template loads over a few frames.
        for (var frame = 0; frame < 30; frame++)
        {
            Host.Step();
            if (Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.RootObjects.Select(o => o.GetComponentOrNull<AlertPopup>())
                    .SingleOrDefault(p => p is { IsAlive: true }) is { IsWaiting: true } popup)
                return popup;
        }
        throw new Xunit.Sdk.XunitException("No alert popup asked its question within 30 frames.");
    }

    private void Answer(AlertPopup popup, bool ok)
    {
        if (ok) popup.OkButton!.OnPointerClick(null!);
        else popup.CancelButtons[0].OnPointerClick(null!);
        // Runs a tenth of a second past the animation, so the popup's closing is over before the
        // caller checks that it is gone.
        Host.Advance(AlertPopup.AnimationSeconds + 0.1f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_battle_toggle_shows_only_with_the_pause_feature_and_hides_at_every_stop(bool open, bool shown)
    {
        Battle(open);
        Assert.False(Toggle.GameObject.ActiveSelf);
        _manager.StartBattle();
        Assert.Equal(shown, Toggle.GameObject.ActiveSelf);
        _manager.StopBattle();
        Assert.False(Toggle.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_zombie_rush_toggle_always_shows()
    {
        // This presenter is given no feature system, so there is no unlock state that could hide
        // its toggle.
        _manager.Register(new DungeonPausePresenter(_audio, _popups, _manager, _rushHud, new RecordingLogger()));
        _manager.StartBattle();
        Assert.True(_rushHud.PauseView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Ok_stops_the_battle_ends_it_as_a_defeat_by_exit_and_only_then_clears_the_pause()
    {
        var presenter = Battle();
        _manager.StartBattle();
        Toggle.Button!.OnPointerClick(null!);
        // No frame has been stepped since the tap: the pause, the blocked button and the swapped
        // picture must already be in place before the popup is waited for.
        Assert.True(_manager.IsPaused);
        Assert.False(Toggle.Button.Interactable);
        Assert.Same(Toggle.OnSprite, Toggle.ChangableImage!.Sprite);
        var popup = OpenPopup();
        Assert.Equal("End battle?", popup.Text);

        Answer(popup, ok: true);

        Assert.True(presenter.Confirmation!.IsCompletedSuccessfully);
        // The order matters more than the entries. Pause(False) comes after Stop and End, so
        // listeners never hear the battle resume between the answer and its end.
        Assert.Equal(new[] { "battle:Start", "battle:Pause(True)", "battle:Stop", "battle:End(Defeat,True)", "battle:Pause(False)" }, _journal);
        Assert.False(popup.IsAlive);
        Assert.True(Toggle.Button.Interactable);
        Assert.Equal(BattleState.End, _manager.State);
    }

    [Fact]
    public void Cancel_resumes_the_battle_and_a_second_pause_asks_again_on_a_fresh_popup()
    {
        Battle();
        _manager.StartBattle();
        Toggle.Button!.OnPointerClick(null!);
        var first = OpenPopup();
        Answer(first, ok: false);
        Assert.False(_manager.IsPaused);
        Assert.Equal(BattleState.Play, _manager.State);
        Assert.True(Toggle.Button.Interactable);
        Assert.False(first.IsAlive);
        Assert.Same(Toggle.OffSprite, Toggle.ChangableImage!.Sprite);

        // A second tap works only if the cancel gave the button back, and the popup it brings must
        // be a new object because the first one is dead.
        Toggle.Button.OnPointerClick(null!);
        var second = OpenPopup();
        Assert.NotSame(first, second);
        // One button sound per tap on the toggle.
        Assert.Equal(2, _audio.ButtonSounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_that_cannot_load_still_clears_the_pause_and_gives_the_toggle_back(bool releaseFails)
    {
        var broken = new BrokenPopupProvider(releaseFails);
        var presenter = Battle(popups: broken);
        _manager.StartBattle();
        Toggle.Button!.OnPointerClick(null!);
        Host.Step(2);
        // IsCompleted, not IsCompletedSuccessfully: the task may end in failure here, but the
        // pause, the button and the single disposal must come out the same in both cases.
        Assert.True(presenter.Confirmation!.IsCompleted);
        Assert.False(_manager.IsPaused);
        Assert.True(Toggle.Button.Interactable);
        Assert.Equal(1, broken.Disposals);
        Assert.Equal(BattleState.Play, _manager.State);
    }

    [Fact]
    public void Another_pause_switches_the_picture_without_a_popup()
    {
        Battle();
        _manager.StartBattle();
        // The pause comes from the manager and not from a tap, so the presenter should follow it
        // with the picture alone. A missing UI scene proves that no popup was loaded, since
        // OpenPopup looks for them there.
        _manager.SetPaused(true);
        Assert.Same(Toggle.OnSprite, Toggle.ChangableImage!.Sprite);
        Host.Step(2);
        Assert.Null(Host.Scenes.GetSceneByName(Constants.Scenes.UI));
        _manager.SetPaused(false);
        Assert.Same(Toggle.OffSprite, Toggle.ChangableImage.Sprite);
    }
}
