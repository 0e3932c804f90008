using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.DevTools.TestScenes;

/// <summary>Pins a marker over the centre of a target element, in the coordinates of a root layer the marker sits in.</summary>
public sealed class UITest : Component
{
    public RectTransform? Pin { get; set; }
    public RectTransform? Target { get; set; }
    public RectTransform? RootLayer { get; set; }
    public GameObject? Panel { get; set; }

    /// <summary>Places the pin; the pin is anchored at the root layer's pivot.</summary>
    public void Do()
    {
        if (Pin is null || Target is null || RootLayer is null) return;
        var ui = Host.Ui;
        if (!ui.TryGetScreenRect(Target.GameObject, out var rect)) return;
        Pin.AnchoredPosition = RootLayer.ScreenToPivotLocal(rect.Center);
    }
}
