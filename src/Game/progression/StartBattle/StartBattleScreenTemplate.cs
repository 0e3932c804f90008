/*
 * Describes the start-battle screen as a template built in code. Register hands Build to the asset
 * database under the key that StartBattleScreenProvider loads. Build lays out the canvas, panel
 * and buttons first, then adds the StartBattleScreen component with references to them, so the
 * view need not search by name. The developer panel is put together by two small helpers for its
 * step rows and its action buttons.
 */
using _Game.UI._DevTools;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// Builds the "StartBattleScreen" template: see-through over the battlefield, with the start button above the tab
/// bar, previous and next beside it, the settings button under the header and the developer panel at the top.
/// </summary>
public static class StartBattleScreenTemplate
{
    public const string PanelName = "Panel";
    public const string StartButtonName = "StartBattleButton";
    public const string NextButtonName = "NextBattleButton";
    public const string PreviousButtonName = "PreviousBattleButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string CheatPanelName = "CheatPanel";
    public const int SortingOrder = 5;

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.START_BATTLE_SCREEN, Build);

    private static void Build(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        // The panel leaves out the header and the tab bar, so the offsets below count from the
        // edges of the free area between them.
        var panel = UiBuilder.Element(root, PanelName).Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        var start = UiBuilder.Button(panel, StartButtonName, "Battle!", Color.White, MenuArt.RoundButton(ArtPalette.ButtonOrange, 300, 96), 40f)
            .Place(UiAlignment.Bottom, 0f, -40f, 300f, 96f);
        // The side buttons share the start button's centre line: 40 + 96 / 2 and 46 + 84 / 2 both
        // give 88 above the panel's bottom. Sideways, 210 - 42 = 168 against the start button's
        // half width of 150 leaves a gap of 18. Change a size and its offset together.
        var previous = UiBuilder.Button(panel, PreviousButtonName, "<", Color.White, MenuArt.RoundButton(UiTheme.Button, 84, 84), 40f)
            .Place(UiAlignment.Bottom, -210f, -46f, 84f, 84f);
        var next = UiBuilder.Button(panel, NextButtonName, ">", Color.White, MenuArt.RoundButton(UiTheme.Button, 84, 84), 40f)
            .Place(UiAlignment.Bottom, 210f, -46f, 84f, 84f);
        var settings = UiBuilder.Button(panel, SettingsButtonName, "Options", Color.White, MenuArt.RoundButton(ArtPalette.SteelDark, 150, 56), 24f)
            .Place(UiAlignment.TopRight, -16f, 16f, 150f, 56f);
        // The developer panel is built in every case; the cheat setting is not read here but
        // reaches the view through Construct.
        var screen = root.AddComponent(new StartBattleScreen
        {
            UiRoot = canvas, StartBattleButton = start, NextBattleButton = next, PreviousBattleButton = previous, SettingsButton = settings,
            CheatPanelView = BuildCheatPanel(panel),
        });
        _ = screen;
    }

    private static CheatPanel BuildCheatPanel(UiParent parent)
    {
        // The frame is 330 wide: two columns of 150 starting at 10 and 170 leave 10 between them
        // and at both sides. Rows are 44 high and start 50 apart, which leaves 6 between them.
        var frame = UiBuilder.Panel(parent, CheatPanelName, new Color(0f, 0f, 0f, 0.45f)).Place(UiAlignment.TopLeft, 16f, 16f, 330f, 330f);
        var cheats = frame.GameObject.AddComponent(new CheatPanel());
        (cheats.PreviousTimelineBtn, cheats.TimelineLabel, cheats.NextTimelineBtn) = StepRow(frame, "Timeline", 10f);
        (cheats.PreviousAgeBtn, cheats.AgeLabel, cheats.NextAgeBtn) = StepRow(frame, "Age", 60f);
        (cheats.PreviousBattleBtn, cheats.BattleLabel, cheats.NextBattleBtn) = StepRow(frame, "Battle", 110f);
        // The amounts in these captions are plain text, while the sums paid out are the Cheat
        // constants of StartBattleScreenPresenter; change both together.
        cheats.CoinsButton = Small(frame, "CoinsButton", "+10M coins", 10f, 170f);
        cheats.GemsButton = Small(frame, "GemsButton", "+10K gems", 170f, 170f);
        cheats.SkillPetFeedButton = Small(frame, "SkillPotionsButton", "+100 potions", 10f, 220f);
        cheats.AllBattlesWonButton = Small(frame, "AllBattlesWonButton", "All won", 170f, 220f);
        return cheats;
    }

    /// <summary>
    /// Builds object names from the row name, so "Age" gives "PreviousAgeButton", "AgeLabel" and
    /// "NextAgeButton". For "Battle" the button names equal those of the player's own buttons, so
    /// only the parent tells the pairs apart.
    /// </summary>
    private static (Button Previous, Label Label, Button Next) StepRow(UiParent frame, string name, float top)
    {
        var previous = UiBuilder.Button(frame, "Previous" + name + "Button", "<", fontSize: 24f).Place(UiAlignment.TopLeft, 10f, top, 44f, 44f);
        var label = UiBuilder.Text(frame, name + "Label", name, 22f).Place(UiAlignment.Top, 0f, top, 200f, 44f).WithOutline(UiTheme.TextOutline, 1.5f);
        var next = UiBuilder.Button(frame, "Next" + name + "Button", ">", fontSize: 24f).Place(UiAlignment.TopRight, -10f, top, 44f, 44f);
        return (previous, label, next);
    }

    private static Button Small(UiParent frame, string name, string caption, float left, float top) =>
        UiBuilder.Button(frame, name, caption, fontSize: 18f).Place(UiAlignment.TopLeft, left, top, 150f, 44f);
}
