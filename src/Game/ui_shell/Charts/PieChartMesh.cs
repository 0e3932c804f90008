using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Charts;

/// <summary>
/// A filled pie of <c>numSteps</c> rim steps shared among the values by their share of the total, clockwise from
/// the top; the last slice takes the steps left over. Negative values count as 0, and a pie whose total is not
/// above 0 has nothing to draw. Slices of no step add nothing.
/// </summary>
public sealed class PieChartMesh : GeneratedMesh
{
    /// <summary>A rim vertex a step and two per slice must fit 16-bit indices.</summary>
    public const int MaxSteps = MeshGraphic.MaxVertices / 3;

    private readonly int _numSteps;
    private readonly Color[] _colors;
    private int[] _values = Array.Empty<int>();

    public PieChartMesh(int numSteps, int colorCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(numSteps, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(numSteps, MaxSteps);
        ArgumentOutOfRangeException.ThrowIfLessThan(colorCount, 1);
        _numSteps = numSteps;
        _colors = new Color[colorCount];
    }

    public int NumSteps => _numSteps;
    public IReadOnlyList<Color> Colors => _colors;

    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public int[] Values
    {
        get => _values;
        set
        {
            _values = CheckValues(value);
            IsDirty = true;
        }
    }

    public void SetColor(int i, Color c) => CompareAndWrite(ref _colors[i], c);

    public override void GenerateMesh(List<UiVertex> vertices, List<ushort> indices)
    {
        var values = _values;
        var n = values.Length;
        if (n == 0) return;
        var total = 0.0;
        for (var i = 0; i < n; i++) total += Math.Max(values[i], 0);
        // A zero or negative total would share out steps without end.
        if (!(total > 0.0)) return;

        var stepAngle = 360f / _numSteps;
        var angle = -180f;
        var remaining = _numSteps;
        float w = Width, h = Height;
        for (var i = 0; i < n; i++)
        {
            var tint = Rgba8.FromColor(_colors[i % _colors.Length]);
            int steps;
            if (i == n - 1) steps = remaining;
            else
            {
                steps = (int)Math.Floor(Math.Max(values[i], 0) * 100.0 / total * _numSteps / 100.0);
                steps = Math.Clamp(steps, 0, remaining);
                remaining -= steps;
            }
            if (steps == 0) continue;
            var centre = (ushort)vertices.Count;
            vertices.Add(Vertex(w, h, tint));
            for (var j = 0; j <= steps; j++)
            {
                vertices.Add(Vertex(w + w * MathF.Sin(angle * DegToRad), h + h * MathF.Cos(angle * DegToRad), tint));
                if (j >= steps) continue;
                var added = (ushort)(vertices.Count - 1);
                indices.Add(added);
                indices.Add((ushort)(added + 1));
                indices.Add(centre);
                angle -= stepAngle;
            }
        }
    }
}
