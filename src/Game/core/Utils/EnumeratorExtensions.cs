using System.Collections;

namespace _Game.Utils;

public static class EnumeratorExtensions
{
    /// <summary>The enumerator as a sequence that can be walked once; each step advances the wrapped enumerator.</summary>
    public static IEnumerable<T> ToEnumerable<T>(this IEnumerator<T> enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        while (enumerator.MoveNext()) yield return enumerator.Current;
    }

    public static IEnumerable<object?> ToEnumerable(this IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        while (enumerator.MoveNext()) yield return enumerator.Current;
    }
}
