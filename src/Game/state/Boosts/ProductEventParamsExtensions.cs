/*
 * Turns analytics event parameters into one line of log text, with invariant formatting so that
 * numbers do not vary with the machine's culture.
 */
using System.Globalization;
using System.Text;
using _Game.Core.Analytics;

namespace _Game.Utils;

public static class ProductEventParamsExtensions
{
    /// <summary>"key=value" pairs in their order, joined by ", ", for the log.</summary>
    public static string ToLogString(this ProductEventParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var text = new StringBuilder();
        foreach (var (key, value) in parameters)
        {
            // Any earlier pair left at least its "=", so only the first goes without a separator.
            if (text.Length > 0) text.Append(", ");
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0}={1}", key, value));
        }
        return text.ToString();
    }
}
