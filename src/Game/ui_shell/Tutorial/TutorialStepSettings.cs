using System.Numerics;
using _Game.Utils;

namespace _Game.UI.Tutorial;

/// <summary>
/// The authored fields of one tutorial step: what it records when done, what must be done before it, the size
/// of its arrow, where the pointer comes from, the name of the element its owner places it on, and whether its
/// pointer stands back while another step's pointer is up.
/// </summary>
public sealed record TutorialStepSettings(
    int Step,
    IReadOnlyList<int> AffectedSteps,
    IReadOnlyList<int> ExclusiveSteps,
    Vector2 PointerSize,
    bool IsUnderneath,
    bool NeedAppearanceAnimation,
    string TargetName,
    bool YieldsToOtherPointers = false)
{
    public static readonly Vector2 DefaultPointerSize = new(72f, 96f);
}

/// <summary>
/// The authored data of every tutorial step. The steps form one road: the first purchase in battle, then the
/// upgrades (menu button, food upgrade, evolution tab, evolution), the cards (menu button, the x10 draw) and
/// the skills (menu button, skills tab); the daily task claim opens after the first purchase on its own.
/// </summary>
public static class TutorialStepsCatalog
{
    private static readonly Vector2 Small = new(56f, 76f);

    // Short enough to point from inside the Light button: a longer one reaches up over the food amount above it.
    private static readonly Vector2 BuilderArrow = new(60f, 68f);

    public static IReadOnlyList<TutorialStepSettings> All { get; } =
    [
        new(Constants.TutorialSteps.BUILDER, [Constants.TutorialSteps.BUILDER], [], BuilderArrow, false, true, "UnitBuilder/LightButton"),
        new(Constants.TutorialSteps.UPGRADE_SCREEN_BTN, [Constants.TutorialSteps.UPGRADE_SCREEN_BTN], [Constants.TutorialSteps.BUILDER], TutorialStepSettings.DefaultPointerSize, false, true, "MainMenu/Panel/TabBar/UpgradesButton"),
        new(Constants.TutorialSteps.FOOD_UPGRADE, [Constants.TutorialSteps.UPGRADE_SCREEN_BTN, Constants.TutorialSteps.FOOD_UPGRADE], [Constants.TutorialSteps.BUILDER], TutorialStepSettings.DefaultPointerSize, false, true, "UpgradesScreen/Panel/Items/FoodProduction/BuyButton"),
        new(Constants.TutorialSteps.EVOLVE_HINT, [Constants.TutorialSteps.EVOLVE_HINT], [Constants.TutorialSteps.FOOD_UPGRADE], Small, true, true, "UpgradeAndEvolutionScreen/Tabs/EvolutionTab"),
        new(Constants.TutorialSteps.EVOLVE, [Constants.TutorialSteps.EVOLVE], [Constants.TutorialSteps.EVOLVE_HINT], TutorialStepSettings.DefaultPointerSize, false, true, "EvolveScreen/Panel/Body/EvolveButton"),
        new(Constants.TutorialSteps.DAILY, [Constants.TutorialSteps.DAILY], [Constants.TutorialSteps.BUILDER], Small, true, false, "BattleHud/DailyTask/ClaimButton",
            YieldsToOtherPointers: true),
        new(Constants.TutorialSteps.CARDS_SCREEN_BTN, [Constants.TutorialSteps.CARDS_SCREEN_BTN], [Constants.TutorialSteps.EVOLVE], TutorialStepSettings.DefaultPointerSize, false, true, "MainMenu/Panel/TabBar/CardsButton"),
        new(Constants.TutorialSteps.CARDS_PURCHASE, [Constants.TutorialSteps.CARDS_PURCHASE], [Constants.TutorialSteps.CARDS_SCREEN_BTN], TutorialStepSettings.DefaultPointerSize, false, true, "CardsScreen/Summon/X10Button"),
        new(Constants.TutorialSteps.SKILLS_SCREEN_BTN, [Constants.TutorialSteps.SKILLS_SCREEN_BTN], [Constants.TutorialSteps.CARDS_PURCHASE], TutorialStepSettings.DefaultPointerSize, false, true, "MainMenu/Panel/TabBar/CardsButton"),
        new(Constants.TutorialSteps.SKILLS_TAB, [Constants.TutorialSteps.SKILLS_TAB], [Constants.TutorialSteps.SKILLS_SCREEN_BTN], Small, true, true, "GeneralCardsScreen/Tabs/SkillsTab"),
    ];

    /// <summary>
    /// The evolution hint as the menu shows it on the Upgrades button, leading into the hub whose Evolution tab
    /// carries the step itself: the same id, recorded by the tab; pointing down from above, since the button sits
    /// on the bottom edge of the window.
    /// </summary>
    public static TutorialStepSettings MenuEvolveHint { get; } =
        new(Constants.TutorialSteps.EVOLVE_HINT, [Constants.TutorialSteps.EVOLVE_HINT], [Constants.TutorialSteps.FOOD_UPGRADE],
            TutorialStepSettings.DefaultPointerSize, false, true, "MainMenu/Panel/TabBar/UpgradesButton");

    /// <summary>The step's settings, or null for an id that is not a tutorial step.</summary>
    public static TutorialStepSettings? Find(int step)
    {
        foreach (var settings in All)
            if (settings.Step == step) return settings;
        return null;
    }

    /// <summary>True for the ids of the steps themselves (the start and end keys are not steps).</summary>
    public static bool IsStep(int step) => step >= Constants.TutorialSteps.BUILDER && step <= Constants.TutorialSteps.LAST_STEP;
}
