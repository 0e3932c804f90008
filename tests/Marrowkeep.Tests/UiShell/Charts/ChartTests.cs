/*
 * Checks the shapes of three charts by reading their generated meshes instead of pixels. The
 * constructor sets up a canvas, the slice and ring colours and a list of logged warnings. Small
 * helpers create a chart, set its values and pass it to Place, which sizes it and makes it
 * generate its mesh. One table of cases boils each mesh down to a short text; the other tests look
 * at vertices, indices, texture coordinates, generation counts or warnings directly.
 */
using System.Numerics;
using _Game.UI.Charts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell.Charts;

/// <summary>The pie, the ring counter and the area graph laid out on a headless canvas, read back from their meshes.</summary>
public sealed class ChartTests : IDisposable
{
    /// <summary>
    /// The colours must differ from one another, because SliceSteps recognises a slice by its tint
    /// alone.
    /// </summary>
    private static readonly string[] SliceColours = ["#FF0000", "#00FF00", "#0000FF", "#FFFF00", "#FF00FF", "#00FFFF", "#808080", "#FFFFFF"];

    private readonly HeadlessTestHost _fixture = new();
    private readonly Canvas _canvas;
    private readonly List<string> _warnings = new();

    public ChartTests()
    {
        _canvas = UiBuilder.Canvas("Charts", 0, Host.Scenes.ActiveScene);
        // Style names count from 1 and the array from 0, so the first colour goes to
        // --color-slice-1.
        for (var i = 0; i < SliceColours.Length; i++) Host.Ui.CustomStyles.Set(PieChart.StyleClass, $"--color-slice-{i + 1}", SliceColours[i]);
        Host.Ui.CustomStyles.Set(RadialCounter.StyleClass, "--track-color", "#203040").Set(RadialCounter.StyleClass, "--progress-color", "#FFAA00");
        Host.Log.AddSink(new WarningSink(_warnings));
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private sealed class WarningSink(List<string> into) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning) into.Add(entry.Message);
        }
    }

    private T Place<T>(T chart, float width = 200f, float height = 200f) where T : MeshGraphic
    {
        // The order matters: the mesh is built from the laid-out rectangle, so the size is set
        // first, the layout is updated next and the chart is refreshed last.
        chart.RectTransform.SetPlacement(UiAlignment.TopLeft, Vector2.Zero, new Vector2(width, height));
        Host.Ui.UpdateLayout();
        chart.Refresh();
        return chart;
    }

    private PieChart Pie() => UiBuilder.Element(_canvas, "Pie").GameObject.AddComponent(new PieChart());
    private RadialCounter Counter() => UiBuilder.Element(_canvas, "Counter").GameObject.AddComponent(new RadialCounter());
    private SplitLineGraph Graph() => UiBuilder.Element(_canvas, "Graph").GameObject.AddComponent(new SplitLineGraph());

    /// <summary>Rim steps of each slice, by its colour (slice i has colour i), "/"-joined; "nothing" for no mesh.</summary>
    private static string SliceSteps(MeshGraphic chart, int slices)
    {
        if (chart.Meshes.Count == 0) return "nothing";
        var mesh = chart.Meshes[0];
        var counts = new int[slices];
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Each group of three indices is one triangle and stands for one step along the rim; its
        // third vertex carries the colour of its slice.
        for (var t = 0; t < idx.Length; t += 3)
        {
            var tint = v[idx[t + 2]].Tint;
            // A tint that is not in the list gives -1, and the count below then throws, so a wrong
            // colour fails the test instead of going unnoticed.
            var slice = Array.FindIndex(SliceColours, c => Rgba8.FromColor(Color.FromHex(c)) == tint);
            counts[slice]++;
        }
        return string.Join("/", counts);
    }

    /// <summary>
    /// A step takes 12 indices in the track mesh and 6 in the progress mesh, so the divisions turn
    /// both into steps. A counter at 37.3 percent of 200 steps comes to 74.6 and is drawn as 74.
    /// </summary>
    private static string Arc(RadialCounter counter) => counter.Meshes.Count switch
    {
        0 => "nothing",
        1 => "track only",
        _ => $"{counter.Meshes[1].IndexCount / 6} of {counter.Meshes[0].IndexCount / 12}",
    };

    /// <summary>
    /// A full pie has 200 rim steps. Each share is cut down to whole steps and the last slice takes
    /// what is left: three equal values give 66, 66 and 68. Negative values count as zero, so -1,
    /// 2, 1 is shared out over 3 and gives 0, 133 and 67. Progress is held between 0 and 100, and
    /// NaN draws like zero.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "pie 1, 1", "100/100" },
        { "pie 1, 1, 1", "66/66/68" },
        { "pie 0, 0", "nothing" },
        { "pie -3, 0", "nothing" },
        { "pie -1, 2, 1", "0/133/67" },
        { "pie 3 wide", "nothing" },
        { "counter 37.3", "74 of 200" },
        { "counter 150", "200 of 200" },
        { "counter -5", "track only" },
        { "counter NaN", "track only" },
        { "counter 3 wide", "nothing" },
        { "test values 3, x, 5", "3, 5" },
        { "test values x, y", "7" },
        { "test values on an empty pie x, y", "" },
        { "graph range 0", "nothing" },
        { "graph 3 wide", "drawn" },
        { "graph 1 wide", "nothing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Charts_draw_what_their_values_ask_for(string chartCase, string expected)
    {
        // Ties each case name to the chart it builds. A name in the table without an arm here
        // throws, so a case cannot pass unchecked.
        var actual = chartCase switch
        {
            "pie 1, 1" => PieSteps([1, 1], 2),
            "pie 1, 1, 1" => PieSteps([1, 1, 1], 3),
            "pie 0, 0" => PieSteps([0, 0], 2),
            "pie -3, 0" => PieSteps([-3, 0], 2),
            "pie -1, 2, 1" => PieSteps([-1, 2, 1], 3),
            "pie 3 wide" => SliceSteps(PieOf([1, 1], 3f), 2),
            "counter 37.3" => Arc(CounterAt(37.3f)),
            "counter 150" => Arc(CounterAt(150f)),
            "counter -5" => Arc(CounterAt(-5f)),
            "counter NaN" => Arc(CounterAt(float.NaN)),
            "counter 3 wide" => Arc(CounterAt(50f, 3f)),
            "test values 3, x, 5" => WithTestValues([], "3, x, 5"),
            "test values x, y" => WithTestValues([7], "x, y"),
            "test values on an empty pie x, y" => WithTestValues([], "x, y") + SliceSteps(Place(Pie()), 1).Replace("nothing", ""),
            "graph range 0" => GraphOf([0, 10, 5], 0, 100f, 50f).Meshes.Count == 0 ? "nothing" : "drawn",
            "graph 3 wide" => GraphOf([2, 8], 10, 3f, 3f).Meshes.Count == 0 ? "nothing" : "drawn",
            "graph 1 wide" => GraphOf([2, 8], 10, 1f, 50f).Meshes.Count == 0 ? "nothing" : "drawn",
            _ => throw new ArgumentOutOfRangeException(nameof(chartCase)),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Width and height are the same, so a width of 3 makes the whole pie too small to draw.
    /// </summary>
    private PieChart PieOf(int[] values, float width = 200f)
    {
        var pie = Pie();
        pie.Values = values;
        return Place(pie, width, width);
    }

    private string PieSteps(int[] values, int slices) => SliceSteps(PieOf(values), slices);

    private RadialCounter CounterAt(float progress, float width = 200f)
    {
        var counter = Counter();
        counter.Progress = progress;
        return Place(counter, width, width);
    }

    /// <summary>
    /// Reads the values back as text after setting them from text. Entries that are not numbers are
    /// dropped, so "3, x, 5" becomes "3, 5"; when none can be read the earlier values stay, so a
    /// pie holding 7 still says "7" after "x, y".
    /// </summary>
    private static string WithTestValues(int[] start, string text)
    {
        var pie = new PieChart { Values = start };
        pie.TestValues = text;
        return pie.TestValues;
    }

    private SplitLineGraph GraphOf(int[] values, int range, float width, float height)
    {
        var graph = Graph();
        graph.Range = range;
        graph.Values = values;
        return Place(graph, width, height);
    }

    [Fact]
    public void The_halves_of_a_two_value_pie_meet_at_the_top_and_the_bottom()
    {
        var pie = PieOf([1, 1], 200f);
        var v = pie.Meshes[0].Vertices;
        // Slice one: its centre, then 101 rim vertices from the top clockwise to the bottom; slice two the same back up.
        Assert.Equal(2 * (1 + 101), v.Length);
        AssertNear(new Vector2(100f, 100f), v[0]);
        AssertNear(new Vector2(100f, 0f), v[1]);
        // Vertex 1 is the top and each slice has 100 steps, so vertex 51 is 50 steps on, a quarter
        // turn, at the right edge of a circle with centre (100, 100) and radius 100.
        AssertNear(new Vector2(200f, 100f), v[51]);
        AssertNear(new Vector2(100f, 200f), v[101]);
        // Slice two starts at index 102 with its own centre, so 103 is its first rim vertex, at
        // the point where slice one ended.
        AssertNear(new Vector2(100f, 200f), v[103]);
        AssertNear(new Vector2(0f, 100f), v[153]);
        AssertNear(new Vector2(100f, 0f), v[203]);
    }

    [Fact]
    public void A_graph_from_0_to_its_range_is_one_wedge_from_the_bottom_left_to_the_top_right()
    {
        var graph = GraphOf([0, 10], 10, 100f, 50f);
        var mesh = graph.Meshes[0];
        // The lower value of the pair is 0, so there is no block beneath the wedge and three
        // vertices are enough.
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(new ushort[] { 0, 1, 2 }, mesh.Indices.ToArray());
        var v = mesh.Vertices;
        // Positions count y downwards: the value 0 sits at y 50 and the full range of 10 at y 0.
        AssertNear(new Vector2(0f, 50f), v[0]);
        AssertNear(new Vector2(100f, 0f), v[1]);
        AssertNear(new Vector2(100f, 50f), v[2]);
        // The texture's vertical coordinate runs against y, from 0 at the bottom to 1 at the top.
        Assert.Equal(new[] { 0f, 1f, 0f }, new[] { v[0].Uv.Y, v[1].Uv.Y, v[2].Uv.Y });
    }

    [Fact]
    public void A_graph_pair_above_zero_adds_a_block_down_to_the_bottom_under_its_wedge()
    {
        // Range 10 over a height of 50: 4 is at y 30, 8 at y 10.
        var mesh = GraphOf([8, 4], 10, 100f, 50f).Meshes[0];
        var v = mesh.Vertices;
        // Four corners for the block, from the lower value at y 30 down to the bottom at y 50,
        // then three for the wedge between y 10 and y 30.
        Assert.Equal(7, v.Length);
        AssertNear(new Vector2(0f, 30f), v[0]);
        AssertNear(new Vector2(100f, 30f), v[1]);
        AssertNear(new Vector2(0f, 50f), v[2]);
        AssertNear(new Vector2(100f, 50f), v[3]);
        AssertNear(new Vector2(0f, 10f), v[4]);
        AssertNear(new Vector2(100f, 30f), v[5]);
        // The lower value is on the right, so the wedge's third corner is under the left end.
        AssertNear(new Vector2(0f, 30f), v[6]);
        // The first six indices are the block's two triangles and the last three are the wedge.
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3, 4, 5, 6 }, mesh.Indices.ToArray());
    }

    [Fact]
    public void Huge_value_lists_stay_inside_sixteen_bit_indices()
    {
        // A sixteen-bit index reaches 65,536 vertices at most, fewer than 100,000 values would
        // need with one vertex each.
        var many = Enumerable.Repeat(1, 100_000).ToArray();
        var pie = PieOf(many);
        Assert.InRange(pie.Meshes[0].VertexCount, 1, MeshGraphic.MaxVertices);
        var graph = GraphOf(many, 2, 400f, 100f);
        Assert.InRange(graph.Meshes[0].VertexCount, 1, MeshGraphic.MaxVertices);
        // Checks the indices themselves as well, since one that had wrapped around or run past the
        // end would not show in the vertex count.
        Assert.All(graph.Meshes[0].Indices.ToArray(), i => Assert.True(i < graph.Meshes[0].VertexCount));
    }

    [Fact]
    public void Missing_value_lists_are_refused_by_name()
    {
        // The parameter of a property setter is called value, so that is the name the exception
        // carries.
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => new PieChart().Values = null!).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => new SplitLineGraph().Values = null!).ParamName);
    }

    [Fact]
    public void A_style_value_that_is_not_a_colour_keeps_the_default_and_is_warned_about_once()
    {
        // Replaces the valid colour from the constructor before the pie is made, so the pie meets
        // the bad value when it first resolves its styles.
        Host.Ui.CustomStyles.Set(PieChart.StyleClass, "--color-slice-2", "banana");
        var pie = PieOf([1, 1]);
        // Colours count from 0, so index 1 is slice 2. Its neighbour keeps its styled red, which
        // shows that one bad value does not spoil the others.
        Assert.Equal(PieChart.DefaultSliceColor, pie.Colors[1]);
        Assert.Equal(Color.FromHex("#FF0000"), pie.Colors[0]);
        // Resolving again, as another sheet change makes it do, does not repeat the warning.
        Host.Ui.CustomStyles.Set(PieChart.StyleClass, "--color-slice-3", "#123456");
        pie.Refresh();
        Host.Step(3);
        // Other warnings are let through; the one that names the bad value must appear exactly
        // once.
        Assert.Single(_warnings, w => w.Contains("banana", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ring_without_a_styled_colour_keeps_its_own_and_a_bad_one_is_warned_about()
    {
        Host.Ui.CustomStyles.Set(RadialCounter.StyleClass, "--progress-color", "rgb(1,2,3)");
        var counter = CounterAt(50f);
        // The track still has the valid colour from the constructor; only the progress colour was
        // replaced by text that cannot be read.
        Assert.Equal(Rgba8.FromColor(Color.FromHex("#203040")), counter.Meshes[0].Vertices[0].Tint);
        // With no usable style the progress arc keeps its own colour, all zeros. The mesh is still
        // generated, so its tint can be read.
        Assert.Equal(new Rgba8(0, 0, 0, 0), counter.Meshes[1].Vertices[0].Tint);
        Assert.Single(_warnings);
    }

    [Fact]
    public void Repaints_reuse_the_mesh_until_something_changed()
    {
        var graph = GraphOf([1, 5, 3], 10, 100f, 50f);
        var generated = graph.GenerationCount;
        Host.Step(3);
        // Setting the range to the value it already has does not count as a change, so neither the
        // frames before nor the refresh after it builds a new mesh.
        graph.Range = 10;
        graph.Refresh();
        Assert.Equal(generated, graph.GenerationCount);
        graph.Range = 20;
        graph.Refresh();
        // A real change costs one new generation.
        Assert.Equal(generated + 1, graph.GenerationCount);
    }

    [Fact]
    public void A_graph_maps_its_texture_coordinates_from_the_generated_ones_on_every_drawing()
    {
        // The sprite is the top-right quarter of a 4 × 4 image: u from 0.5, v from 0.5 (v counts up from the bottom).
        var image = new Marrowkeep.Engine.Backends.PixelImage(4, 4);
        var sheet = new Marrowkeep.Engine.Rendering.SpriteSheet("Quarter", image);
        var graph = Graph();
        graph.BackgroundImage = new Marrowkeep.Engine.Rendering.Sprite("Quarter", sheet, new Rect(2f, 0f, 2f, 2f));
        graph.Range = 10;
        graph.Values = [0, 10];
        Place(graph, 100f, 50f);
        // Forces a second drawing. The mapping is 0.5 plus half the generated coordinate, so 0
        // becomes 0.5; applied again to its own result it would give 0.75.
        graph.MarkDirtyRepaint();
        graph.Refresh();
        var v = graph.Meshes[0].Vertices;
        Assert.Equal(new Vector2(0.5f, 0.5f), v[0].Uv);
        // The generated coordinate here is (0, 1): the horizontal part stays 0 even at the right
        // end, and the vertical 1 maps to 0.5 + 0.5.
        Assert.Equal(new Vector2(0.5f, 1f), v[1].Uv);
    }

    [Fact]
    public void Charts_come_from_markup_with_their_attributes()
    {
        var reader = new UiMarkupReader(new PieChart.MarkupFactory(), new RadialCounter.MarkupFactory(), new SplitLineGraph.MarkupFactory());
        var made = reader.Build(_canvas, """
            <Layout>
              <PieChart name="Share" test-values="1, 2, 3" test-color="#FF0000" x="10" y="20" width="120" height="120"/>
              <RadialCounter name="Ring" progress="37.3" width="80" height="80" class="big"/>
              <SplitLineGraph name="Area" range="10" test-values="0, 10" width="100" height="50"/>
            </Layout>
            """);
        // The elements come back in the order of the markup, so each index can be cast to its own
        // chart type.
        Assert.Equal("1, 2, 3", ((PieChart)made[0]).TestValues);
        Assert.Equal(37.3f, ((RadialCounter)made[1]).Progress);
        // The class from the markup is added after the chart's own style class and does not
        // replace it.
        Assert.Equal(new[] { RadialCounter.StyleClass, "big" }, ((RadialCounter)made[1]).ClassList);
        Assert.Equal(10, ((SplitLineGraph)made[2]).Range);
        Assert.Equal("Charts/Share", made[0].GameObject.Transform.Path);
        // A number that cannot be read stops the build, and the message quotes the text so that it
        // can be found in the markup.
        var bad = Assert.Throws<FormatException>(() => reader.Build(_canvas, "<Layout>\n<RadialCounter progress=\"lots\"/>\n</Layout>"));
        Assert.Contains("lots", bad.Message);
        // The unknown element stands on the second line of the markup, and the message has to name
        // that line.
        Assert.Contains("Line 2", Assert.Throws<FormatException>(() => reader.Build(_canvas, "<Layout>\n<Gauge/>\n</Layout>")).Message);
    }

    private static void AssertNear(Vector2 expected, UiVertex actual)
    {
        // Rim points are rounded, so positions may be off by a hundredth, while the depth has to
        // match exactly.
        Assert.Equal(expected.X, actual.Position.X, 0.01f);
        Assert.Equal(expected.Y, actual.Position.Y, 0.01f);
        Assert.Equal(UiVertex.NearDepth, actual.Position.Z);
    }
}
