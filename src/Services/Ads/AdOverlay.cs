using System.Globalization;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Services.Ads;

/// <summary>
/// A shown ad of the local network: a dimmed screen with a painted card "Ad — {placement}", a countdown, then a
/// Close button. A rewarded ad also has a Skip button that closes it without the reward. When the overlay goes away
/// by any other way (its scene unloaded), the network hears that the ad was interrupted.
/// </summary>
public sealed class AdOverlay : Component, IAdOverlay
{
    public const string RootName = "AdOverlay";
    public const string CardName = "Card";
    public const string TitleName = "Title";
    public const string CountdownName = "Countdown";
    public const string CloseButtonName = "Close";
    public const string SkipButtonName = "Skip";

    // Above the loading screen, the popups and the consent dialog.
    public const int SortingOrder = 1300;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.75f);
    private static readonly Color CardColor = Color.FromRgba8(242, 196, 84);
    private static readonly Color CardInk = Color.FromRgba8(52, 30, 12);
    private static readonly Color Banner = Color.FromRgba8(176, 60, 44);

    private Label _countdown = null!;
    private Button _close = null!;
    private Button? _skip;
    private Action? _onClose;
    private Action? _onInterrupted;
    private bool _released;

    /// <summary>Builds the overlay at the root of <paramref name="scene"/>.</summary>
    public static AdOverlay Open(Scene scene, AdOverlayRequest request)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(request);
        var canvas = UiBuilder.Canvas(RootName, SortingOrder, scene);
        var root = canvas.GameObject;
        UiBuilder.Panel(root, "Dim", Dim).Stretch();
        var card = UiBuilder.Panel(root, CardName, CardColor).Place(UiAlignment.Center, 0f, -20f, 440f, 560f);
        UiBuilder.Panel(card, "Banner", Banner).DockTop(90f);
        UiBuilder.Text(card, TitleName, "Ad — " + request.Placement, 40f).DockTop(90f).WithOutline(UiTheme.TextOutline, 2f);
        var kind = request.Format == AdFormat.Rewarded ? "Watch to the end for your reward" : "A word from our sponsor";
        UiBuilder.Text(card, "Kind", kind, 26f, CardInk).Place(UiAlignment.Center, 0f, -90f, 400f, 80f);
        UiBuilder.Text(card, "Consent", request.Personalised ? "Personalised ad" : "Not personalised", 20f, CardInk)
            .Place(UiAlignment.Bottom, 0f, -20f, 400f, 30f);
        var countdown = UiBuilder.Text(card, CountdownName, "", 96f, CardInk).Place(UiAlignment.Center, 0f, 40f, 300f, 140f);
        var close = UiBuilder.Button(card, CloseButtonName, "Close").Place(UiAlignment.Bottom, 0f, -70f, 220f, 72f);
        close.GameObject.SetActive(false);

        var overlay = root.AddComponent(new AdOverlay());
        overlay._countdown = countdown;
        overlay._close = close;
        overlay._onClose = request.Close;
        overlay._onInterrupted = request.Interrupted;
        close.OnClick += overlay.OnCloseClicked;
        if (request.Format == AdFormat.Rewarded)
        {
            var skip = UiBuilder.Button(root, SkipButtonName, "Skip", fontSize: 20f).Place(UiAlignment.TopRight, -20f, 20f, 110f, 52f);
            skip.OnClick += overlay.OnCloseClicked;
            overlay._skip = skip;
        }
        overlay.SetSecondsLeft(request.Seconds);
        return overlay;
    }

    /// <summary>The number on the card: whole seconds left, rounded up.</summary>
    public string CountdownText => _countdown.Text;

    public bool IsCloseShown => _close.GameObject.ActiveSelf;

    public void SetSecondsLeft(float seconds) =>
        _countdown.Text = ((int)Math.Ceiling(Math.Max(0f, seconds))).ToString(CultureInfo.InvariantCulture);

    public void ShowClose()
    {
        _countdown.Text = "✓";
        _close.GameObject.SetActive(true);
        // The reward is earned: there is nothing left to skip.
        _skip?.GameObject.SetActive(false);
    }

    /// <summary>The network is done with this ad: the overlay goes without telling it anything.</summary>
    public void Dispose()
    {
        if (_released) return;
        _released = true;
        if (!IsDestroyed) GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (_released) return;
        _released = true;
        _onInterrupted?.Invoke();
    }

    private void OnCloseClicked() => _onClose?.Invoke();
}
