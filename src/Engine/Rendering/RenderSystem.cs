using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Draws the world through the enabled cameras, in ascending depth. Each camera draws the renderers on its
/// culling mask that intersect its view, sorted by (sorting layer order, sorting order, creation order).
/// Steady-state frames allocate nothing: the working lists are kept between frames.
/// </summary>
public sealed class RenderSystem
{
    public const string DefaultSortingLayer = "Default";

    private static readonly Comparison<Camera> CameraOrder = (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly GameHost _host;
    private readonly List<Renderer2D> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _cameraPass = new();
    private DrawItem[] _items = new DrawItem[64];
    private int _itemCount;
    // Each camera's items are sorted from its last order: the items put back in it, and which item had each place.
    private DrawItem[] _ordered = new DrawItem[64];
    private int[] _placeOfRank = new int[64];
    private int _sortPass;
    private int _hierarchyEpoch = 1;
    private readonly List<string> _sortingLayers = new() { "Background", DefaultSortingLayer, "Units", "Effects", "Foreground" };
    private readonly Dictionary<string, int> _layerOrder = new(StringComparer.Ordinal);
    private readonly RenderContext _context;
    private static long _creationCounter;
    private Camera? _explicitMain;

    internal RenderSystem(GameHost host)
    {
        _host = host;
        _context = new RenderContext(this);
        RebuildLayerOrder();
    }

    /// <summary>Sorting layers from back to front.</summary>
    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    /// <summary>Screen colour when no camera clears it.</summary>
    public Color FallbackClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Renderers drawn (after culling) in the last frame, over every camera.</summary>
    public int RenderersDrawnLastFrame { get; private set; }

    /// <summary>Renderers skipped by culling in the last frame, over every camera.</summary>
    public int RenderersCulledLastFrame { get; private set; }

    /// <summary>
    /// The camera set explicitly, while it is alive and enabled; otherwise the first enabled camera
    /// tagged "MainCamera"; otherwise null. Setting null goes back to the tag lookup.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            if (_explicitMain is { IsAlive: true, IsActiveAndEnabled: true }) return _explicitMain;
            foreach (var c in _cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
        set => _explicitMain = value;
    }

    /// <summary>Replaces the sorting layers (back to front). "Default" is added at the front of the list when missing.</summary>
    public void SetSortingLayers(IEnumerable<string> backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var names = new List<string>();
        foreach (var n in backToFront)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("Sorting layer names must not be empty.", nameof(backToFront));
            if (names.Contains(n)) throw new ArgumentException($"Sorting layer '{n}' is listed twice.", nameof(backToFront));
            names.Add(n);
        }
        if (!names.Contains(DefaultSortingLayer)) names.Insert(0, DefaultSortingLayer);
        _sortingLayers.Clear();
        _sortingLayers.AddRange(names);
        RebuildLayerOrder();
    }

    /// <summary>
    /// Something that shapes draw items from above moved: a sorting group or clip came or went, or an object got
    /// a new parent. Each renderer looks up its group and clips again when it is next drawn.
    /// </summary>
    internal void HierarchyChanged()
    {
        if (++_hierarchyEpoch == 0) _hierarchyEpoch = 1;
    }

    /// <summary>Position of a sorting layer in the back-to-front list; unknown names sort as "Default".</summary>
    public int GetSortingLayerOrder(string layer) =>
        _layerOrder.TryGetValue(layer, out var order) ? order : _layerOrder[DefaultSortingLayer];

    /// <summary>A white copy of the sheet that keeps its alpha; drawn tinted over a sprite for hit flashes.</summary>
    public SpriteSheet GetSilhouette(SpriteSheet sheet) => sheet.Silhouette;

    // One counter for renderers and sorting groups, so a group and a loose renderer tie-break by age too.
    internal static long NextCreationIndex() => Interlocked.Increment(ref _creationCounter);

    // Pooled effects and shots switch their renderers on and off many times a frame among thousands of others: each
    // renderer knows its slot, and a removal moves the last one into it. The list's order does not matter, as the
    // draw order is a full sort that ends on the creation index.
    internal void Add(Renderer2D r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSlot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer2D r)
    {
        var slot = r.RenderSlot;
        if (slot < 0) return;
        r.RenderSlot = -1;
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            var moved = _renderers[last];
            _renderers[slot] = moved;
            moved.RenderSlot = slot;
        }
        _renderers.RemoveAt(last);
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void Render()
    {
        var gfx = _host.Backend.Renderer;
        RenderersDrawnLastFrame = 0;
        RenderersCulledLastFrame = 0;

        _cameraPass.Clear();
        _cameraPass.AddRange(_cameras);
        // List.Sort is not stable; equal depths keep enabling order through the index tie-break below.
        if (_cameraPass.Count > 1) StableSortCameras();

        if (_cameraPass.Count == 0 || _cameraPass[0].ClearFlags != CameraClearFlags.SolidColor)
            gfx.Clear(FallbackClearColor);

        foreach (var cam in _cameraPass)
        {
            if (!cam.IsAlive || !cam.IsActiveAndEnabled) continue;
            if (cam.ClearFlags == CameraClearFlags.SolidColor) gfx.Clear(cam.BackgroundColor);
            RenderCamera(cam, gfx);
        }
        _cameraPass.Clear();
    }

    private void StableSortCameras()
    {
        // Insertion sort: a handful of cameras, stable, no allocation.
        for (var i = 1; i < _cameraPass.Count; i++)
        {
            var c = _cameraPass[i];
            var j = i - 1;
            while (j >= 0 && CameraOrder(_cameraPass[j], c) > 0)
            {
                _cameraPass[j + 1] = _cameraPass[j];
                j--;
            }
            _cameraPass[j + 1] = c;
        }
    }

    private void RenderCamera(Camera cam, IRenderer gfx)
    {
        var view = cam.WorldViewRect;
        _itemCount = 0;
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            if (!r.TryGetWorldBounds(out var bounds) || !bounds.Overlaps(view))
            {
                RenderersCulledLastFrame++;
                continue;
            }
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_itemCount++] = MakeItem(r);
        }
        var items = SortItems(cam);

        _context.Begin(cam, gfx);
        Rect? activeClip = null;
        foreach (ref readonly var item in items)
        {
            var clip = ScreenClipOf(item, cam);
            if (clip != activeClip)
            {
                if (activeClip is not null) gfx.PopClip();
                if (clip is { } c) gfx.PushClip(c);
                activeClip = clip;
            }
            if (clip is { Width: <= 0f } or { Height: <= 0f }) continue;
            try
            {
                item.Renderer.Draw(_context);
                RenderersDrawnLastFrame++;
            }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, $"Drawing {item.Renderer}");
            }
        }
        if (activeClip is not null) gfx.PopClip();
        _context.End();
        // The step's references go, so a renderer that left is not kept alive here.
        Array.Clear(_items, 0, _itemCount);
        Array.Clear(_ordered, 0, _itemCount);
        _itemCount = 0;
    }

    /// <summary>
    /// The items in draw order. The order is total (it ends on creation indices), so any sort gives the same one;
    /// this one starts from the camera's last order, where a crowd's items barely move between frames, and sorts in
    /// place from there, falling back to a full sort when too much has moved.
    /// </summary>
    private ReadOnlySpan<DrawItem> SortItems(Camera cam)
    {
        var n = _itemCount;
        if (_ordered.Length < n) _ordered = new DrawItem[_items.Length];
        var last = cam.SortedCount;
        if (_placeOfRank.Length < last) _placeOfRank = new int[Math.Max(last, _placeOfRank.Length * 2)];
        var places = _placeOfRank.AsSpan(0, last);
        places.Fill(-1);
        // Items drawn by this camera last frame go back to their places; the rest follow them in list order.
        var fresh = 0;
        for (var i = 0; i < n; i++)
        {
            var r = _items[i].Renderer;
            if (r.SortPass == cam.SortPass && r.SortRank < last) places[r.SortRank] = i;
            else _ordered[n - 1 - fresh++] = _items[i];
        }
        var count = 0;
        foreach (var place in places)
            if (place >= 0) _ordered[count++] = _items[place];
        // The fresh ones were written from the end backwards; turn them to list order behind the rest.
        _ordered.AsSpan(count, fresh).Reverse();

        var span = _ordered.AsSpan(0, n);
        if (!InsertionSort(span, budget: 4 * n + 64)) span.Sort(new DrawOrder());

        if (++_sortPass == 0) _sortPass = 1;
        cam.SortPass = _sortPass;
        cam.SortedCount = n;
        for (var i = 0; i < n; i++)
        {
            var r = span[i].Renderer;
            r.SortPass = _sortPass;
            r.SortRank = i;
        }
        return span;
    }

    // False once more than budget moves were needed, leaving every item in the span but not all in order.
    private static bool InsertionSort(Span<DrawItem> items, int budget)
    {
        for (var i = 1; i < items.Length; i++)
        {
            if (CompareDrawItems(items[i - 1], items[i]) <= 0) continue;
            var item = items[i];
            var j = i - 1;
            do
            {
                items[j + 1] = items[j];
                j--;
            }
            while (j >= 0 && CompareDrawItems(items[j], item) > 0);
            items[j + 1] = item;
            budget -= i - 1 - j;
            if (budget < 0) return false;
        }
        return true;
    }

    private DrawItem MakeItem(Renderer2D r)
    {
        ClipRect2D? clipOwner = r.Clip is { IsAlive: true } ? r.Clip : null;
        if (r.HierarchyEpoch != _hierarchyEpoch)
        {
            // A walk over every component above the renderer, so it is kept until the hierarchy changes.
            SortingGroup? found = null;
            var underClip = false;
            for (var t = r.Transform; t is not null; t = t.Parent)
            {
                var comps = t.GameObject.Components;
                for (var i = 0; i < comps.Count; i++)
                {
                    var comp = comps[i];
                    if (found is null && comp is SortingGroup { IsActiveAndEnabled: true } g) found = g;
                    else if (comp is ClipRect2D { IsActiveAndEnabled: true }) underClip = true;
                }
            }
            r.EnclosingGroup = found;
            r.UnderClip = underClip;
            r.HierarchyEpoch = _hierarchyEpoch;
        }
        var group = r.EnclosingGroup;
        var hasClipAncestor = r.UnderClip;
        var own = GetSortingLayerOrder(r.SortingLayer);
        var item = new DrawItem
        {
            Renderer = r,
            ExplicitClip = clipOwner,
            UseHierarchyClip = clipOwner is null && hasClipAncestor,
            InnerLayer = own,
            InnerOrder = r.SortingOrder,
            InnerIndex = r.CreationIndex,
        };
        if (group is not null)
        {
            item.OuterLayer = GetSortingLayerOrder(group.SortingLayer);
            item.OuterOrder = group.SortingOrder;
            item.OuterIndex = group.CreationIndex;
        }
        else
        {
            item.OuterLayer = own;
            item.OuterOrder = r.SortingOrder;
            item.OuterIndex = r.CreationIndex;
        }
        return item;
    }

    private static Rect? ScreenClipOf(in DrawItem item, Camera cam)
    {
        if (item.ExplicitClip is { } explicitClip)
            return explicitClip.IsActiveAndEnabled ? explicitClip.GetScreenRect(cam) : null;
        if (!item.UseHierarchyClip) return null;
        Rect? result = null;
        // Nested clips intersect: a renderer is only visible inside every clip above it.
        for (var t = item.Renderer.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ClipRect2D { IsActiveAndEnabled: true } clip) continue;
                var r = clip.GetScreenRect(cam);
                result = result is { } prev ? prev.Intersect(r) : r;
            }
        }
        return result;
    }

    private static int CompareDrawItems(in DrawItem a, in DrawItem b)
    {
        var c = a.OuterLayer.CompareTo(b.OuterLayer);
        if (c != 0) return c;
        c = a.OuterOrder.CompareTo(b.OuterOrder);
        if (c != 0) return c;
        c = a.OuterIndex.CompareTo(b.OuterIndex);
        if (c != 0) return c;
        c = a.InnerLayer.CompareTo(b.InnerLayer);
        if (c != 0) return c;
        c = a.InnerOrder.CompareTo(b.InnerOrder);
        return c != 0 ? c : a.InnerIndex.CompareTo(b.InnerIndex);
    }

    private void RebuildLayerOrder()
    {
        _layerOrder.Clear();
        for (var i = 0; i < _sortingLayers.Count; i++) _layerOrder[_sortingLayers[i]] = i;
    }

    private readonly struct DrawOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b) => CompareDrawItems(a, b);
    }

    private struct DrawItem
    {
        public Renderer2D Renderer;
        public ClipRect2D? ExplicitClip;
        public bool UseHierarchyClip;
        public int OuterLayer;
        public int OuterOrder;
        public long OuterIndex;
        public int InnerLayer;
        public int InnerOrder;
        public long InnerIndex;
    }
}
