using System.Numerics;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen, drawn after the world.</summary>
    ScreenSpaceOverlay,
    /// <summary>A rectangle placed in the world and seen through <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace,
}

/// <summary>
/// Root of a UI tree. Canvases draw in order of <see cref="SortingOrder"/>, then creation (world-space canvases
/// before every overlay); hit testing goes the other way. An overlay canvas is
/// <see cref="ReferenceResolution"/> logical pixels large, scaled to the screen; element sizes are in those pixels.
/// A canvas under another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : UiComponent
{
    private int _sortingOrder;
    private CanvasRenderMode _renderMode;

    internal int CreationIndex = -1;
    internal readonly List<RectTransform> DrawList = new();

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; if (GameObject is not null) Host.Ui.MarkCanvasOrderDirty(); }
    }

    /// <summary>Higher draws on top and receives the pointer first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; if (GameObject is not null) Host.Ui.MarkCanvasOrderDirty(); }
    }

    /// <summary>The size in logical pixels the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(540f, 960f);

    /// <summary>0 scales by width, 1 by height, in between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per logical pixel, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>World-space only: the camera that projects the canvas.</summary>
    public ICameraProjection? WorldCamera { get; set; }

    /// <summary>World-space only: size of the canvas in world units; its centre sits at the transform's position.</summary>
    public Vector2 WorldSize { get; set; } = new(1f, 1f);

    /// <summary>World-space only: logical pixels per world unit, which sets how large text and images are.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.TryGetComponent<Canvas>(out _)) return false;
            return true;
        }
    }

    protected internal override void OnEnable() => Host.Ui.RegisterCanvas(this);

    protected internal override void OnDisable() => Host.Ui.UnregisterCanvas(this);
}

/// <summary>Fades and locks a whole subtree: alpha multiplies down the tree.</summary>
public sealed class CanvasGroup : UiComponent, IAlphaTweenTarget
{
    private float _alpha = 1f;

    /// <summary>0..1, multiplied into every element below.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False: elements below still catch the pointer but do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the pointer passes through elements below to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True: groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips drawing and hit testing of its children to its rectangle.</summary>
public sealed class RectMask : UiComponent
{
}

/// <summary>Stretches its element over the canvas minus the host's safe-area insets (<see cref="UiSystem.SafeAreaInsets"/>).</summary>
public sealed class SafeArea : UiComponent
{
}
