using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Core.Components;

/// <summary>The shared material of a trail: its main texture's tiling and named float properties.</summary>
public sealed class TrailMaterial
{
    private readonly Dictionary<int, float> _floats = new();

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public static int PropertyToId(string name) => StringComparer.Ordinal.GetHashCode(name);

    public void SetFloat(int id, float value) => _floats[id] = value;

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;
}

/// <summary>One scrolled trail of <see cref="MoveToTrailUV"/>.</summary>
public sealed class TrailUVEntry
{
    public TrailRenderer? Renderer;
    public TrailMaterial? Material;
    public Vector2 Tiling = Vector2.One;
    public float Offset;
}

/// <summary>Scrolls trail textures by the distance the followed object moved, so the texture stays put on the ground.</summary>
public sealed class MoveToTrailUV : Component
{
    public Transform? Followed;
    public string PropertyName = "_MoveToMaterialUV";
    public readonly List<TrailUVEntry> Entries = [new TrailUVEntry()];

    private int _propertyId;
    private Vector3 _lastPosition = Vector3.Zero;

    public void Initialize()
    {
        if (Entries.Count == 0) return;
        _propertyId = TrailMaterial.PropertyToId(PropertyName);
        foreach (var entry in Entries)
        {
            entry.Offset = 0f;
            if (entry.Renderer is not null && entry.Material is not null) entry.Tiling = entry.Material.MainTextureScale;
        }
    }

    public void LateGameUpdate(float deltaTime)
    {
        if (Followed is null || Entries.Count == 0) return;
        var current = Followed.Position;
        var d2 = Vector3.DistanceSquared(_lastPosition, current);
        if (d2 < 1e-10f) return;
        _lastPosition = current;
        var d = MathF.Sqrt(d2);
        foreach (var entry in Entries)
        {
            if (entry.Renderer is null) continue;
            entry.Offset += d * entry.Tiling.X;
            if (entry.Offset > 1f) entry.Offset %= 1f;
            entry.Material?.SetFloat(_propertyId, entry.Offset);
        }
    }
}

/// <summary>Keeps a UI panel inside the screen's safe area, re-applied when the panel's size changes.</summary>
public sealed class SafeAreaAdjuster : Component, ILateUpdate
{
    private RectTransform? _panel;
    private Rect _lastSafeArea;
    private Vector2 _lastSize;

    /// <summary>The safe area last applied (screen pixels).</summary>
    public Rect LastSafeArea => _lastSafeArea;

    protected override void Awake()
    {
        _panel = RectTransform.Of(GameObject);
        ApplySafeArea();
    }

    public void LateUpdate()
    {
        _panel ??= RectTransform.Of(GameObject);
        if (_panel.Size == _lastSize) return;
        _lastSize = _panel.Size;
        ApplySafeArea();
    }

    /// <summary>Sets the anchors to the safe area as shares of the screen; an unchanged safe area touches nothing.</summary>
    public void ApplySafeArea()
    {
        if (_panel is null) return;
        var area = Host.Ui.SafeArea;
        if (area == _lastSafeArea) return;
        var screen = Host.Backend.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        _panel.AnchorMin = new Vector2(area.X / screen.X, area.Y / screen.Y);
        _panel.AnchorMax = new Vector2((area.X + area.Width) / screen.X, (area.Y + area.Height) / screen.Y);
        _lastSafeArea = area;
    }
}
