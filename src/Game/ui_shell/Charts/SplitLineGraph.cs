/*
 * Draws a row of integers as a filled area and leaves the geometry to one SplitLineGraphMesh. The
 * setters and the style callback write into that mesh and ask for a repaint; the repaint sizes the
 * mesh to the content rectangle, lets it rebuild and copies the result into the drawing context.
 * The nested factory builds the same element from markup attributes.
 */
using System.Globalization;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Charts;

/// <summary>
/// A filled area graph of integer values over <see cref="Range"/>, tinted "--graph-color" and textured with the
/// left column of its background image stretched over its height. It needs a range above 0 to draw.
/// </summary>
public sealed class SplitLineGraph : MeshGraphic
{
    public const string StyleClass = "split-line-graph";

    private static readonly CustomStyleProperty<Color> GraphColorProperty = new("--graph-color");

    private readonly SplitLineGraphMesh _mesh = new() { Values = Array.Empty<int>() };

    public SplitLineGraph() => AddToClassList(StyleClass);

    internal SplitLineGraphMesh Mesh => _mesh;

    /// <exception cref="ArgumentNullException">Set to null ("value").</exception>
    public int[] Values
    {
        get => _mesh.Values;
        set
        {
            _mesh.Values = value;
            MarkDirtyRepaint();
        }
    }

    public int Range
    {
        get => _mesh.Range;
        set
        {
            _mesh.Range = value;
            // Unlike Values, which repaints on every assignment, this asks for a repaint only
            // while the mesh is dirty.
            if (_mesh.IsDirty) MarkDirtyRepaint();
        }
    }

    /// <inheritdoc cref="PieChart.TestValues"/>
    public string TestValues
    {
        get => ChartValues.Format(_mesh.Values);
        set
        {
            if (ChartValues.Parse(value) is { } parsed) Values = parsed;
        }
    }

    protected override void OnCustomStyleResolved(ICustomStyle style)
    {
        // A sheet without the property leaves the last colour in place; there is no fallback
        // colour.
        if (style.TryGetValue(GraphColorProperty, out var c)) _mesh.Color = c;
        if (_mesh.IsDirty) MarkDirtyRepaint();
    }

    protected override void OnGenerateVisualContent(MeshGenerationContext context)
    {
        var rect = ContentRect;
        // Written as a negated comparison so that a NaN size is refused too.
        if (!(rect.Width >= 2f) || !(rect.Height >= 2f)) return;
        // The mesh builds from (0, 0) and then adds this origin to each vertex, which puts the
        // graph inside the content rectangle.
        _mesh.Origin = new System.Numerics.Vector2(rect.X, rect.Y);
        _mesh.Width = rect.Width;
        _mesh.Height = rect.Height;
        _mesh.UpdateMesh();
        if (!_mesh.HasGeometry) return;
        // Values 2 and 4 with a range of 4 make one pair: a block of 4 vertices and a wedge of 3,
        // so 7 vertices and 9 indices.
        var data = context.Allocate(_mesh.Vertices!.Length, _mesh.Indices!.Length, BackgroundImage);
        // The texture region comes from the allocation, so the coordinates can be remapped only
        // after it.
        data.SetAllVertices(_mesh.RemapUVs(data.UvRegion));
        data.SetAllIndices(_mesh.Indices);
    }

    /// <summary>Makes a graph from markup: "test-values" sets the values, "range" the range.</summary>
    public sealed class MarkupFactory : IUiMarkupFactory
    {
        public string TagName => nameof(SplitLineGraph);

        public Graphic Create(UiParent parent, string name, IReadOnlyDictionary<string, string> attributes)
        {
            var graph = UiBuilder.Element(parent, name).GameObject.AddComponent(new SplitLineGraph());
            if (attributes.TryGetValue("range", out var text))
            {
                // A malformed range throws, while a "test-values" text without integers is
                // ignored. Without this attribute the range stays 0 and nothing is drawn until
                // Range is set.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var range))
                    throw new FormatException($"{name}: range=\"{text}\" is not a whole number.");
                graph.Range = range;
            }
            if (attributes.TryGetValue("test-values", out var values)) graph.TestValues = values;
            return graph;
        }
    }
}
