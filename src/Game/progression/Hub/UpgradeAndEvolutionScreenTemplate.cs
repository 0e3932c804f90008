/*
 * Lays out the hub's own canvas, which the tab screens cover in part, and registers it under the
 * key that UpgradeAndEvolutionScreenProvider loads. Build places the backdrop, then a row below
 * the header with two buttons from Tab and the boost strip, and finally adds the
 * UpgradeAndEvolutionScreen component with references to them. Tab leaves each button unlocked,
 * without highlight and with its pin hidden; UpgradesAndEvolutionScreenPresenter sets the real
 * state at each opening.
 */
using System.Numerics;
using _Game.Core.UserState;
using _Game.UI._BoostPopup;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// Builds the "UpgradeAndEvolutionScreen" template: the night-blue backdrop between the header and the tab bar,
/// and along its top the Upgrades and Evolution tab buttons (each with a pin and a lock) and the quick boost strip
/// of the total damage and health boosts. The tab screens are separate canvases drawn over the backdrop.
/// </summary>
public static class UpgradeAndEvolutionScreenTemplate
{
    public const string BackdropName = "Backdrop";
    public const string TabsName = "Tabs";
    public const string UpgradesTabName = "UpgradesTab";
    public const string EvolutionTabName = "EvolutionTab";
    public const string EvolutionStepName = "EvolutionStep";
    /// <summary>
    /// The hub's place in the canvas order; a tab screen's canvas has to sort above it to be seen
    /// over the backdrop.
    /// </summary>
    public const int SortingOrder = 5;
    /// <summary>
    /// Leaves 8 above and 8 below the tab buttons, which are 60 high and centred in the row.
    /// </summary>
    public const float TabsHeight = 76f;
    public static readonly IReadOnlyList<BoostType> StripCells = [BoostType.AllUnitDamage, BoostType.AllUnitHealth];

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.UPGRADE_AND_EVOLUTION_SCREEN, Build);

    private static void Build(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        // The top and bottom insets equal the menu's header and bar heights, so the backdrop
        // covers neither of them.
        var backdrop = UiBuilder.Panel(root, BackdropName, Color.White, MenuArt.CurtainGradient())
            .Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        _ = backdrop;
        var tabs = UiBuilder.Element(root, TabsName).DockTop(TabsHeight);
        // Positive y moves the row down, here by the header's height, so it starts exactly at the
        // backdrop's top edge.
        tabs.AnchoredPosition = new Vector2(0f, MainMenuTemplate.HeaderHeight);
        // With a width of 150 the tabs cover 12 to 162 and 168 to 318. The strip takes 200 plus a
        // margin of 10 on the right, so the row must be at least 528 wide for them not to overlap.
        var upgrades = Tab(tabs, UpgradesTabName, "Upgrades", 12f);
        var evolution = Tab(tabs, EvolutionTabName, "Evolution", 168f);
        var strip = QuickBoostInfoPanelTemplate.Build(tabs, BoostSource.Total, BoostSource.None, StripCells, new PaintedBoostIcons(), 200f, 60f);
        strip.GetComponent<RectTransform>().SetPlacement(UiAlignment.Right, new Vector2(-10f, 0f), new Vector2(200f, 60f));
        var settings = TutorialStepsCatalog.Find(Constants.TutorialSteps.EVOLVE_HINT);
        // Without catalog settings the step stays null, and the presenter then skips the hint.
        TutorialStep? step = null;
        if (settings is not null)
        {
            var target = UiBuilder.Element(evolution, EvolutionStepName);
            step = target.GameObject.AddComponent(new TutorialStep()).Apply(settings, evolution.GameObject.GetComponent<RectTransform>());
        }
        root.AddComponent(new UpgradeAndEvolutionScreen
        {
            UiRoot = canvas, UpgradesButton = upgrades, EvolutionButton = evolution, QuickBoostInfoPanel = strip, EvolutionStep = step,
        });
    }

    private static ToggleButton Tab(RectTransform tabs, string name, string caption, float left)
    {
        var art = ProgressionArt.Get;
        var button = UiBuilder.Button(tabs, name, null, Color.White, art.Tab).Place(UiAlignment.Left, left, 0f, 150f, 60f);
        var highlight = UiBuilder.Image(button, "Highlight", art.TabHighlight).Stretch();
        highlight.RaycastTarget = false;
        // Highlight and lock are separate layers over one button, so either can change without
        // rebuilding the other.
        highlight.Enabled = false;
        var label = UiBuilder.Text(button, "Label", caption, 24f).Stretch().WithOutline(ArtPalette.Outline, 2f);
        label.RaycastTarget = false;
        label.Bold = true;
        // Groups the grey caption and the padlock, so that switching this one object shows or
        // hides both. The caption is inset on the left to make room for the padlock.
        var locked = UiBuilder.Element(button, "Locked");
        var lockedLabel = UiBuilder.Text(locked, "Label", caption, 24f, MenuArt.LockedGrey).Stretch(30f, 0f, 0f, 0f).WithOutline(ArtPalette.Outline, 2f);
        lockedLabel.RaycastTarget = false;
        var padlock = UiBuilder.Image(locked, "Padlock", MenuArt.TabIcon(MenuButtonType.Upgrades, locked: true)).Place(UiAlignment.Left, 4f, 0f, 34f, 34f);
        padlock.RaycastTarget = false;
        padlock.PreserveAspect = true;
        locked.GameObject.SetActive(false);
        // The offset pushes the pin 6 to the right of and 8 above the button's top right corner.
        var pinImage = UiBuilder.Image(button, "Pin", MenuArt.Pin()).Place(UiAlignment.TopRight, 6f, -8f, 26f, 26f);
        pinImage.RaycastTarget = false;
        var pin = pinImage.GameObject.AddComponent(new PinView());
        pin.SetActive(false);
        return button.GameObject.AddComponent(new ToggleButton
        {
            Button = button, HighlightImage = highlight, UnlockedText = label, LockedText = lockedLabel, LockedPanel = locked.GameObject, PinView = pin,
        });
    }
}
