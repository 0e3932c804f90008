using _Game.Core.Audio;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Platform;

namespace _Game.Core.Configs.ForcedUpdate;

/// <summary>What the configuration step asks of the forced-update popup.</summary>
public interface IForcedUpdateService
{
    /// <summary>With true, starts showing the popup and returns at once; a failure stays inside. False does nothing.</summary>
    void Initialize(bool isShow);
}

/// <summary>
/// Shows the forced-update popup in the run-time scene "UI", kept across scene loads, and opens the store page.
/// The store page is the stored setting <see cref="STORE_PAGE_PREFIX_SETTING"/> (default
/// <see cref="DEFAULT_STORE_PAGE_PREFIX"/>) followed by the application identifier; only https pages are opened.
/// Main thread only.
/// </summary>
public sealed class ForcedUpdateService : IForcedUpdateService, IDisposable
{
    public const string UI_SCENE_NAME = Constants.Scenes.UI;
    public const string STORE_PAGE_PREFIX_SETTING = "StorePagePrefix";
    public const string DEFAULT_STORE_PAGE_PREFIX = "https://play.google.com/store/apps/details?id=";

    private readonly Func<Scene> _scene;
    private readonly Func<string?> _storePagePrefix;
    private readonly Func<string, bool> _openUrl;
    private readonly EngineLog? _log;
    private readonly IAudioService? _audioService;
    private Disposable<ForcedUpdatePopup>? _popup;

    /// <param name="scene">Where the popup goes; asked once, when it is first shown.</param>
    /// <param name="storePagePrefix">Read at each press; null or empty means the default.</param>
    /// <param name="openUrl">Hands a checked https address to the platform.</param>
    /// <param name="audioService">Plays the popup's button sound.</param>
    public ForcedUpdateService(Func<Scene> scene, Func<string?> storePagePrefix, Func<string, bool> openUrl, EngineLog? log,
        IAudioService? audioService = null)
    {
        _audioService = audioService;
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _storePagePrefix = storePagePrefix ?? throw new ArgumentNullException(nameof(storePagePrefix));
        _openUrl = openUrl ?? throw new ArgumentNullException(nameof(openUrl));
        _log = log;
    }

    /// <summary>The service of <paramref name="host"/>: its scene "UI" (made when missing), its stored settings and its URL opener.</summary>
    public static ForcedUpdateService ForHost(GameHost host, IAudioService? audioService)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new ForcedUpdateService(
            () => host.Scenes.GetSceneByName(UI_SCENE_NAME) ?? host.Scenes.CreateScene(UI_SCENE_NAME),
            () => host.Settings.GetString(STORE_PAGE_PREFIX_SETTING),
            url => UrlOpener.Open(url, host.Log),
            host.Log,
            audioService);
    }

    /// <summary>The popup on screen, or null.</summary>
    public ForcedUpdatePopup? Popup => _popup?.Value;

    /// <summary>How many times the store page was handed to the platform.</summary>
    public int StorePageOpenCount { get; private set; }

    public void Initialize(bool isShow)
    {
        if (!isShow) return;
        ShowAsync().Forget(_log);
    }

    /// <summary>The popup's handle; a second call returns the same handle without building or constructing again.</summary>
    public Task<Disposable<ForcedUpdatePopup>> Load(UpdateState updateState)
    {
        if (_popup is { IsDisposed: false }) return Task.FromResult(_popup);

        var scene = _scene();
        var popup = ForcedUpdatePopup.Build(scene, _log);
        // The popup outlives the scene changes of the start-up queue.
        if (GameHost.HasCurrent) GameHost.Current.Scenes.DontDestroyOnLoad(popup.Root);
        _popup = Disposable<ForcedUpdatePopup>.Borrow(popup, p => p.Root.Destroy());
        popup.Construct(this, updateState, _audioService);
        return Task.FromResult(_popup);
    }

    /// <summary>The store-page address: the prefix setting followed by the application identifier.</summary>
    public string StorePageUrl
    {
        get
        {
            var prefix = _storePagePrefix();
            return (string.IsNullOrWhiteSpace(prefix) ? DEFAULT_STORE_PAGE_PREFIX : prefix.Trim()) + AppInfo.Identifier;
        }
    }

    /// <summary>Opens the store page; a prefix that does not make an https address is refused and logged.</summary>
    public void UpdateApp()
    {
        var url = StorePageUrl;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || !UrlOpener.IsAllowed(url))
        {
            _log?.Error("ForcedUpdateInfo The store page address is not an https address; it was not opened.");
            return;
        }
        StorePageOpenCount++;
        if (!_openUrl(url)) _log?.Warning("ForcedUpdateInfo The store page could not be opened.");
    }

    public void Dispose()
    {
        if (_popup is null) return;
        _popup.Value.Unsubscribe();
        _popup.Dispose();
        _popup = null;
    }

    private async Task ShowAsync()
    {
        try
        {
            await Load(UpdateState.ForceUpdate);
        }
        catch (Exception ex)
        {
            _log?.Exception(ex, "ForcedUpdateInfo The update popup could not be shown");
        }
    }
}
