/*
 * Checks when the rate prompt appears, what each answer stores and how the review flow ends, with
 * a real window and settings file. Each test moves the player's timeline state through Open, which
 * also advances the host so the checker can react, then taps window buttons by path and looks at
 * the scene, the settings and the recorded store pages. The review service is advanced by a Ticker
 * component, so review progress depends on Host.Advance just as the window does. xUnit creates the
 * class anew for each case, which gives every case fresh settings and a fresh player.
 */
using _Game.Core.UserState;
using _Game.UI._RateGame;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Engine.UI;
using Marrowkeep.Services.Review;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;
using RecordingLogger = Marrowkeep.Tests.State.RecordingLogger;

namespace Marrowkeep.Tests.Engagement;

/// <summary>The rate prompt on a headless host: the real window, the local review flow and a settings file of its own.</summary>
public sealed class RateGameTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marrowkeep-rate-" + Guid.NewGuid().ToString("N"));
    private readonly UserContainer _user = new() { State = TestRecords.NewPlayer() };
    private readonly FakeGameInitializer _init = new();
    private readonly SettingsStore _settings;
    private readonly LocalReviewService _review;
    private readonly RateGameChecker _checker;
    /// <summary>
    /// Gets one entry per call of the store callback, so its length shows how often the store page
    /// was opened.
    /// </summary>
    private readonly List<string> _storePages = new();

    /// <summary>
    /// Order matters here: the folder precedes the settings file inside it, and the window template
    /// and UI scene are in place before a prompt can open. Init runs last, when the checker already
    /// holds the initializer.
    /// </summary>
    public RateGameTests()
    {
        Directory.CreateDirectory(_folder);
        _settings = new SettingsStore(Path.Combine(_folder, "settings.json"), new EngineLog());
        RateGameWindowTemplate.Register(Host.Assets);
        var ui = Host.Scenes.CreateScene(Constants.Scenes.UI);
        // The callback reports whether a review card could be opened in the UI scene.
        _review = new LocalReviewService(_settings, request => ReviewCard.Open(ui, request) is not null, new EngineLog());
        new GameObject("Ticker", Host.Scenes.ActiveScene).AddComponent(new Ticker(_review.Tick));
        var provider = new RateGameScreenProvider(Host, new FakeCameraService(), new CountingAudio(), new RecordingLogger());
        _checker = new RateGameChecker(_user, _init, provider, new RecordingLogger(), _settings, _review, () =>
        {
            _storePages.Add("store");
            return true;
        });
        _init.Init();
    }

    private GameHost Host => _fixture.Host;
    private Scene Ui => Host.Scenes.GetSceneByName(Constants.Scenes.UI)!;
    /// <summary>
    /// Null when the scene, the window object or its component is absent, so it can be read before
    /// the prompt has ever opened and after it has closed.
    /// </summary>
    private RateGameScreen? Window => Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.Find(AssetsConstants.RATE_GAME_WINDOW)?.GetComponent<RateGameScreen>();
    /// <summary>
    /// A reference to a closed window may still be found, so being present is not enough: it must
    /// be neither destroyed nor hidden.
    /// </summary>
    private bool WindowShown => Window is { IsDestroyed: false, IsShown: true };
    private ReviewCard? Card => Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.Find(ReviewCard.RootName)?.GetComponent<ReviewCard>();

    public void Dispose()
    {
        _checker.Dispose();
        _fixture.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The timeline is set before the battle is opened, so the position is complete when the battle
    /// change is noticed. The 0.1 s advance then gives the window time to appear.
    /// </summary>
    private void Open(int timeline, int battle)
    {
        _user.State.TimelineState.TimelineId = timeline;
        _user.State.TimelineState.OpenNextBattle(battle);
        Host.Advance(0.1f);
    }

    private void Tap(string name)
    {
        var path = $"{AssetsConstants.RATE_GAME_WINDOW}/{RateGameWindowTemplate.LayerName}/{RateGameWindowTemplate.WindowName}/{name}";
        Ui.Find(path)!.GetComponent<Button>()!.OnPointerClick(null!);
    }

    /// <summary>
    /// Three positions prompt: battles 1 and 2 of timeline 0, and battle 1 of timeline 1. The false
    /// rows are their near neighbours, which catch a check that is too wide by one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 3, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 1, false)]
    public void The_prompt_comes_on_the_battle_opened_at_the_listed_positions(int timeline, int battle, bool shown)
    {
        Open(timeline, battle);
        Assert.Equal(shown, WindowShown);
    }

    /// <summary>
    /// The comparison is exact and case-sensitive: "TRUE" and an empty string count as unanswered,
    /// and only "true" suppresses the window.
    /// </summary>
    [Theory]
    [InlineData("true", false)]
    [InlineData("no", true)]
    [InlineData("false", true)]
    [InlineData("", true)]
    [InlineData("TRUE", true)]
    public void Only_the_value_the_prompt_stores_keeps_it_away(string value, bool shown)
    {
        _settings.SetString(RateGameChecker.PP_RATE_GAME_CLICKED, value);
        Open(0, 1);
        Assert.Equal(shown, WindowShown);
    }

    /// <summary>
    /// The stored answer is text, so an integer 1 under the same key does not suppress the prompt
    /// either.
    /// </summary>
    [Fact]
    public void A_number_under_the_key_is_no_answer()
    {
        _settings.SetInt(RateGameChecker.PP_RATE_GAME_CLICKED, 1);
        Open(0, 1);
        Assert.True(WindowShown);
    }

    [Fact]
    public void Not_now_closes_without_storing_so_the_next_listed_battle_asks_again()
    {
        Open(0, 1);
        Tap(RateGameWindowTemplate.CloseButtonName);
        Host.Advance(0.1f);
        Assert.False(WindowShown);
        Assert.False(_settings.HasKey(RateGameChecker.PP_RATE_GAME_CLICKED));

        // The second position has to be a listed one as well, otherwise the window would stay away
        // for a reason unrelated to the answer.
        Open(0, 2);
        Assert.True(WindowShown);
    }

    /// <summary>
    /// Time is counted from the tap: after 0.1 + 0.8 = 0.9 s the window is still up, and after 1.1
    /// s it has gone, which brackets the 1000 ms delay. The card outlives the window and closes
    /// only when a star is tapped.
    /// </summary>
    [Fact]
    public void Rate_stores_true_once_the_review_is_granted_shows_the_store_card_and_closes_the_window_after_1000_ms()
    {
        Open(0, 1);
        Tap(RateGameWindowTemplate.RateButtonName);
        Host.Advance(0.1f);
        Assert.Equal("true", _settings.GetString(RateGameChecker.PP_RATE_GAME_CLICKED));
        Assert.NotNull(Card);
        Host.Advance(0.8f);
        Assert.True(WindowShown);
        Host.Advance(0.2f);
        Assert.False(WindowShown);
        // A review that succeeds must not also send the player to the store page.
        Assert.Empty(_storePages);

        Ui.Find($"{ReviewCard.RootName}/{ReviewCard.CardName}/{ReviewCard.StarName(5)}")!.GetComponent<Button>()!.OnPointerClick(null!);
        Host.Advance(0.1f);
        Assert.Equal(5, _review.LastAnswer);
        Assert.Null(Card);
        // Battle 2 of timeline 0 would normally prompt, so its absence here comes from the stored
        // "true".
        Open(0, 2);
        Assert.False(WindowShown);
    }

    /// <summary>
    /// The failure key is set before the tap so that the review request fails. The setting is
    /// stored all the same, so a failed review still counts as answered, and the single 1.1 s
    /// advance also covers the window's closing delay.
    /// </summary>
    [Fact]
    public void Rate_with_the_review_failing_opens_the_store_page_once_and_stores_the_setting()
    {
        _settings.SetInt(LocalReviewService.FailsKey, 1);
        Open(1, 1);
        Tap(RateGameWindowTemplate.RateButtonName);
        Host.Advance(1.1f);
        Assert.Equal(["store"], _storePages);
        Assert.Equal("true", _settings.GetString(RateGameChecker.PP_RATE_GAME_CLICKED));
        Assert.False(WindowShown);
        Assert.Null(Card);
    }

    /// <summary>
    /// Lets the host's frame loop drive a plain delegate, here the review service's Tick.
    /// </summary>
    private sealed class Ticker(Action tick) : Component, IUpdate
    {
        public void Update() => tick();
    }
}
