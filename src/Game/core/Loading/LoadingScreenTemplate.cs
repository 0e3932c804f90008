using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Loading;

/// <summary>Builds the "LoadingScreen" template: the whole element tree, each element named for scripts and tests.</summary>
public static class LoadingScreenTemplate
{
    public const string CanvasName = "Canvas";
    public const string SimpleScreenName = "SimpleScreen";
    public const string DarkScreenName = "DarkScreen";
    public const string ProgressBarName = "ProgressBar";
    public const string CaptionName = "Caption";

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.LOADING_SCREEN, Build);

    // TODO: draw with the UI toolkit once it lands; until then the elements are plain objects the screen switches.
    private static void Build(GameObject root)
    {
        var canvas = new GameObject(CanvasName, root.Transform);
        var simple = new GameObject(SimpleScreenName, canvas.Transform);
        var dark = new GameObject(DarkScreenName, canvas.Transform);
        new GameObject(ProgressBarName, canvas.Transform);
        var caption = new GameObject(CaptionName, canvas.Transform);
        var screen = root.AddComponent(new LoadingScreen());
        screen.Bind(new ObjectElements(canvas, simple, dark, caption), Array.Empty<Sprite>(), barSpeed: 1.5f);
    }

    private sealed class ObjectElements(GameObject canvas, GameObject simple, GameObject dark, GameObject caption) : LoadingScreenElements
    {
        public override void ShowCanvas(bool visible) => canvas.SetActive(visible);
        public override void ShowCaption(string text, bool visible) => caption.SetActive(visible);

        public override void ShowStyle(bool isSimple)
        {
            simple.SetActive(isSimple);
            dark.SetActive(!isSimple);
        }
    }
}
