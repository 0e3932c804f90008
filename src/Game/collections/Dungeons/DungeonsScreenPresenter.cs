/*
 * Connects the dungeon models to the entries of the screen and tells the UI notifier when the tab
 * wants attention. The constructor registers with the notifier and waits for post-initialization,
 * when Init first works out IsReviewed. Each opening creates or reuses a DungeonPresenter per
 * model and appends the placeholders; closing or disposing the screen runs Cleanup, which destroys
 * the placeholders and disposes the entry presenters but keeps them in the dictionary for the next
 * opening.
 */
using _Game.Core.Dungeons;
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;

namespace _Game.UI._Dungeons;

/// <summary>
/// Runs the Dungeons tab: one entry per dungeon, kept for the whole run, then two locked placeholders at every
/// opening. Asks for attention while some dungeon has a key or a video entry, until the screen is first opened.
/// </summary>
public sealed class DungeonsScreenPresenter : IDungeonsScreenPresenter, IDungeonScreen, IGameScreenEvents<IDungeonScreen>, IGameScreenListener<IMenuScreen>,
    IDisposable
{
    public const string Title = "<style=Golden>Dungeons</style>";
    public const int PlaceholderCount = 2;
    public const string PlaceholderNamePrefix = "Locked";
    private const int REQUEST_ATTENTION_LIMIT = 1;

    private readonly DungeonPresenter.Factory _factory;
    private readonly IDungeonModelFactory _dungeonModelFactory;
    private readonly IGameInitializer _gameInitializer;
    private readonly IUINotifier _uiNotifier;
    /// <summary>
    /// Keyed by instance, so two models with equal content keep separate entries and a model whose
    /// data changes is still found.
    /// </summary>
    private readonly Dictionary<IDungeonModel, DungeonPresenter> _presenters = new(ReferenceEqualityComparer.Instance);
    private readonly List<DungeonView> _fakeViews = new();
    private int _reviewCounter;
    private bool _registered;

    public DungeonsScreenPresenter(DungeonPresenter.Factory factory, IDungeonModelFactory dungeonModelFactory, IGameInitializer gameInitializer,
        IUINotifier uiNotifier)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _dungeonModelFactory = dungeonModelFactory ?? throw new ArgumentNullException(nameof(dungeonModelFactory));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _uiNotifier.RegisterScreen<IDungeonScreen>(this, this);
        _registered = true;
        _gameInitializer.OnPostInitialization += Init;
    }

    public event Action<IDungeonScreen>? ScreenOpened;
    /// <summary>
    /// Info is a constant, so there is no change to announce and subscribers are not stored.
    /// </summary>
    public event Action<IDungeonScreen>? InfoChanged { add { } remove { } }
    public event Action<IDungeonScreen>? RequiresAttention;
    public event Action<IDungeonScreen>? ScreenClosed;
    public event Action<IDungeonScreen>? ScreenDisposed;

    public DungeonsScreen? Screen { get; set; }
    public string Info => Title;
    /// <summary>
    /// True until Init has looked at the models, so nothing is flagged before the game data is
    /// ready.
    /// </summary>
    public bool IsReviewed { get; private set; } = true;

    /// <summary>
    /// Worked out anew at each read. With the limit at 1, a model with KeysCount 1 gives true while
    /// the counter is 0; after the first opening the test 1 &lt; 1 fails and the answer stays
    /// false, whatever keys arrive later.
    /// </summary>
    public bool NeedAttention =>
        _reviewCounter < REQUEST_ATTENTION_LIMIT && _dungeonModelFactory.GetModels().Any(m => m is not null && (m.KeysCount > 0 || m.VideosCount > 0));

    /// <summary>The entry presenters in list order; for tests and tools.</summary>
    public IEnumerable<DungeonPresenter> Entries => _presenters.Values;

    /// <summary>The placeholders of the current opening.</summary>
    public IReadOnlyList<DungeonView> Placeholders => _fakeViews;

    /// <summary>
    /// Screen may still refer to a destroyed component, so the methods here that touch the view go
    /// through this check.
    /// </summary>
    private DungeonsScreen? LiveScreen => Screen is { IsAlive: true } screen ? screen : null;

    private void Init() => IsReviewed = !NeedAttention;

    /// <summary>
    /// Reacts to the menu screen opening, not to this tab: it repeats the request for attention as
    /// long as NeedAttention holds. The overload without a parameter handles the tab itself.
    /// </summary>
    public void OnScreenOpened(IMenuScreen screen)
    {
        if (!NeedAttention) return;
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    public void OnScreenOpened()
    {
        if (LiveScreen is not { } screen) return;
        // Runs before the placeholders are spawned, so that newly created dungeon entries come
        // ahead of them in the list.
        UpdateDungeons(screen);
        if (screen.DungeonListView is { } list)
        {
            for (var i = 0; i < PlaceholderCount; i++)
            {
                var fake = list.SpawnElement();
                fake.GameObject.Name = PlaceholderNamePrefix + (i + 1);
                fake.SetLocked(true);
                // A placeholder leads nowhere.
                fake.SetInteractable(false);
                fake.SetName(string.Empty);
                fake.SetTimeline(string.Empty);
                fake.SetMainIcon(null);
                fake.SetRewardIcon(null);
                _fakeViews.Add(fake);
            }
        }
        IsReviewed = true;
        ScreenOpened?.Invoke(this);
        // Counted after the ScreenOpened handlers have run, so a handler that reads NeedAttention
        // during the first opening still sees a count of 0.
        _reviewCounter++;
    }

    public void OnScreenClosed()
    {
        if (LiveScreen is null) return;
        Cleanup();
        ScreenClosed?.Invoke(this);
    }

    /// <summary>
    /// Unlike OnScreenClosed, this goes on without a living screen, because the presenters must be
    /// released and the event raised even when the view is already gone.
    /// </summary>
    public void OnScreeDispose()
    {
        Cleanup();
        ScreenDisposed?.Invoke(this);
    }

    public void OnScreeActiveChanged(bool isActive)
    {
        foreach (var presenter in _presenters.Values) presenter.OnScreeActiveChanged(isActive);
    }

    public void Dispose()
    {
        _presenters.Clear();
        _gameInitializer.OnPostInitialization -= Init;
        // Makes repeated calls harmless: the notifier is asked to unregister once only.
        if (!_registered) return;
        _registered = false;
        _uiNotifier.UnregisterScreen<IDungeonScreen>(this);
    }

    private void UpdateDungeons(DungeonsScreen screen)
    {
        if (screen.DungeonListView is not { } list) return;
        foreach (var model in _dungeonModelFactory.GetModels())
        {
            if (model is null) continue;
            if (_presenters.TryGetValue(model, out var presenter))
            {
                presenter.SetModel(model);
                // A kept presenter holds on to its view while that is alive; a new element is
                // spawned only when the old one was destroyed, for instance with an earlier
                // screen.
                if (presenter.View is not { IsAlive: true }) presenter.SetView(list.SpawnElement());
            }
            else
            {
                presenter = _factory.Create(model, list.SpawnElement());
                _presenters[model] = presenter;
            }
            // Needed for reused presenters as well as new ones, because Cleanup disposed them at
            // the last closing.
            presenter.Initialize();
        }
    }

    private void Cleanup()
    {
        var list = LiveScreen?.DungeonListView;
        // Without a living list there is nothing to destroy the placeholders through, so they are
        // merely forgotten by the Clear below.
        foreach (var fake in _fakeViews) list?.DestroyElement(fake);
        _fakeViews.Clear();
        foreach (var presenter in _presenters.Values) presenter.Dispose();
    }
}
