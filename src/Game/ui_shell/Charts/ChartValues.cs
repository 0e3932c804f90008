using System.Globalization;

namespace _Game.UI.Charts;

/// <summary>The text form of a chart's values, as layouts write them: "3, 4, 5".</summary>
public static class ChartValues
{
    /// <summary>The values joined with ", "; empty for none.</summary>
    public static string Format(int[] values) => string.Join(", ", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The comma-separated pieces that read as 32-bit integers, in order; null when none does.</summary>
    public static int[]? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var kept = new List<int>();
        foreach (var piece in text.Split(','))
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) kept.Add(v);
        return kept.Count > 0 ? kept.ToArray() : null;
    }
}
