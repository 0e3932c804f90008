using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>Nine-way placement, used for text alignment and for where a layout puts its children.</summary>
public enum UiAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Space inside an element's edges, in logical pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);
    public static Padding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

public static class UiAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float HorizontalFactor(this UiAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom.</summary>
    public static float VerticalFactor(this UiAlignment a) => (int)a / 3 * 0.5f;

    /// <summary>The point of a unit square this alignment names, (0,0) top-left.</summary>
    public static Vector2 ToPoint(this UiAlignment a) => new(a.HorizontalFactor(), a.VerticalFactor());
}

/// <summary>The default look of plain elements, until art replaces it.</summary>
public static class UiTheme
{
    public static readonly Color Panel = Color.FromRgba8(28, 33, 46, 235);
    public static readonly Color PanelLight = Color.FromRgba8(52, 60, 80, 255);
    public static readonly Color Button = Color.FromRgba8(58, 118, 196);
    public static readonly Color ButtonPressed = new(0.78f, 0.78f, 0.78f);
    public static readonly Color ButtonDisabled = new(0.55f, 0.55f, 0.55f, 0.6f);
    public static readonly Color Text = Color.FromRgba8(240, 240, 235);
    public static readonly Color TextOutline = Color.FromRgba8(10, 10, 16, 220);
    public static readonly Color Track = Color.FromRgba8(20, 24, 34);
    public static readonly Color Fill = Color.FromRgba8(96, 196, 92);
    public static readonly Color Handle = Color.FromRgba8(235, 235, 235);
    public const float FontSize = 24f;
}
