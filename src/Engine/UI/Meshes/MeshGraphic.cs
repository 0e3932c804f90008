using System.Numerics;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// A custom element that draws its own triangles. <see cref="OnGenerateVisualContent"/> runs on a repaint (after
/// <see cref="MarkDirtyRepaint"/>, or when the element's size changed) and writes vertices in the element's local
/// space; later frames draw what it wrote. Its custom style values come from the style sheet by its
/// <see cref="ClassList"/>, and <see cref="OnCustomStyleResolved"/> hears them whenever they may have changed.
/// Edges are feathered by a screen pixel, so shapes stay smooth without multisampling.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    /// <summary>Indices are 16 bits, so one allocation holds at most this many vertices.</summary>
    public const int MaxVertices = 65536;

    private const float FringePixels = 1f;

    private readonly List<string> _classes = new();
    private readonly MeshGenerationContext _context;
    private readonly ResolvedCustomStyle _style;
    // The screen mesh the fringe is being added to.
    private List<MeshVertex> _screen = new();
    private List<int> _screenIndices = new();
    private readonly Dictionary<long, int> _edgeUse = new();
    private bool _repaint = true;
    private Vector2 _generatedSize = new(-1f, -1f);
    private UiStyleSheet? _resolvedSheet;
    private int _resolvedVersion = -1;
    private int _classesVersion;
    private int _resolvedClassesVersion = -1;

    protected MeshGraphic()
    {
        _context = new MeshGenerationContext(this);
        _style = new ResolvedCustomStyle(this);
    }

    /// <summary>The style classes in the order they were added.</summary>
    public IReadOnlyList<string> ClassList => _classes;

    /// <summary>The element's own sheet; the UI's shared sheet when not set.</summary>
    public UiStyleSheet? StyleSheet { get; set; }

    /// <summary>The texture a generation may ask for; none samples plain white.</summary>
    public Sprite? BackgroundImage { get; set; }

    /// <summary>The element's rectangle in its own space: (0, 0) top-left, logical pixels.</summary>
    public Rect ContentRect => new(0f, 0f, RectTransform.LocalRect.Width, RectTransform.LocalRect.Height);

    /// <summary>How many times the mesh was generated; tests see caching through it.</summary>
    public int GenerationCount { get; private set; }

    public void AddToClassList(string styleClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(styleClass);
        if (_classes.Contains(styleClass)) return;
        _classes.Add(styleClass);
        _classesVersion++;
    }

    /// <summary>Asks for the mesh to be generated again before the next drawing.</summary>
    public void MarkDirtyRepaint() => _repaint = true;

    /// <summary>Writes the mesh through <paramref name="context"/>; the element's size is <see cref="ContentRect"/>.</summary>
    protected abstract void OnGenerateVisualContent(MeshGenerationContext context);

    /// <summary>Called before drawing when the sheet, its values or the classes changed.</summary>
    protected virtual void OnCustomStyleResolved(ICustomStyle style) { }

    /// <summary>Resolves styles and generates as a drawing would, without drawing; for tests and tools.</summary>
    public void Refresh()
    {
        ResolveStyles();
        Generate();
    }

    /// <summary>The meshes written by the last generation.</summary>
    public IReadOnlyList<MeshWriteData> Meshes => _context.Meshes;

    protected internal override void OnDraw(UiDrawContext ctx)
    {
        Refresh();
        var meshes = _context.Meshes;
        for (var m = 0; m < meshes.Count; m++) DrawOne(ctx, meshes[m]);
    }

    private void ResolveStyles()
    {
        var sheet = StyleSheet ?? Host.Ui.CustomStyles;
        if (ReferenceEquals(sheet, _resolvedSheet) && sheet.Version == _resolvedVersion && _classesVersion == _resolvedClassesVersion) return;
        _resolvedSheet = sheet;
        _resolvedVersion = sheet.Version;
        _resolvedClassesVersion = _classesVersion;
        _style.Use(sheet);
        OnCustomStyleResolved(_style);
    }

    private void Generate()
    {
        var size = ContentRect.Size;
        if (!_repaint && size == _generatedSize) return;
        _repaint = false;
        _generatedSize = size;
        _context.Reset();
        GenerationCount++;
        OnGenerateVisualContent(_context);
    }

    private void DrawOne(UiDrawContext ctx, MeshWriteData mesh)
    {
        if (mesh.VertexCount == 0 || mesh.IndexCount < 3) return;
        var rt = RectTransform;
        var tint = ctx.Tint;
        var screen = mesh.Screen;
        // PERF: the screen mesh and its fringe are kept while the mesh, its place and its tint stay the same.
        if (mesh.ScreenStamp != GenerationCount || mesh.ScreenOrigin != rt.Origin || mesh.ScreenScale != rt.ScreenScale || mesh.ScreenTint != tint)
        {
            mesh.ScreenStamp = GenerationCount;
            mesh.ScreenOrigin = rt.Origin;
            mesh.ScreenScale = rt.ScreenScale;
            mesh.ScreenTint = tint;
            screen.Clear();
            mesh.ScreenIndices.Clear();
            var vertices = mesh.Vertices;
            for (var i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                screen.Add(new MeshVertex(rt.LocalToScreen(new Vector2(v.Position.X, v.Position.Y)), v.Tint.ToColor() * tint, v.Uv));
            }
            var indices = mesh.Indices;
            for (var i = 0; i < indices.Length; i++) mesh.ScreenIndices.Add(indices[i]);
            AddFringe(screen, mesh.ScreenIndices, indices.Length);
        }
        var texture = mesh.Texture?.Sheet.GetTexture(ctx.Renderer);
        ctx.Renderer.DrawMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(screen),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.ScreenIndices), texture);
    }

    // A transparent strip out from every outer edge: the backend blends the edge's colour out to nothing
    // over one pixel, which hides the staircase of an aliased edge.
    private void AddFringe(List<MeshVertex> screen, List<int> screenIndices, int indexCount)
    {
        _screen = screen;
        _screenIndices = screenIndices;
        _edgeUse.Clear();
        for (var t = 0; t + 2 < indexCount; t += 3)
        {
            if (IsDegenerate(t)) continue;
            CountEdge(_screenIndices[t], _screenIndices[t + 1]);
            CountEdge(_screenIndices[t + 1], _screenIndices[t + 2]);
            CountEdge(_screenIndices[t + 2], _screenIndices[t]);
        }
        for (var t = 0; t + 2 < indexCount; t += 3)
        {
            if (IsDegenerate(t)) continue;
            int a = _screenIndices[t], b = _screenIndices[t + 1], c = _screenIndices[t + 2];
            Feather(a, b, c);
            Feather(b, c, a);
            Feather(c, a, b);
        }
    }

    private bool IsDegenerate(int t)
    {
        int a = _screenIndices[t], b = _screenIndices[t + 1], c = _screenIndices[t + 2];
        if (a == b || b == c || a == c) return true;
        var pa = _screen[a].Position;
        var pb = _screen[b].Position;
        var pc = _screen[c].Position;
        return MathF.Abs((pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X)) < 1e-4f;
    }

    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void CountEdge(int a, int b)
    {
        var key = EdgeKey(a, b);
        _edgeUse[key] = _edgeUse.GetValueOrDefault(key) + 1;
    }

    private void Feather(int a, int b, int opposite)
    {
        if (_edgeUse.GetValueOrDefault(EdgeKey(a, b)) != 1) return;
        var va = _screen[a];
        var vb = _screen[b];
        var edge = vb.Position - va.Position;
        var length = edge.Length();
        if (length < 1e-4f) return;
        var normal = new Vector2(-edge.Y, edge.X) / length;
        if (Vector2.Dot(normal, _screen[opposite].Position - va.Position) > 0f) normal = -normal;
        var shift = normal * FringePixels;
        var first = _screen.Count;
        _screen.Add(va with { Position = va.Position + shift, Tint = va.Tint with { A = 0f } });
        _screen.Add(vb with { Position = vb.Position + shift, Tint = vb.Tint with { A = 0f } });
        _screenIndices.Add(a);
        _screenIndices.Add(b);
        _screenIndices.Add(first + 1);
        _screenIndices.Add(a);
        _screenIndices.Add(first + 1);
        _screenIndices.Add(first);
    }
}

/// <summary>What an element's mesh generation writes into: room for vertices and indices, asked for per mesh.</summary>
public sealed class MeshGenerationContext
{
    private readonly List<MeshWriteData> _meshes = new();
    private readonly List<MeshWriteData> _spare = new();

    internal MeshGenerationContext(MeshGraphic owner) => Owner = owner;

    /// <summary>The element being generated.</summary>
    public MeshGraphic Owner { get; }

    internal IReadOnlyList<MeshWriteData> Meshes => _meshes;

    /// <summary>
    /// Room for one mesh. <paramref name="texture"/> is the image it samples (its region is in
    /// <see cref="MeshWriteData.UvRegion"/>); none samples plain white.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A count is negative, or more than <see cref="MeshGraphic.MaxVertices"/> vertices.</exception>
    public MeshWriteData Allocate(int vertexCount, int indexCount, Sprite? texture = null)
    {
        if (vertexCount < 0 || vertexCount > MeshGraphic.MaxVertices) throw new ArgumentOutOfRangeException(nameof(vertexCount), vertexCount, "A mesh holds 0 to 65,536 vertices.");
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        MeshWriteData mesh;
        if (_spare.Count > 0)
        {
            mesh = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else mesh = new MeshWriteData();
        mesh.Begin(vertexCount, indexCount, texture);
        _meshes.Add(mesh);
        return mesh;
    }

    internal void Reset()
    {
        _spare.AddRange(_meshes);
        _meshes.Clear();
    }
}

/// <summary>One mesh's vertices and 16-bit indices, written in order or all at once.</summary>
public sealed class MeshWriteData
{
    private UiVertex[] _vertices = Array.Empty<UiVertex>();
    private ushort[] _indices = Array.Empty<ushort>();
    private int _nextVertex;
    private int _nextIndex;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public Sprite? Texture { get; private set; }

    /// <summary>Where the texture's image lies in texture coordinates (x, y its bottom-left); (0, 0, 1, 1) without one.</summary>
    public Rect UvRegion { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    // The mesh as last drawn on the screen, with its fringe, and what it was drawn for.
    internal readonly List<MeshVertex> Screen = new();
    internal readonly List<int> ScreenIndices = new();
    internal int ScreenStamp = -1;
    internal Vector2 ScreenOrigin;
    internal Vector2 ScreenScale;
    internal Color ScreenTint;
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    internal void Begin(int vertexCount, int indexCount, Sprite? texture)
    {
        if (_vertices.Length < vertexCount) _vertices = new UiVertex[vertexCount];
        if (_indices.Length < indexCount) _indices = new ushort[indexCount];
        Array.Clear(_vertices, 0, vertexCount);
        Array.Clear(_indices, 0, indexCount);
        VertexCount = vertexCount;
        IndexCount = indexCount;
        _nextVertex = 0;
        _nextIndex = 0;
        Texture = texture;
        ScreenStamp = -1;
        UvRegion = texture is null ? new Rect(0f, 0f, 1f, 1f) : RegionOf(texture);
    }

    private static Rect RegionOf(Sprite sprite)
    {
        var image = sprite.Sheet.Image;
        var r = sprite.Region;
        return new Rect(r.X / image.Width, 1f - r.YMax / image.Height, r.Width / image.Width, r.Height / image.Height);
    }

    public void SetNextVertex(UiVertex vertex)
    {
        if (_nextVertex >= VertexCount) throw new InvalidOperationException("More vertices written than allocated.");
        _vertices[_nextVertex++] = vertex;
    }

    public void SetNextIndex(ushort index)
    {
        if (_nextIndex >= IndexCount) throw new InvalidOperationException("More indices written than allocated.");
        if (index >= VertexCount) throw new ArgumentOutOfRangeException(nameof(index), index, "The index names no vertex of this mesh.");
        _indices[_nextIndex++] = index;
    }

    public void SetAllVertices(ReadOnlySpan<UiVertex> vertices)
    {
        if (vertices.Length != VertexCount) throw new ArgumentException($"{vertices.Length} vertices given for {VertexCount} allocated.", nameof(vertices));
        vertices.CopyTo(_vertices);
        _nextVertex = VertexCount;
    }

    public void SetAllIndices(ReadOnlySpan<ushort> indices)
    {
        if (indices.Length != IndexCount) throw new ArgumentException($"{indices.Length} indices given for {IndexCount} allocated.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
            if (indices[i] >= VertexCount) throw new ArgumentOutOfRangeException(nameof(indices), indices[i], "An index names no vertex of this mesh.");
        indices.CopyTo(_indices);
        _nextIndex = IndexCount;
    }
}
