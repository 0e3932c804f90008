using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Components;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Services.Review;

namespace _Game.UI._RateGame;

public interface IRateGameProvider
{
    Task<Disposable<RateGameScreen>> Load();
}

/// <summary>Marker of the service that asks for a rating.</summary>
public interface IRateGameChecker;

/// <summary>Loads a new "RateGameWindow" into the "UI" scene on every call; the caller owns the handle.</summary>
public sealed class RateGameScreenProvider : LocalAssetLoader, IRateGameProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IMyLogger _logger;

    public RateGameScreenProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IMyLogger logger)
        : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public async Task<Disposable<RateGameScreen>> Load()
    {
        var window = await LoadDisposable<RateGameScreen>(AssetsConstants.RATE_GAME_WINDOW, Constants.Scenes.UI);
        window.Value.Construct(_cameraService, _audioService, _logger);
        return window;
    }
}

/// <summary>
/// Runs the store's review flow for one window. The rate tap starts the review and closes the window a second
/// later whatever the flow does; when no review can be had, the store page opens instead. Both routes raise
/// <see cref="OnSetPP"/>, which keeps the prompt away for good.
/// </summary>
public sealed class RateGamePresenter : IDisposable
{
    public const float CloseDelaySeconds = 1f;

    private readonly RateGameScreen _view;
    private readonly IReviewService _review;
    private readonly Func<bool> _openStorePage;
    private ReviewInfo? _reviewInfo;

    public RateGamePresenter(RateGameScreen view, IReviewService review, Func<bool> openStorePage)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _review = review ?? throw new ArgumentNullException(nameof(review));
        _openStorePage = openStorePage ?? throw new ArgumentNullException(nameof(openStorePage));
        _view.OnClose -= Close;
        _view.OnRateGame -= RateGame;
        _view.OnClose += Close;
        _view.OnRateGame += RateGame;
    }

    public event Action? OnSetPP;

    /// <summary>The review launch the last rate tap started; done at once when none ran.</summary>
    public Task LastLaunch { get; private set; } = Task.CompletedTask;

    public void Dispose()
    {
        _view.OnClose -= Close;
        _view.OnRateGame -= RateGame;
    }

    private void Close() => _view.Close();

    private void RateGame()
    {
        LastLaunch = LaunchReviewAsync();
        CloseLater().Forget();
    }

    private async Task CloseLater()
    {
        await GameTask.Delay(CloseDelaySeconds);
        _view.Close();
    }

    private async Task LaunchReviewAsync()
    {
        if (_reviewInfo is null)
        {
            await InitReviewAsync(force: true);
            // No review information: the store page is open already, and a launch without it would only fail into a second one.
            if (_reviewInfo is null) return;
        }
        var launch = _review.LaunchReviewFlow(_reviewInfo);
        await GameTask.WaitUntil(() => launch.IsDone);
        _reviewInfo = null;
        if (launch.Error is not null) DirectlyOpen();
        else _view.Close();
    }

    private async Task InitReviewAsync(bool force)
    {
        var request = _review.RequestReviewFlow();
        await GameTask.WaitUntil(() => request.IsDone);
        if (request.Error is null)
        {
            if (request.Info is { } info)
            {
                _reviewInfo = info;
                OnSetPP?.Invoke();
            }
            else DirectlyOpen();
        }
        else if (force) DirectlyOpen();
    }

    private void DirectlyOpen()
    {
        OnSetPP?.Invoke();
        _openStorePage();
    }
}

/// <summary>
/// Asks once for a rating: on the next battle opened at (timeline 0, battle 1), (0, 2) or (1, 1), until the player
/// has been sent to a review or the store page, which the stored setting "is_rate_game_clicked_save" remembers.
/// </summary>
public sealed class RateGameChecker : IRateGameChecker, IDisposable
{
    public const string PP_RATE_GAME_CLICKED = "is_rate_game_clicked_save";

    /// <summary>What the prompt stores under <see cref="PP_RATE_GAME_CLICKED"/> once answered.</summary>
    public const string AnsweredValue = "true";

    private static readonly (int TimelineId, int MaxBattle)[] Positions = [(0, 1), (0, 2), (1, 1)];

    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IRateGameProvider _provider;
    private readonly IMyLogger _logger;
    private readonly SettingsStore _settings;
    private readonly IReviewService _review;
    private readonly Func<bool> _openStorePage;
    private ITimelineStateReadonly? _timeline;

    public RateGameChecker(IUserContainer userContainer, IGameInitializer gameInitializer, IRateGameProvider provider, IMyLogger logger, GameHost host,
        IReviewService review)
        : this(userContainer, gameInitializer, provider, logger, host.Settings, review,
            () => OpenStoreLinkUtill.OpenStorePage(SettingsLinks.Default.StorePageUrl(AppInfo.Identifier), host.Log))
    {
    }

    public RateGameChecker(IUserContainer userContainer, IGameInitializer gameInitializer, IRateGameProvider provider, IMyLogger logger,
        SettingsStore settings, IReviewService review, Func<bool> openStorePage)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _review = review ?? throw new ArgumentNullException(nameof(review));
        _openStorePage = openStorePage ?? throw new ArgumentNullException(nameof(openStorePage));
        _gameInitializer.OnPostInitialization += Init;
    }

    /// <summary>The showing in progress, done at once when none runs.</summary>
    public Task Showing { get; private set; } = Task.CompletedTask;

    /// <summary>The presenter of the window on screen, or none.</summary>
    public RateGamePresenter? Presenter { get; private set; }

    public static bool IsPromptPosition(int timelineId, int maxBattle) => Positions.Contains((timelineId, maxBattle));

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (_timeline is not null) _timeline.NextBattleOpened -= OnNextBattleOpened;
        _timeline = null;
    }

    private void Init()
    {
        _logger.Log("RateGameChecker init");
        _timeline = _userContainer.State.TimelineState;
        _timeline.NextBattleOpened += OnNextBattleOpened;
    }

    private void OnNextBattleOpened()
    {
        if (_timeline is not { } timeline || !IsPromptPosition(timeline.TimelineId, timeline.MaxBattle)) return;
        // Only the value the prompt itself stores means answered: anything else under the key is outside input.
        if (string.Equals(_settings.GetString(PP_RATE_GAME_CLICKED), AnsweredValue, StringComparison.Ordinal) || Presenter is not null) return;
        Showing = Show();
        Showing.Forget();
    }

    private async Task Show()
    {
        using var window = await _provider.Load();
        var presenter = new RateGamePresenter(window.Value, _review, _openStorePage);
        Presenter = presenter;
        presenter.OnSetPP += SetPPValue;
        try
        {
            await window.Value.AwaitForDecision();
        }
        finally
        {
            presenter.OnSetPP -= SetPPValue;
            presenter.Dispose();
            Presenter = null;
        }
    }

    private void SetPPValue()
    {
        _logger.Log("Rate Game SetPPValue True");
        _settings.SetString(PP_RATE_GAME_CLICKED, AnsweredValue);
        _settings.Save();
    }
}
