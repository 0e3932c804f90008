/*
 * Drives the start battle screen through its real template, provider and presenter on a headless
 * host, with fakes for the battle navigator, the audio and the settings popup. The constructor
 * registers the template and wires the presenter to an event list, so a test can check both what
 * the presenter raised and what the buttons show. Load builds the screen, Show connects it to the
 * presenter, and clicks are sent straight to the buttons. SteppingBattles holds zero-based
 * indices, while the screen's texts count battles from 1.
 */
using _Game.Core.Navigation;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Progression;

public sealed class StartBattleScreenTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly CountingAudio _audio = new();
    private readonly GameManager _gameManager;
    private readonly SteppingBattles _battles = new();
    private readonly FakeNavigators _position = new();
    private readonly UINotifier _notifier;
    private readonly CurrencyBank _bank;
    private readonly SettingsLoads _settings = new();
    private readonly StartBattleScreenPresenter _presenter;
    private readonly List<string> _events = new();

    /// <summary>
    /// The template must be registered before a test calls Load, because the provider builds the
    /// screen from the host's assets. The three handlers write into one list, so the order between
    /// different events can be asserted as well as their number.
    /// </summary>
    public StartBattleScreenTests()
    {
        StartBattleScreenTemplate.Register(Host.Assets);
        _gameManager = new GameManager(_logger);
        _notifier = new UINotifier(_logger);
        _bank = new CurrencyBank(_logger);
        // The 5 starting coins make the later cheat assertion show an addition to the balance
        // rather than an overwrite.
        _bank.Initialize(new[] { new CurrencyCell("c", CurrencyType.Coins, 5), new CurrencyCell("g", CurrencyType.Gems, 0) });
        _presenter = new StartBattleScreenPresenter(_audio, _gameManager, _logger, _settings, _battles, _position, _position, _notifier, _bank);
        _presenter.ScreenOpened += s => _events.Add("opened " + s.Info);
        _presenter.InfoChanged += s => _events.Add("info " + s.Info);
        _presenter.ScreenClosed += _ => _events.Add("closed");
    }

    private GameHost Host => _fixture.Host;

    public void Dispose()
    {
        // The presenter goes first, while the host it worked with still exists.
        _presenter.Dispose();
        _fixture.Dispose();
    }

    /// <summary>
    /// Steps the host itself, since the load needs frames to finish and nothing else advances them
    /// here. The limit of 20 frames turns a stuck load into a failed assertion instead of an
    /// endless loop. The cheat setting is passed as a delegate.
    /// </summary>
    private StartBattleScreen Load(bool cheats = false)
    {
        var provider = new StartBattleScreenProvider(Host, new _Game.Core.Cameras.WorldCameraService(null, null), _logger, _presenter, () => cheats);
        var load = provider.Load();
        for (var i = 0; i < 20 && !load.IsCompleted; i++) Host.Step();
        Assert.True(load.IsCompletedSuccessfully, "the screen loads within a few frames");
        return (StartBattleScreen)load.Result.Value;
    }

    /// <summary>
    /// Selected and Opened both start at 0, so CanMoveToNextBattle (0 &lt; 0) and IsPreviousBattle
    /// (0 &gt; 0) are false and both step buttons stay hidden. The list pins the exact count and
    /// order: three info events come before the opened event.
    /// </summary>
    [Fact]
    public void A_fresh_age_names_battle_1_hides_both_steps_and_opening_raises_info_three_times_then_opened()
    {
        var screen = Load();
        screen.Show();

        Assert.Equal("Battle 1", _presenter.Info);
        Assert.Equal(["info Battle 1", "info Battle 1", "info Battle 1", "opened Battle 1"], _events);
        Assert.True(screen.IsShown);
        Assert.True(screen.StartBattleButton!.Interactable);
        Assert.False(screen.NextBattleButton!.GameObject.ActiveSelf);
        Assert.False(screen.PreviousBattleButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Index 2 is battle 3, and Opened = 3 allows one more step. The click moves to index 3, where
    /// 3 &lt; 3 is false, so next disappears while previous stays because 3 &gt; 0.
    /// </summary>
    [Fact]
    public void With_battle_3_selected_and_4_opened_next_gives_battle_4_once_and_hides_next()
    {
        _battles.Opened = 3;
        _battles.Selected = 2;
        var screen = Load();
        screen.Show();
        Assert.True(screen.NextBattleButton!.GameObject.ActiveSelf);
        Assert.True(screen.PreviousBattleButton!.GameObject.ActiveSelf);
        // Drops the events of the opening, so that the single entry expected below can come from
        // the click alone.
        _events.Clear();

        screen.NextBattleButton.OnPointerClick(null!);

        Assert.Equal(["info Battle 4"], _events);
        Assert.False(screen.NextBattleButton.GameObject.ActiveSelf);
        Assert.True(screen.PreviousBattleButton.GameObject.ActiveSelf);
        Assert.Equal(1, _audio.ButtonSounds);
    }

    [Fact]
    public void A_closed_screen_hears_no_moves_and_the_next_opening_refreshes()
    {
        _battles.Opened = 1;
        var screen = Load();
        screen.Show();
        screen.Hide();
        Assert.Equal("closed", _events[^1]);
        _events.Clear();

        // Selected is set directly and announced by hand, which imitates a move made elsewhere
        // while the screen is closed.
        _battles.Selected = 1;
        _battles.Announce();
        Assert.Empty(_events);
        // Still active although 1 < 1 now forbids a next move: the button keeps its old state
        // until Show refreshes it.
        Assert.True(screen.NextBattleButton!.GameObject.ActiveSelf, "not refreshed while closed");

        screen.Show();
        Assert.False(screen.NextBattleButton.GameObject.ActiveSelf);
        Assert.Equal("opened Battle 2", _events[^1]);
    }

    /// <summary>
    /// The listener notes whether the game is still paused at the moment the battle starts. That is
    /// how the test proves the order: the pause is lifted after the start, not before it. Two
    /// clicks must leave one start and one sound.
    /// </summary>
    [Fact]
    public void Start_starts_the_battle_then_clears_a_pending_pause_then_plays_the_start_sound()
    {
        _gameManager.SetPaused(true);
        var order = new List<string>();
        _gameManager.Register(new StartWatch(() => order.Add(_gameManager.IsPaused ? "started while paused" : "started")));
        var screen = Load();
        screen.Show();

        screen.StartBattleButton!.OnPointerClick(null!);
        screen.StartBattleButton.OnPointerClick(null!);

        Assert.Equal(["started while paused"], order);
        Assert.False(_gameManager.IsPaused);
        Assert.Equal(BattleState.Play, _gameManager.State);
        Assert.Equal(1, _audio.StartBattleSounds);
    }

    /// <summary>
    /// The fake provider returns a finished task, so one frame after the tap is enough for the
    /// popup to be there. The one second after the close button gives the popup time to close
    /// before its disposal is checked.
    /// </summary>
    [Fact]
    public void Each_settings_tap_loads_a_fresh_popup_and_disposes_it_after_it_closed()
    {
        var screen = Load();
        screen.Show();

        screen.SettingsButton!.OnPointerClick(null!);
        Host.Step();
        Assert.Equal(1, _settings.Loads);
        Assert.Equal(1, _audio.ButtonSounds);
        var first = _settings.Last!;
        first.OnCloseBtnClick();
        Host.Advance(1f);
        Assert.False(first.IsAlive, "disposed after it closed");

        screen.SettingsButton.OnPointerClick(null!);
        Host.Step();
        Assert.Equal(2, _settings.Loads);
        Assert.NotSame(first, _settings.Last);
    }

    /// <summary>
    /// Runs once without and once with cheats. The panel must be missing from both the property and
    /// the hierarchy when cheats are off, and the rest of the test needs the panel, hence the early
    /// return.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cheat_panel_exists_and_grants_only_with_cheats(bool cheats)
    {
        var screen = Load(cheats);
        screen.Show();

        Assert.Equal(cheats, screen.CheatPanel is not null);
        Assert.Equal(cheats, screen.Transform.Find("Panel/CheatPanel") is not null);
        if (!cheats) return;
        var panel = screen.CheatPanel!;
        Assert.Equal("Timeline 1", panel.TimelineLabel!.Text);
        Assert.Equal("Age 1", panel.AgeLabel!.Text);
        Assert.Equal("Battle 1", panel.BattleLabel!.Text);
        Assert.False(panel.PreviousTimelineBtn!.Interactable);

        panel.CoinsButton!.OnPointerClick(null!);
        panel.GemsButton!.OnPointerClick(null!);

        // 5 starting coins plus a grant of 10,000,000.
        Assert.Equal(10_000_005d, _bank.GetCell(CurrencyType.Coins).Amount);
        Assert.Equal(10_000d, _bank.GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(0, _audio.ButtonSounds);
        // Opened is 0 here, so a normal next move would be refused. The panel reaches battle 2
        // because it uses ForceMoveToNextBattle.
        panel.NextBattleBtn!.OnPointerClick(null!);
        Assert.Equal(1, _battles.Forced);
        Assert.Equal("Battle 2", panel.BattleLabel.Text);
    }

    private sealed class StartWatch(Action onStart) : IStartGameListener
    {
        public void OnStartBattle() => onStart();
    }

    // Selection and opened battles with the navigator's own rules for the screen's moves.
    private sealed class SteppingBattles : IBattleNavigator
    {
        public int Selected;
        public int Opened;
        public int Forced;

        public event Action? BattleChanged;

        public int CurrentBattleIdx => Selected;
        public bool AllBattlesWon => false;
        public int LastBattleNumber => 6;
        public void Announce() => BattleChanged?.Invoke();

        public void MoveToPreviousBattle()
        {
            if (Selected <= 0) return;
            Selected--;
            Announce();
        }

        public void MoveToNextBattle()
        {
            if (!CanMoveToNextBattle()) return;
            Selected++;
            Announce();
        }

        /// <summary>
        /// Skips the CanMoveToNextBattle check, so Selected can pass Opened. Forced counts these
        /// calls apart from the normal moves.
        /// </summary>
        public void ForceMoveToNextBattle()
        {
            Forced++;
            Selected++;
            Announce();
        }

        /// <summary>
        /// Asks whether a later battle exists at all, with 5 as the last index for 6 battles.
        /// CanMoveToNextBattle asks whether it is opened.
        /// </summary>
        public bool IsNextBattle() => Selected < LastBattleNumber - 1;
        public bool IsPreviousBattle() => Selected > 0;
        public bool CanMoveToNextBattle() => Selected < Opened;
        public void OpenNextBattle() { }
        public void SetAllBattlesWon() { }
        public void InitLevel() { }
    }

    private sealed class SettingsLoads : ISettingsPopupProvider
    {
        public int Loads;
        public SettingsPopup? Last;

        public Task<Disposable<SettingsPopup>> Load()
        {
            Loads++;
            var popup = new GameObject("Settings" + Loads, GameHost.Current.Scenes.ActiveScene).AddComponent(new SettingsPopup());
            popup.Construct(null, new CountingAudio(), new Marrowkeep.Tests.Testing.RestoreOnlyStore { RaisesRestored = false }, new UserContainer { State = Marrowkeep.Tests.State.TestRecords.NewPlayer() });
            Last = popup;
            // Disposing the wrapper destroys the popup's game object, and this is what the
            // settings test observes through IsAlive.
            return Task.FromResult(Disposable<SettingsPopup>.Borrow(popup, p => p.GameObject.Destroy()));
        }
    }
}
