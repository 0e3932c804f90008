using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using _Game.Core.Services;
using Newtonsoft.Json;

namespace _Game.Core.UserState.Saving;

/// <summary>
/// Keeps the times a save holds usable. Reading, every stored time is brought inside <see cref="GameTimeRange"/>,
/// so no date the game computes from one can leave the calendar; at login, the times that pay (last uses and
/// period starts) are brought back to the game's time when they lie ahead of it (an edited save, or one written
/// by a clock since set back). Each change is one warning naming the field.
/// </summary>
internal static class SavedTimes
{
    /// <summary>Brings every stored time of <paramref name="state"/> inside the range; the empty date (never) stays.</summary>
    public static void BringIntoRange(UserAccountState state, ICollection<string>? warnings)
    {
        ArgumentNullException.ThrowIfNull(state);
        Walk(state, "", warnings, depth: 0);
    }

    /// <summary>Brings the last-use and period times of <paramref name="state"/> that lie after <paramref name="now"/> back to it.</summary>
    public static void BringBack(UserAccountState state, DateTime now, ICollection<string>? warnings)
    {
        ArgumentNullException.ThrowIfNull(state);
        now = GameTimeRange.Clamp(now);
        if (state.FoodBoost is { } food) food.LastDailyFoodBoost = NotAfter(food.LastDailyFoodBoost, now, "FoodBoost.LastDailyFoodBoost", warnings);
        if (state.DailyTasksState is { } daily)
            daily.LastTimeGenerated = NotAfter(daily.LastTimeGenerated, now, "DailyTasksState.LastTimeGenerated", warnings);
        foreach (var (id, pack) in state.FreeGemsPackContainer?.FreeGemsPacks ?? [])
            pack.LastFreeGemPackDay = NotAfter(pack.LastFreeGemPackDay, now, $"FreeGemsPackContainer.FreeGemsPacks[{Id(id)}].LastFreeGemPackDay", warnings);
        foreach (var (id, pack) in state.AdsGemsPackContainer?.AdsGemsPacks ?? [])
            pack.LastAdsGemPackDay = NotAfter(pack.LastAdsGemPackDay, now, $"AdsGemsPackContainer.AdsGemsPacks[{Id(id)}].LastAdsGemPackDay", warnings);
        foreach (var dungeon in state.DungeonsSavegame?.Dungeons ?? [])
            dungeon.LastDungeonDay = NotAfter(dungeon.LastDungeonDay, now, $"DungeonsSavegame.Dungeons[Id {Id(dungeon.Id)}].LastDungeonDay", warnings);
    }

    private static DateTime NotAfter(DateTime stored, DateTime now, string field, ICollection<string>? warnings)
    {
        if (GameTimeRange.AsUtc(stored) <= now) return stored;
        warnings?.Add($"The save's {field} was {Show(stored)}, ahead of the game's time {Show(now)}; it is brought back to it.");
        return now;
    }

    // The record is a tree of plain objects, lists and maps a few levels deep; the depth stop only guards a cycle.
    private static void Walk(object node, string path, ICollection<string>? warnings, int depth)
    {
        if (depth > 16) return;
        switch (node)
        {
            case IDictionary map:
                foreach (var key in map.Keys.Cast<object>().ToList())
                {
                    var itemPath = $"{path}[{Convert.ToString(key, CultureInfo.InvariantCulture)}]";
                    if (map[key] is DateTime time) map[key] = InRange(time, itemPath, warnings);
                    else if (map[key] is { } value && IsRecord(value.GetType())) Walk(value, itemPath, warnings, depth + 1);
                }
                return;
            case IList list:
                for (var i = 0; i < list.Count; i++)
                {
                    var itemPath = $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]";
                    if (list[i] is DateTime time) list[i] = InRange(time, itemPath, warnings);
                    else if (list[i] is { } value && IsRecord(value.GetType())) Walk(value, itemPath, warnings, depth + 1);
                }
                return;
        }
        foreach (var member in StoredMembers(node.GetType()))
        {
            var memberPath = path.Length == 0 ? member.Name : path + "." + member.Name;
            var value = member is FieldInfo f ? f.GetValue(node) : ((PropertyInfo)member).GetValue(node);
            if (value is DateTime time)
            {
                var mended = InRange(time, memberPath, warnings);
                if (mended == time) continue;
                if (member is FieldInfo field) field.SetValue(node, mended);
                else if (member is PropertyInfo { CanWrite: true } property) property.SetValue(node, mended);
            }
            else if (value is not null && (value is IList or IDictionary || IsRecord(value.GetType())))
                Walk(value, memberPath, warnings, depth + 1);
        }
    }

    private static DateTime InRange(DateTime time, string path, ICollection<string>? warnings)
    {
        if (time == default || GameTimeRange.Contains(time)) return time;
        var mended = GameTimeRange.Clamp(time);
        warnings?.Add($"The save's {path} was {Show(time)}, outside the dates the game computes with; it reads as {Show(mended)}.");
        return mended;
    }

    // The members the save file holds, in its order: public fields and those marked for it. Looked up once per type,
    // as a save holds hundreds of records of a few types.
    private static MemberInfo[] StoredMembers(Type type) => Members.GetOrAdd(type, static t =>
        t.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(m => m switch
        {
            FieldInfo field => !field.IsInitOnly && (field.IsPublic || field.IsDefined(typeof(JsonPropertyAttribute))),
            PropertyInfo property => property.GetIndexParameters().Length == 0 && property.IsDefined(typeof(JsonPropertyAttribute)),
            _ => false,
        }).OrderBy(m => m.MetadataToken).ToArray());

    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && type.Namespace?.StartsWith("_Game", StringComparison.Ordinal) == true;

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static string Show(DateTime time) => time.ToString("O", CultureInfo.InvariantCulture);
}
