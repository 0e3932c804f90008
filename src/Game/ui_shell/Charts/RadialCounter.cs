using System.Globalization;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Charts;

/// <summary>
/// A ring track with a progress arc over it, filling clockwise from the top: progress is a percentage, half a
/// percent a step; below 0 only the track shows, above 100 the arc is full. Colours: "--track-color", "--progress-color".
/// </summary>
public sealed class RadialCounter : MeshGraphic
{
    public const string StyleClass = "radial-counter";
    public const int k_NumSteps = 200;
    public const float RingBorder = 10f;

    private static readonly CustomStyleProperty<Color> TrackColorProperty = new("--track-color");
    private static readonly CustomStyleProperty<Color> ProgressColorProperty = new("--progress-color");

    private readonly EllipseMesh _trackMesh = new(k_NumSteps);
    private readonly EllipseMesh _progressMesh = new(k_NumSteps);
    private float _progress;

    public RadialCounter() => AddToClassList(StyleClass);

    internal EllipseMesh TrackMesh => _trackMesh;
    internal EllipseMesh ProgressMesh => _progressMesh;

    /// <summary>Stored as given, not clamped.</summary>
    public float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            MarkDirtyRepaint();
        }
    }

    /// <summary>How many of the 200 steps the arc fills at <paramref name="progress"/>; a NaN fills none.</summary>
    public static int StepsFor(float progress) =>
        float.IsNaN(progress) ? 0 : (int)MathF.Floor(Math.Clamp(progress, 0f, 100f) * k_NumSteps / 100f);

    protected override void OnCustomStyleResolved(ICustomStyle style)
    {
        if (style.TryGetValue(ProgressColorProperty, out var progress)) _progressMesh.Color = progress;
        if (style.TryGetValue(TrackColorProperty, out var track)) _trackMesh.Color = track;
        if (_trackMesh.IsDirty || _progressMesh.IsDirty) MarkDirtyRepaint();
    }

    protected override void OnGenerateVisualContent(MeshGenerationContext context)
    {
        var rect = ContentRect;
        var w = rect.Width / 2f;
        var h = rect.Height / 2f;
        if (!(w >= 2f) || !(h >= 2f)) return;
        Fit(_trackMesh, w, h);
        Fit(_progressMesh, w, h);
        var track = context.Allocate(_trackMesh.Vertices!.Length, _trackMesh.Indices!.Length);
        track.SetAllVertices(_trackMesh.Vertices);
        track.SetAllIndices(_trackMesh.Indices);

        var steps = StepsFor(_progress);
        if (steps == 0) return;
        var arc = context.Allocate(_progressMesh.Vertices!.Length, 6 * steps);
        arc.SetAllVertices(_progressMesh.Vertices);
        arc.SetAllIndices(_progressMesh.Indices.AsSpan(0, 6 * steps));
    }

    private static void Fit(EllipseMesh mesh, float w, float h)
    {
        mesh.Width = w;
        mesh.Height = h;
        mesh.BorderSize = RingBorder;
        mesh.UpdateMesh();
    }

    /// <summary>Makes a counter from markup: "progress" sets the progress.</summary>
    public sealed class MarkupFactory : IUiMarkupFactory
    {
        public string TagName => nameof(RadialCounter);

        public Graphic Create(UiParent parent, string name, IReadOnlyDictionary<string, string> attributes)
        {
            var counter = UiBuilder.Element(parent, name).GameObject.AddComponent(new RadialCounter());
            if (attributes.TryGetValue("progress", out var text))
            {
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var progress))
                    throw new FormatException($"{name}: progress=\"{text}\" is not a number.");
                counter.Progress = progress;
            }
            return counter;
        }
    }
}
