using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Charts;

/// <summary>A filled pie of its values, each slice in one of eight styled colours ("--color-slice-1" to "-8").</summary>
public sealed class PieChart : MeshGraphic
{
    public const string StyleClass = "pie-chart";
    public const int k_NumSteps = 200;
    public const int SliceColorCount = 8;

    /// <summary>The colour of a slice its sheet does not style.</summary>
    public static readonly Color DefaultSliceColor = new(0f, 1f, 1f, 1f);

    private static readonly CustomStyleProperty<Color>[] SliceProperties =
        Enumerable.Range(1, SliceColorCount).Select(i => new CustomStyleProperty<Color>($"--color-slice-{i}")).ToArray();

    private readonly PieChartMesh _mesh = new(k_NumSteps, SliceColorCount) { Values = Array.Empty<int>() };

    public PieChart() => AddToClassList(StyleClass);

    internal PieChartMesh Mesh => _mesh;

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

    public IReadOnlyList<Color> Colors => _mesh.Colors;

    /// <summary>Read: the values as "1, 2, 3". Write: the pieces that are integers; a text with none changes nothing.</summary>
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
        for (var i = 0; i < SliceColorCount; i++)
            _mesh.SetColor(i, style.TryGetValue(SliceProperties[i], out var c) ? c : DefaultSliceColor);
        if (_mesh.IsDirty) MarkDirtyRepaint();
    }

    protected override void OnGenerateVisualContent(MeshGenerationContext context)
    {
        var rect = ContentRect;
        var w = rect.Width / 2f;
        var h = rect.Height / 2f;
        if (!(w >= 2f) || !(h >= 2f)) return;
        _mesh.Width = w;
        _mesh.Height = h;
        _mesh.UpdateMesh();
        if (!_mesh.HasGeometry) return;
        var data = context.Allocate(_mesh.Vertices!.Length, _mesh.Indices!.Length);
        data.SetAllVertices(_mesh.Vertices);
        data.SetAllIndices(_mesh.Indices);
    }

    /// <summary>Makes a pie from markup: "test-values" sets the values; "test-color" is read and not used.</summary>
    public sealed class MarkupFactory : IUiMarkupFactory
    {
        public string TagName => nameof(PieChart);

        public Graphic Create(UiParent parent, string name, IReadOnlyDictionary<string, string> attributes)
        {
            var pie = UiBuilder.Element(parent, name).GameObject.AddComponent(new PieChart());
            if (attributes.TryGetValue("test-values", out var values)) pie.TestValues = values;
            return pie;
        }
    }
}
