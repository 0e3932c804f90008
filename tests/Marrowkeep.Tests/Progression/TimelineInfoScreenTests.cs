/*
 * Tests where the timeline screen places its progress bar and scroll strip, and what it does when
 * the player evolves to the next age. Load sets the age index and count in both fakes, builds the
 * screen from its template and constructs it with them. The tests then start one of the two show
 * methods, whose task stays pending until the exit button is clicked, and advance the host to let
 * the screen move.
 */
using _Game.Core.Navigation;
using _Game.UI._Progression;
using Marrowkeep.Engine;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Progression;

/// <summary>The timeline info screen over its real template, with rows from a stand-in presenter and a counting age navigator.</summary>
public sealed class TimelineInfoScreenTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly CountingAudio _audio = new();
    private readonly FakeAds _ads = new();
    private readonly Ages _ages = new();
    private readonly Rows _rows = new();

    private readonly Marrowkeep.Engine.Assets.ObjectTemplate _template;

    public TimelineInfoScreenTests() => _template = TimelineInfoScreenTemplate.Register(Host.Assets);

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The fakes are filled before Construct and before any show call, so the screen finds the same
    /// ages in both. Navigator and rows must get equal values, since each keeps its own copy of the
    /// current age.
    /// </summary>
    private TimelineInfoScreen Load(int ages, int current)
    {
        _ages.Current = current;
        _ages.Total = ages;
        _rows.Fill(ages, current);
        var go = Host.Assets.Instantiate(_template, Host.Scenes.ActiveScene);
        var screen = go.GetComponent<TimelineInfoScreen>();
        screen.Construct(_audio, _rows, _logger, null, _ads, _ages);
        return screen;
    }

    /// <summary>
    /// The expected share is current / (ages - 1), because n ages have n - 1 stretches between
    /// them: 2 / 5 = 0.4, and the last age gives 5 / 5 = 1.
    /// </summary>
    [Theory]
    // One age: nothing to divide by; the bar stays at 0 and the strip at its start, not at NaN.
    [InlineData(1, 0, 0f)]
    [InlineData(6, 2, 0.4f)]
    [InlineData(6, 5, 1f)]
    public void Bar_and_strip_stand_at_the_share_of_the_road_behind_the_player(int ages, int current, float expected)
    {
        var screen = Load(ages, current);
        var shown = screen.ShowScreen();
        Host.Step(4);

        Assert.Equal(ages, screen.Presenters.Count);
        Assert.Equal(expected, screen.ProgressBar!.Value, 3);
        Assert.Equal(expected, screen.ScrollRect!.HorizontalNormalizedPosition, 3);
        // With a single age there is no road to show, so the bar itself is hidden.
        Assert.Equal(ages > 1, screen.ProgressBar.GameObject.ActiveSelf);
        Assert.False(shown.IsCompleted);
    }

    /// <summary>
    /// Index 5 of 6 is the last age, so IsNextAge (5 &lt; 5) is false. The screen must still enable
    /// its exit button, or the awaiting caller would never get its result.
    /// </summary>
    [Fact]
    public void An_evolution_at_the_last_age_warns_moves_nothing_and_lets_the_player_leave()
    {
        var screen = Load(6, 5);
        var shown = screen.ShowScreenWithTransitionAnimation();
        Host.Advance(1.5f);

        Assert.Contains(TimelineInfoScreen.OutOfRangeWarning, _logger.Lines.Select(l => l.Message));
        Assert.Equal(0, _ages.Moves);
        Assert.True(screen.ExitBtn!.Interactable);
        screen.ExitBtn.OnPointerClick(null!);
        Host.Step(2);
        Assert.Equal(TaskStatus.RanToCompletion, shown.Status);
#pragma warning disable xUnit1031 // completed: the line above says so
        Assert.True(shown.Result);
#pragma warning restore xUnit1031
        // Leaving also releases the row presenters.
        Assert.Empty(screen.Presenters);
    }

    /// <summary>
    /// The move is pinned between 4.0 s and 4.5 s: still none after the first advance, exactly one
    /// after the second.
    /// </summary>
    [Fact]
    public void An_evolution_moves_the_age_once_after_the_scroll_then_shows_an_interstitial_when_one_is_ready()
    {
        _ads.InterstitialReady = true;
        var screen = Load(6, 0);
        _ = screen.ShowScreenWithTransitionAnimation();
        Host.Advance(1f + 3f);
        Assert.Equal(0, _ages.Moves);
        Host.Advance(0.5f);

        Assert.Equal(1, _ages.Moves);
        Assert.Equal([_Game.UI._Shop.Scripts.Placement.Evolution], _ads.InterstitialShows);
        // One stretch of five. The fake navigator counts the move but leaves Current at 0, so the
        // bar's new place does not come from rereading that index.
        Assert.Equal(0.2f, screen.ProgressBar!.Value, 3);
    }

    private sealed class Ages : IAgeNavigator
    {
        public int Current;
        public int Total = 6;
        public int Moves;

        /// <summary>
        /// Accepts subscribers and drops them, as no test here raises the event.
        /// </summary>
        public event Action? AgeChanged { add { } remove { } }

        public int CurrentIdx => Current;
        public bool IsNextAge() => Current < Total - 1;
        /// <summary>
        /// Counts without changing Current, so a repeated move would show up as a higher number.
        /// </summary>
        public void MoveToNextAge() => Moves++;
        public int GetTotalAgesCount() => Total;
        public void MoveToPreviousAge() { }
        public bool IsPreviousAge() => Current > 0;
        public bool IsAllBattlesWon() => false;
    }

    private sealed class Rows : ITimelineInfoPresenter
    {
        private readonly List<TimelineInfoItem> _items = new();

        public event Action? StateChanged { add { } remove { } }

        public IReadOnlyList<TimelineInfoItem> Items => _items;
        public int CurrentAge { get; private set; }
        public string GetDifficulty() => "Difficulty x1";
        public string GetTimelineText() => "Timeline 1";

        /// <summary>
        /// Rows after the current age are locked: for 6 ages with current 2, indices 3 to 5, named
        /// "Age 4" to "Age 6". The list is cleared first, so another call replaces the rows instead
        /// of adding to them.
        /// </summary>
        public void Fill(int ages, int current)
        {
            CurrentAge = current;
            _items.Clear();
            for (var i = 0; i < ages; i++)
            {
                var item = new TimelineInfoItemBuilder().WithName("Age " + (i + 1)).Build();
                if (current < i) item.SetLocked(true);
                _items.Add(item);
            }
        }
    }
}
