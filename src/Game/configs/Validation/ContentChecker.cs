using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Validation;

/// <summary>
/// Checks the shipped balance content: every problem names its file and record. A list of small checks, one per
/// concern, run in order: unknown and duplicate ids, references to warriors, weapons, battles, ages, skills and
/// cards that do not exist, asset keys missing from the key lists, values out of range, age levels without enough
/// ages, and (as warnings) fields of the shipped documents that no record has.
/// </summary>
public static class ContentChecker
{
    /// <summary>Age levels of a timeline.</summary>
    public const int LevelCount = 6;
    /// <summary>Levels 2 to 6 need this many ages so that timelines can alternate between them.</summary>
    public const int MinAgesPerLaterLevel = 2;
    /// <summary>Entries of each coin-bundle curve list: one per age index of a timeline.</summary>
    public const int AgeIndexCount = 6;

    /// <summary>Enemies one spawn sequence may ask for: a battle of more could not end in any sitting.</summary>
    public const int MaxSpawnAmount = 1000;

    /// <summary>Upgrade levels whose prices, coin bundles and daily targets are checked: more than a player reaches in an age.</summary>
    public const int CheckedUpgradeLevels = 20;

    /// <summary>Timelines whose difficulty and dungeon stages are checked.</summary>
    public const int CheckedTimelines = 50;

    /// <summary>
    /// Entries of one shop list, of the daily tasks, the battle speeds, a battle's waves or a wave's spawn sequences:
    /// more than the shop's tiles, the task draw or a sitting could show (the built-in balance has at most 11).
    /// </summary>
    public const int MaxListEntries = 24;

    internal const string Defaults = GameLocalConfigContainer.FileName;

    /// <summary>The checks of the authored defaults, in the order they run. The first indexes the authored records that the others look references up in.</summary>
    public static IReadOnlyList<IContentCheck> AuthoredChecks { get; } =
    [
        new AuthoredIndexCheck(),
        new AuthoredWarriorsCheck(),
        new AuthoredWeaponsCheck(),
        new AuthoredAgesCheck(),
        new AuthoredBattlesCheck(),
        new AuthoredSkillsCheck(),
        new AuthoredDungeonsCheck(),
        new AuthoredCardsCheck(),
        new AuthoredIconsCheck(),
        new AuthoredDifficultyCheck(),
        new AuthoredDailyTasksCheck(),
    ];

    /// <summary>The checks in the order they run: the authored defaults', then the documents'.</summary>
    public static IReadOnlyList<IContentCheck> Checks { get; } =
    [
        .. AuthoredChecks,
        new AgesDocumentCheck(),
        new BattlesDocumentCheck(),
        new WarriorsDocumentCheck(),
        new WeaponsDocumentCheck(),
        new SkillsDocumentCheck(),
        new DungeonsDocumentCheck(),
        new ExtraDocumentCheck(),
        new ShopCheck(),
        new UnknownFieldsCheck(),
    ];

    public static IReadOnlyList<ConfigProblem> Check(ContentSet content, ContentKeyCatalog? keys = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        // Bounded as the game bounds outside documents: by the authored defaults and the extra document, the only
        // home of the shop's numbers.
        var bounds = BalanceBounds.Learn(new ContentSet { Defaults = content.Defaults, Extra = content.Extra });
        var context = new ContentCheckContext(keys ?? ContentKeyCatalog.Shipped) { Bounds = bounds };
        context.Problems.AddRange(content.ReadProblems);
        foreach (var check in Checks) check.Run(content, context);
        return context.Problems;
    }
}
