/*
 * Shows a popup that asks for a rating and lets a caller wait until it is answered. Register ties
 * the asset key to Build, which lays out the hidden window and hands its parts to a RateGameScreen
 * on the root. Construct wires the two buttons and supplies the services, so it has to run before
 * they can react. AwaitForDecision then shows the panel and waits on _decision, which Close or the
 * destruction of the window completes. A tap raises OnClose or OnRateGame and leaves the decision
 * to whoever handles the event.
 */
using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._RateGame;

/// <summary>The "rate the game" window: a rate button and a close button. Its decision completes once, with true.</summary>
public sealed class RateGameScreen : Component
{
    public GameObject? Panel { get; set; }
    public Button? RateGameButton { get; set; }
    public Button? NoCloseButton { get; set; }
    public PopupAppearanceAnimation? Appearance { get; set; }

    private IAudioService? _audioService;
    private IMyLogger? _logger;
    /// <summary>
    /// Null until AwaitForDecision runs, so a Close before that does nothing and is not remembered.
    /// Each showing gets a new source, because a completed one cannot be reset.
    /// </summary>
    private TaskCompletionSource<bool>? _decision;

    public event Action? OnClose;
    public event Action? OnRateGame;

    public Camera? UICamera { get; private set; }

    public bool IsShown => Panel?.ActiveSelf ?? false;

    /// <summary>
    /// The camera service may be null, which leaves UICamera null; a null audio service or logger
    /// throws before the buttons are wired.
    /// </summary>
    public void Construct(IWorldCameraService? cameraService, IAudioService audioService, IMyLogger logger)
    {
        UICamera = cameraService?.UICameraOverlay;
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        if (NoCloseButton is not null)
        {
            // Removing a handler that is not there does nothing, so a second Construct still
            // leaves one handler and one reaction per tap.
            NoCloseButton.OnClick -= OnCloseClicked;
            NoCloseButton.OnClick += OnCloseClicked;
        }
        if (RateGameButton is not null)
        {
            RateGameButton.OnClick -= OnRateClicked;
            RateGameButton.OnClick += OnRateClicked;
        }
    }

    public async Task<bool> AwaitForDecision()
    {
        Panel?.SetActive(true);
        Appearance?.PlayShow(null);
        // With asynchronous continuations the code after the await does not run inside Close or
        // OnDestroy, so neither is held up by the waiter.
        _decision = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var result = await _decision.Task;
        // OnDestroy completes the decision too, and the window may be gone by the time this
        // resumes, so its panel is then left alone.
        if (!IsDestroyed) Panel?.SetActive(false);
        return result;
    }

    /// <summary>Completes the decision with true; later calls change nothing.</summary>
    public void Close() => _decision?.TrySetResult(true);

    protected override void OnDestroy()
    {
        if (NoCloseButton is not null) NoCloseButton.OnClick -= OnCloseClicked;
        if (RateGameButton is not null) RateGameButton.OnClick -= OnRateClicked;
        // A window destroyed with its scene still answers whoever waits on it.
        _decision?.TrySetResult(true);
    }

    private void OnCloseClicked()
    {
        OnClose?.Invoke();
        _audioService?.PlayButtonSound();
    }

    private void OnRateClicked()
    {
        OnRateGame?.Invoke();
        _audioService?.PlayButtonSound();
        _logger?.Log("Rate the game tapped.", DebugStatus.Info);
    }
}

/// <summary>Builds the "RateGameWindow" template: a dimmed cover and a card with five stars, "Rate" and "Not now".</summary>
public static class RateGameWindowTemplate
{
    public const string LayerName = "Layer";
    public const string WindowName = "Window";
    public const string RateButtonName = "RateButton";
    public const string CloseButtonName = "CloseButton";
    public const int SortingOrder = 1050;

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.RATE_GAME_WINDOW, Build);

    private static void Build(GameObject root)
    {
        var art = new SpriteLibrary();
        PopupFrame.MakeRoot(root, SortingOrder);
        var (layer, window, appearance) = PopupFrame.Build(root, LayerName, PopupFrame.Dim, WindowName, 460f, 480f,
            Color.White, art.Panel(UiTheme.PanelLight, 460, 480, 28));
        // The rows are spaced from the card's top: title 34 to 94, caption 110 to 150, stars 170
        // to 242, rate button 270 to 346, close button 370 to 434, inside a height of 480. Moving
        // one means checking its neighbours.
        UiBuilder.Text(window, "Title", "Enjoying Marrowkeep?", 40f, ArtPalette.Gold).Place(UiAlignment.Top, 0f, 34f, 420f, 60f)
            .WithOutline(ArtPalette.Outline, 3f);
        UiBuilder.Text(window, "Caption", "Tell us with a rating in the store.", 26f).Place(UiAlignment.Top, 0f, 110f, 400f, 40f)
            .WithOutline(UiTheme.TextOutline, 1.5f);
        var stars = UiBuilder.Image(window, "Stars", Stars(art), Color.White).Place(UiAlignment.Top, 0f, 170f, 360f, 72f);
        stars.RaycastTarget = false;
        var rate = UiBuilder.Button(window, RateButtonName, "Rate", Color.White, art.RoundButton(ArtPalette.ButtonGreen, 300, 76), 32f)
            .Place(UiAlignment.Top, 0f, 270f, 300f, 76f);
        var close = UiBuilder.Button(window, CloseButtonName, "Not now", Color.White, art.RoundButton(ArtPalette.ButtonOrange, 240, 64), 26f)
            .Place(UiAlignment.Top, 0f, 370f, 240f, 64f);
        root.AddComponent(new RateGameScreen { Panel = layer.GameObject, RateGameButton = rate, NoCloseButton = close, Appearance = appearance });
        layer.GameObject.SetActive(false);
    }

    // Five gold stars in a row.
    private static Sprite Stars(SpriteLibrary art)
    {
        var painter = new PixelPainter(720, 144);
        // Centres lie 144 pixels apart, at x 72, 216, 360, 504 and 648. With an outer radius of 64
        // the first star stays within 8 to 136, clear of its neighbour and the edge.
        for (var i = 0; i < 5; i++) painter.FillPolygon(ArtPalette.Gold, StarPoints(new Vector2(72f + i * 144f, 74f), 64f, 27f));
        painter.Outline(5f, ArtPalette.Outline);
        return painter.ToSprite("rate:stars", null, art.PixelsPerUnit);
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, start at -90 degrees and alternate between the two
            // radii. With radii 64 and 27, point 0 is the centre plus (0, -64) and point 1, at -54
            // degrees, lies 27 from the centre.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }
}
