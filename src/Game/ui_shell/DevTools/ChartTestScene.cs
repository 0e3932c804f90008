/*
 * Builds a scene that shows three charts and lets a button drive one of them. Start creates the
 * scene, makes it active, adds this component to a new canvas and has Build fill it. Build lays
 * out the cards, reads the charts from the markup constant, gives them one shared style sheet and
 * keeps them in the public properties. From then on the button changes only the counter's
 * progress, and Update notices the difference and rewrites the percent label.
 */
using System.Globalization;
using _Game.Core.Services;
using _Game.UI.Charts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.DevTools;

/// <summary>
/// A developer bench for the chart library: a pie, a ring counter and an area graph laid out from markup and styled
/// from a sheet of their own, each on a card with its caption. "ChartTest/Panel/StepButton" adds 10 % to the ring.
/// </summary>
public sealed class ChartTestScene : Component, IUpdate
{
    public const string SceneName = "ChartTest";
    public const string CanvasName = "ChartTest";
    public const string PanelName = "Panel";
    public const string StepButtonName = "StepButton";

    /// <summary>
    /// Build picks the charts by position, so the order of the elements here is part of the
    /// contract. The places are matched by hand to the cards: the pie covers 150 to 390 inside a
    /// card from 100 to 420, the counter 470 to 630 inside 440 to 670, and the graph 730 to 880
    /// inside 690 to 910. The pie's four values go with the four slice colours in Styles.
    /// </summary>
    public const string Layout = """
        <Layout>
          <PieChart name="Pie" test-values="4, 3, 2, 1" x="150" y="150" width="240" height="240"/>
          <RadialCounter name="Counter" class="accent" progress="72.5" x="190" y="470" width="160" height="160"/>
          <SplitLineGraph name="Graph" range="10" test-values="2, 5, 3, 8, 6, 9, 4, 7" x="50" y="730" width="440" height="150"/>
        </Layout>
        """;

    private static readonly Color Backdrop = Color.FromRgba8(30, 36, 52);
    private static readonly Color Card = Color.FromRgba8(44, 52, 72);
    private static readonly Color Caption = Color.FromRgba8(226, 208, 160);

    private Label? _percent;
    /// <summary>
    /// The progress the label was last written for. NaN is unequal to every number, so before the
    /// first write any progress counts as changed.
    /// </summary>
    private float _shown = float.NaN;

    public RadialCounter? Counter { get; private set; }
    public PieChart? Pie { get; private set; }
    public SplitLineGraph? Graph { get; private set; }

    /// <summary>
    /// Both arguments are checked before anything is created, so a null one leaves no half-built
    /// scene behind.
    /// </summary>
    public static ChartTestScene Start(GameHost host, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(logger);
        var scene = host.Scenes.CreateScene(SceneName);
        host.Scenes.SetActiveScene(scene);
        var canvas = UiBuilder.Canvas(CanvasName, 10, scene);
        var bench = canvas.GameObject.AddComponent(new ChartTestScene());
        bench.Build(canvas);
        logger.Log("CHART TEST SCENE READY", DebugStatus.Info);
        return bench;
    }

    /// <summary>The bench's colours: warm slices, a gold ring on a dark track, a teal graph.</summary>
    public static UiStyleSheet Styles() => new UiStyleSheet()
        .Set(PieChart.StyleClass, "--color-slice-1", "#E5484D").Set(PieChart.StyleClass, "--color-slice-2", "#FF9F2E")
        .Set(PieChart.StyleClass, "--color-slice-3", "#FFC83D").Set(PieChart.StyleClass, "--color-slice-4", "#4CC35A")
        .Set(RadialCounter.StyleClass, "--track-color", "#1A1F2C").Set("accent", "--progress-color", "#FFC83D")
        .Set(SplitLineGraph.StyleClass, "--graph-color", "#5FD3C6");

    private void Build(Canvas canvas)
    {
        var art = new SpriteLibrary();
        var panel = UiBuilder.Panel(canvas, PanelName, Backdrop);
        UiBuilder.Text(panel, "Title", "Chart bench", 40f, Caption).Place(UiAlignment.Top, 0f, 30f, 500f, 60f).WithOutline(UiTheme.TextOutline, 2f);
        CardAt(panel, "PieCard", "Pie: 4, 3, 2, 1", 100f, 320f);
        CardAt(panel, "CounterCard", "Radial counter", 440f, 230f);
        CardAt(panel, "GraphCard", "Split line graph: range 10", 690f, 220f);

        // The reader is given one factory for each element kind used in the markup; a new kind of
        // chart there needs its factory added here.
        var made = new UiMarkupReader(new PieChart.MarkupFactory(), new RadialCounter.MarkupFactory(), new SplitLineGraph.MarkupFactory())
            .Build(panel, Layout);
        var styles = Styles();
        foreach (var chart in made.OfType<MeshGraphic>()) chart.StyleSheet = styles;
        // The casts rely on the order of the elements in Layout; swapping two of them there makes
        // these lines throw.
        Pie = (PieChart)made[0];
        Counter = (RadialCounter)made[1];
        Graph = (SplitLineGraph)made[2];
        Graph.BackgroundImage = GraphShade();

        _percent = UiBuilder.Text(Counter, "Percent", string.Empty, 34f, Caption).Stretch().WithOutline(UiTheme.TextOutline, 2f);
        _percent.Bold = true;
        var step = UiBuilder.Button(panel, StepButtonName, "+10%", Color.White, art.RoundButton(ArtPalette.PlayerSide, 100, 52), 24f)
            .Place(UiAlignment.Top, 170f, 560f, 100f, 52f);
        // The step never writes the label itself. From 72.5 the presses set 82.5, 92.5 and 102.5;
        // the next one finds the counter at 100 or more and returns it to 0.
        step.OnClick += () => Counter.Progress = Counter.Progress >= 100f ? 0f : Counter.Progress + 10f;
        RefreshPercent();
    }

    public void Update()
    {
        // Comparing with the last shown value avoids formatting a new string each frame, and it
        // also catches a progress set through the public Counter property.
        if (Counter is not null && Counter.Progress != _shown) RefreshPercent();
    }

    private void RefreshPercent()
    {
        if (_percent is null || Counter is null) return;
        // The raw progress is remembered, not the clamped one; otherwise a value such as 102.5
        // would differ from it in each frame and be rewritten every time.
        _shown = Counter.Progress;
        // The text stays within 0 to 100 and shows at most one decimal: 72.5 gives "72.5%", 80
        // gives "80%" and 102.5 gives "100%".
        _percent.Text = Math.Clamp(_shown, 0f, 100f).ToString("0.#", CultureInfo.InvariantCulture) + "%";
    }

    private static void CardAt(UiParent parent, string name, string caption, float top, float height)
    {
        var card = UiBuilder.Panel(parent, name, Card, new SpriteLibrary().Panel(Color.White, 200, 120, 20)).Place(UiAlignment.Top, 0f, top, 480f, height);
        card.Type = ImageType.Sliced;
        // The border equals the corner radius of 20 painted into the sprite, so slicing a 200 by
        // 120 picture to a 480 wide card leaves the round corners unstretched.
        card.Border = new System.Numerics.Vector4(20f);
        card.Color = Card;
        UiBuilder.Text(card, "Caption", caption, 22f, Caption).Place(UiAlignment.Top, 0f, 8f, 460f, 30f);
    }

    // Light at the top, darker at the bottom: the graph takes this column and tints it.
    private static Sprite GraphShade()
    {
        var p = new PixelPainter(4, 64);
        // The colour changes only from top to bottom, so four pixels of width are enough.
        p.FillRoundedRect(new Rect(0, 0, 4, 64), 0f, Paint.Vertical(new Rect(0, 0, 4, 64), Color.White, new Color(0.35f, 0.35f, 0.35f)));
        return p.ToSprite("GraphShade");
    }
}
