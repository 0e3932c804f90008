/*
 * Registers the loading screen's template under the asset key that LoadingScreenProvider later
 * loads it by. Build creates the canvas, the two style panels, the progress bar and the caption,
 * then adds the LoadingScreen component and binds it to a UiElements adapter. From then on
 * LoadingScreen decides what to show, and the adapter turns its calls into changes on the
 * elements.
 */
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using UiImage = Marrowkeep.Engine.UI.Image;

namespace _Game.Core.Loading;

/// <summary>Builds the "LoadingScreen" template: the whole element tree, each element named for scripts and tests.</summary>
public static class LoadingScreenTemplate
{
    public const string SimpleScreenName = "SimpleScreen";
    public const string PictureName = "Picture";
    public const string DarkScreenName = "DarkScreen";
    public const string ProgressBarName = "ProgressBar";
    public const string FillName = "Fill";
    public const string CaptionName = "Caption";

    // Above every screen and popup.
    public const int SortingOrder = 1000;

    private static readonly Color Backdrop = Color.FromRgba8(24, 20, 30);
    private static readonly Color Dark = Color.FromRgba8(6, 6, 10);
    private static readonly Color TitleColor = Color.FromRgba8(226, 208, 160);

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.LOADING_SCREEN, Build);

    private static void Build(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        // One group on the root lets a single alpha value fade both panels, the bar and the
        // caption together.
        var group = root.AddComponent(new CanvasGroup());

        var simple = UiBuilder.Panel(root, SimpleScreenName, Backdrop);
        var picture = UiBuilder.Image(simple, PictureName, Art.LoadingArt.Picture());
        picture.Place(UiAlignment.Center, 0f, -40f, 380f, 380f);
        UiBuilder.Text(simple, "Title", "Marrowkeep", 56f, TitleColor).Place(UiAlignment.Top, 0f, 90f, 500f, 80f)
            .WithOutline(UiTheme.TextOutline, 2f);
        var dark = UiBuilder.Panel(root, DarkScreenName, Dark);

        // The bar and the caption hang from the root, not from a style panel, so switching styles
        // leaves them in place.
        var bar = UiBuilder.Panel(root, ProgressBarName, Color.FromRgba8(58, 52, 72));
        bar.Place(UiAlignment.Bottom, 0f, -140f, 420f, 24f);
        var fill = UiBuilder.Panel(bar, FillName, Color.FromRgba8(242, 192, 84));
        // Filled mode lets the progress value set how much of the bar is drawn: 0.5 shows half its
        // width.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var caption = UiBuilder.Text(root, CaptionName, string.Empty, 26f);
        caption.Place(UiAlignment.Bottom, 0f, -190f, 500f, 40f).WithOutline(UiTheme.TextOutline, 1.5f);

        var screen = root.AddComponent(new LoadingScreen());
        // With no sprites bound, a Simple run picks no picture and the one built above stays. At
        // speed 5 the bar needs at least 0.2 s of unscaled time to go from 0 to 1.
        screen.Bind(new UiElements(canvas, group, simple.GameObject, picture, dark.GameObject, fill, caption), Array.Empty<Sprite>(), barSpeed: 5f);
    }

    private sealed class UiElements(Canvas canvas, CanvasGroup group, GameObject simple, UiImage picture, GameObject dark, UiImage fill, Label caption)
        : LoadingScreenElements
    {
        public override void ShowCanvas(bool visible) => canvas.Enabled = visible;
        public override void ShowPicture(Sprite sprite) => picture.Sprite = sprite;
        public override void ShowProgress(float value) => fill.FillAmount = value;
        public override void ShowAlpha(float alpha) => group.Alpha = alpha;

        public override void ShowCaption(string text, bool visible)
        {
            caption.Text = text;
            // Disabled for the Transparent style, though the text is still set.
            caption.Enabled = visible;
        }

        /// <summary>
        /// Exactly one panel is active after this call. False covers both DarkFade and Transparent;
        /// the latter stays unseen because its alpha is held at 0.
        /// </summary>
        public override void ShowStyle(bool isSimple)
        {
            simple.SetActive(isSimple);
            dark.SetActive(!isSimple);
        }
    }
}
