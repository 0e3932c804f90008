using System.Text;
using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Repositories.Timeline;

/// <summary>
/// Picks the six ages of a timeline. For each level the ages of that level, in <c>Order</c>, are laid out as all
/// their orderings (shifted by level − 1), merged into one sequence without immediate repeats; timeline t takes
/// the entry at t mod its length. Neighbouring timelines therefore differ at every level with two or more ages.
/// </summary>
public static class TimelineGenerator
{
    public const int MaxLevelCount = 6;

    /// <summary>Generates timeline <paramref name="timelineId"/> from the age records.</summary>
    /// <param name="log">Receives the "AGE LEVEL GROUP …" line of each level; may be null.</param>
    /// <exception cref="ArgumentOutOfRangeException">A negative timeline id.</exception>
    /// <exception cref="InvalidOperationException">A level from 1 to 6 has no age.</exception>
    public static TimelineConfig Generate(int timelineId, IReadOnlyDictionary<int, AgeConfig> ages, Action<string>? log = null)
    {
        if (timelineId < 0)
            throw new ArgumentOutOfRangeException(nameof(timelineId), timelineId, "A timeline id is 0 or more.");

        var timeline = new TimelineConfig { Id = timelineId };
        for (var level = 1; level <= MaxLevelCount; level++)
        {
            // OrderBy is stable: equal orders keep the authored (map) order.
            var group = ages.Values.Where(a => a.Level == level).OrderBy(a => a.Order).Select(a => a.Id).ToList();
            log?.Invoke(FormatIds("AGE LEVEL GROUP ", group));
            if (group.Count == 0)
                throw new InvalidOperationException(string.Format("Timeline [{0}] cannot be generated: no age has level {1}.", timelineId, level));

            var sequence = BuildLevelSequence(group, level);
            var ageId = sequence[timelineId % sequence.Count];
            timeline.AgeIds.Add(ageId);
            timeline.BattleIds.Add(ageId);
        }
        return timeline;
    }

    /// <summary>The merged sequence of one level's group; never empty for a non-empty group.</summary>
    public static List<int> BuildLevelSequence(IReadOnlyList<int> group, int level)
    {
        var permutations = GetAllPermutations(group);
        var shifted = GenerateCollectionsWithShifts(permutations, 1, level - 1);
        return MergePermutationsWithoutRepeats(shifted);
    }

    /// <summary>All orderings of the list, in lexicographic order of positions.</summary>
    public static List<List<int>> GetAllPermutations(IReadOnlyList<int> list) =>
        GetPermutations(list, list.Count).Select(p => p.ToList()).ToList();

    private static IEnumerable<IEnumerable<T>> GetPermutations<T>(IReadOnlyList<T> list, int length)
    {
        if (length == 1) return list.Select(e => (IEnumerable<T>)new[] { e });
        return GetPermutations(list, length - 1)
            .SelectMany(p => list.Where(e => !p.Contains(e)), (p, e) => p.Append(e));
    }

    /// <summary>
    /// A copy of the list with, <paramref name="shiftStep"/> times, its last element moved to
    /// <paramref name="excludeElements"/> (the elements before it stay put). Lists too short to rotate come back unchanged.
    /// </summary>
    public static List<List<int>> GenerateCollectionsWithShifts(List<List<int>> permutations, int excludeElements, int shiftStep)
    {
        var result = new List<List<int>>(permutations);
        // With no more than one element behind the fixed ones a rotation changes nothing, and a lone fixed
        // element would have nowhere to go back to.
        if (result.Count <= excludeElements + 1) return result;
        for (var i = 0; i < shiftStep; i++)
        {
            var last = result[^1];
            result.RemoveAt(result.Count - 1);
            result.Insert(excludeElements, last);
        }
        return result;
    }

    /// <summary>
    /// Every id of every permutation in turn, skipping an id equal to the one before it; a closing id equal to the
    /// opening one is dropped (the sequence wraps round), unless it is the only one.
    /// </summary>
    public static List<int> MergePermutationsWithoutRepeats(List<List<int>> permutations)
    {
        var sequence = new List<int>();
        foreach (var permutation in permutations)
            foreach (var id in permutation)
                if (sequence.Count == 0 || sequence[^1] != id) sequence.Add(id);
        if (sequence.Count > 1 && sequence[0] == sequence[^1]) sequence.RemoveAt(sequence.Count - 1);
        return sequence;
    }

    internal static string FormatIds(string prefix, IEnumerable<int> ids)
    {
        var text = new StringBuilder(prefix);
        foreach (var id in ids) text.Append(id).Append(' ');
        return text.ToString();
    }
}
