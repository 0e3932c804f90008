using _Game.Core.Audio;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.UI;

namespace _Game.Core.Configs.ForcedUpdate;

/// <summary>What the remote service says about the installed version.</summary>
public enum UpdateState
{
    Invalid = 0,
    UpToDate = 1,
    /// <summary>Both buttons shown.</summary>
    OptionalUpdate = 2,
    /// <summary>The cancel button is hidden: the popup cannot be closed.</summary>
    ForceUpdate = 3,
}

/// <summary>
/// The forced-update popup: a dimmed screen with a window, a title, a message, an update button and a cancel
/// button. The view is passive; its element tree is built in <see cref="Build"/> only, every element named so a
/// test or script can reach it ("ForcedUpdatePopup/Window/ButtonUpdate").
/// </summary>
public sealed class ForcedUpdatePopup
{
    public const string RootName = _Game.Utils.AssetsConstants.FORCEDUPDATE_POPUP;
    public const string TitleText = "Update required";
    public const string MessageText = "A new version of the game is available. Please update to keep playing.";

    // Above every screen and the loading screen: nothing may cover it.
    private const int SortingOrder = 10_000;

    private readonly EngineLog? _log;
    private ForcedUpdateService? _forcedUpdateService;
    private IAudioService? _audioService;
    private UpdateState _updateState;
    private bool _closing;

    private ForcedUpdatePopup(Canvas canvas, CanvasGroup fade, RectTransform window, PopupAppearanceAnimation appearance,
        Button buttonUpdate, Button buttonCancel, Label title, Label message, EngineLog? log)
    {
        Canvas = canvas;
        Fade = fade;
        Window = window;
        Appearance = appearance;
        ButtonUpdate = buttonUpdate;
        ButtonCancel = buttonCancel;
        Title = title;
        Message = message;
        _log = log;
    }

    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    /// <summary>The fade of the whole popup, dim layer included.</summary>
    public CanvasGroup Fade { get; }
    public RectTransform Window { get; }
    /// <summary>The show and hide every popup shares: a fade of the whole popup and a scale of its window.</summary>
    public PopupAppearanceAnimation Appearance { get; }
    public Button ButtonUpdate { get; }
    public Button ButtonCancel { get; }
    public Label Title { get; }
    public Label Message { get; }
    public UpdateState UpdateState => _updateState;

    /// <summary>Builds the popup at the root of <paramref name="scene"/>, hidden until <see cref="Construct"/>.</summary>
    public static ForcedUpdatePopup Build(Scene scene, EngineLog? log)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiBuilder.Canvas(RootName, SortingOrder, scene);
        var fade = canvas.GameObject.AddComponent(new CanvasGroup());
        var fading = canvas.GameObject.AddComponent(new FadeComponent());
        // The dim layer catches every touch, so nothing beneath can be pressed while the popup is up.
        UiBuilder.Panel(canvas, "Dim", new Color(0f, 0f, 0f, 0.72f));
        var window = UiBuilder.Panel(canvas, "Window").Place(UiAlignment.Center, 0f, 0f, 460f, 380f);
        var title = UiBuilder.Text(window, "Title", TitleText, 34f).DockTop(80f, 16f).WithOutline(UiTheme.TextOutline, 2f);
        title.Bold = true;
        var message = UiBuilder.Text(window, "Message", MessageText, 24f).Stretch(32f, 100f, 32f, 150f);
        var update = UiBuilder.Button(window, "ButtonUpdate", "Update", fontSize: 28f).Place(UiAlignment.Bottom, 0f, -96f, 300f, 72f);
        var cancel = UiBuilder.Button(window, "ButtonCancel", "Later", UiTheme.PanelLight).Place(UiAlignment.Bottom, 0f, -24f, 300f, 56f);
        var scale = window.GameObject.AddComponent(new ScaleAnimationComponent { Target = window.Rect() });
        var appearance = canvas.GameObject.AddComponent(new PopupAppearanceAnimation());
        appearance.Construct(fading, scale);
        canvas.GameObject.SetActive(false);
        return new ForcedUpdatePopup(canvas, fade, window.Rect(), appearance, update, cancel, title, message, log);
    }

    /// <summary>Keeps the service, state and button sound, logs the state, hooks the buttons and plays the show.</summary>
    public void Construct(ForcedUpdateService forcedUpdateService, UpdateState updateState, IAudioService? audioService = null)
    {
        _forcedUpdateService = forcedUpdateService ?? throw new ArgumentNullException(nameof(forcedUpdateService));
        _updateState = updateState;
        _audioService = audioService;
        Initialize();
        Subscribe();
        Root.SetActive(true);
        Appearance.PlayShow(null);
    }

    public void Initialize()
    {
        switch (_updateState)
        {
            case UpdateState.UpToDate:
                _log?.Info("ForcedUpdateInfo Application is up to date.");
                break;
            case UpdateState.OptionalUpdate:
                _log?.Info("ForcedUpdateInfo Optional update available. Showing update popup with skip option.");
                break;
            case UpdateState.ForceUpdate:
                _log?.Info("ForcedUpdateInfo Force update required. Showing update popup.");
                ButtonCancel.GameObject.SetActive(false);
                break;
            default:
                _log?.Error("ForcedUpdateInfo Invalid update state.");
                break;
        }
    }

    public void Subscribe()
    {
        // Once only, however often it is called.
        Unsubscribe();
        ButtonUpdate.OnClick += OpUpdateApp;
        ButtonCancel.OnClick += OnCancelled;
    }

    public void Unsubscribe()
    {
        ButtonUpdate.OnClick -= OpUpdateApp;
        ButtonCancel.OnClick -= OnCancelled;
    }

    public void Cleanup() => Unsubscribe();

    /// <summary>Opens the store page; the popup stays, so the player may press again.</summary>
    public void OpUpdateApp()
    {
        PlayButtonSound();
        _forcedUpdateService?.UpdateApp();
    }

    /// <summary>Hides the popup, then releases it; only reachable when the state lets the player skip.</summary>
    public void OnCancelled()
    {
        // A second press while it hides would start the hide over.
        if (_closing) return;
        _closing = true;
        PlayButtonSound();
        Appearance.PlayHide(() => _forcedUpdateService?.Dispose());
    }

    public void PlayButtonSound() => _audioService?.PlayButtonSound();
}
