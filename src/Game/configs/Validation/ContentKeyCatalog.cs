/*
 * Holds the permitted asset keys as one set per kind, so that a check can test a key with a single
 * lookup. Shipped is filled once from the lists of ContentKeys, when the type is initialised, and
 * ContentChecker.Check falls back on it when its caller passes no catalog.
 */
namespace _Game.Core.Configs.Validation;

/// <summary>The asset keys content may use, by kind.</summary>
public sealed class ContentKeyCatalog
{
    /// <summary>
    /// The sets are required: an initializer that leaves one out does not compile, so a kind added
    /// here must be filled in Shipped too. Shipped's sets use the default string comparison, which
    /// means a key that differs only in case is not found.
    /// </summary>
    public required IReadOnlySet<string> UnitTemplates { get; init; }
    public required IReadOnlySet<string> BaseTemplates { get; init; }
    public required IReadOnlySet<string> ProjectileTemplates { get; init; }
    public required IReadOnlySet<string> EffectTemplates { get; init; }
    public required IReadOnlySet<string> IconAtlases { get; init; }
    public required IReadOnlySet<string> Icons { get; init; }
    public required IReadOnlySet<string> ShopIcons { get; init; }
    public required IReadOnlySet<string> Materials { get; init; }
    public required IReadOnlySet<string> Sounds { get; init; }
    public required IReadOnlySet<string> Environments { get; init; }
    public required IReadOnlySet<string> Ambience { get; init; }
    public required IReadOnlySet<string> WarriorIconNames { get; init; }
    public required IReadOnlySet<string> CurrencyKeys { get; init; }

    /// <summary>The lists of <see cref="ContentKeys"/>.</summary>
    public static ContentKeyCatalog Shipped { get; } = new()
    {
        UnitTemplates = ContentKeys.UnitTemplates.ToHashSet(),
        BaseTemplates = ContentKeys.BaseTemplates.ToHashSet(),
        ProjectileTemplates = ContentKeys.ProjectileTemplates.ToHashSet(),
        EffectTemplates = ContentKeys.EffectTemplates.ToHashSet(),
        IconAtlases = ContentKeys.IconAtlases.ToHashSet(),
        Icons = ContentKeys.Icons.ToHashSet(),
        ShopIcons = ContentKeys.ShopIcons.ToHashSet(),
        Materials = ContentKeys.Materials.ToHashSet(),
        Sounds = ContentKeys.Sounds.ToHashSet(),
        Environments = ContentKeys.Environments.ToHashSet(),
        Ambience = ContentKeys.Ambience.ToHashSet(),
        WarriorIconNames = ContentKeys.WarriorIconNames.ToHashSet(),
        CurrencyKeys = ContentKeys.CurrencyKeys.ToHashSet(),
    };
}
