/*
 * Builds a pie, a ring counter and a graph from markup, renders them until they have settled, then
 * measures the bytes this thread allocates over 30 more renders.
 */
using _Game.UI.Charts;
using _Game.UI.DevTools;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell.Charts;

/// <summary>Drawing charts that did not change reuses their meshes and buffers: repaints allocate nothing.</summary>
[Collection(AllocationCollection.Name)]
public sealed class ChartAllocationTests
{
    [Fact]
    public void Drawing_unchanged_charts_allocates_nothing()
    {
        using var fixture = new HeadlessTestHost();
        var host = fixture.Host;
        var canvas = UiBuilder.Canvas("Charts", 0, host.Scenes.ActiveScene);
        var made = new UiMarkupReader(new PieChart.MarkupFactory(), new RadialCounter.MarkupFactory(), new SplitLineGraph.MarkupFactory())
            .Build(canvas, ChartTestScene.Layout);
        var styles = ChartTestScene.Styles();
        foreach (var chart in made) ((MeshGraphic)chart).StyleSheet = styles;

        // The first renders generate the meshes and may allocate, so they have to come before the
        // starting figure is read.
        for (var i = 0; i < 3; i++) host.Ui.Render();
        var generated = made.Select(c => ((MeshGraphic)c).GenerationCount).ToArray();
        Assert.All(generated, g => Assert.True(g > 0));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) host.Ui.Render();
        // Taken before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Unchanged generation counts show that the renders reused the meshes and did not rebuild
        // them.
        Assert.Equal(generated, made.Select(c => ((MeshGraphic)c).GenerationCount));
    }
}
