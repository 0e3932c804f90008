using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// The frame the popup templates share: a dimmed cover that fades and catches taps, a centred window that scales
/// in, and the appearance that runs both. The template fills the window and hides the cover when it is done.
/// </summary>
public sealed record PopupFrame(Image Cover, Image Window, PopupAppearanceAnimation Appearance)
{
    /// <summary>The usual dimming under a popup.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>Makes a template's root a canvas drawn at <paramref name="sortingOrder"/>.</summary>
    public static void MakeRoot(GameObject root, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform.Of(root);
        root.AddComponent(new Canvas()).SortingOrder = sortingOrder;
    }

    /// <summary>A cover over <paramref name="parent"/> with a window of the given size at its centre.</summary>
    public static PopupFrame Build(UiParent parent, string coverName, Color coverColor, string windowName, float width, float height,
        Color windowColor, Sprite? windowSprite = null)
    {
        var cover = UiBuilder.Panel(parent, coverName, coverColor);
        cover.GameObject.AddComponent(new CanvasGroup());
        var fade = cover.GameObject.AddComponent(new FadeComponent());
        var window = UiBuilder.Panel(cover, windowName, windowColor, windowSprite).Place(UiAlignment.Center, 0f, 0f, width, height);
        var scale = window.GameObject.AddComponent(new ScaleAnimationComponent { Target = window.Rect() });
        var appearance = cover.GameObject.AddComponent(new PopupAppearanceAnimation());
        appearance.Construct(fade, scale);
        return new PopupFrame(cover, window, appearance);
    }
}
