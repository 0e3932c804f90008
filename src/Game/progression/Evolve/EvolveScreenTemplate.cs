/*
 * Assembles the evolve screen's element tree in code and registers it, together with the other
 * progression templates, under asset keys. Build takes a canvas and a body from HubTabScreenFrame,
 * hangs the labels, cards, reward view and button on that body, and last adds an EvolveScreen
 * component that holds references to the parts made on the way. Texts such as "Timeline 1" and the
 * price "0" are only starting content. ProgressionScreenTemplates hands one asset database to each
 * template's Register, which has to happen before a screen is loaded by its key.
 */
using _Game.UI.Tutorial;
using System.Numerics;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// Builds the "EvolveScreen" template under the hub's tabs: the timeline's number with the info button, the
/// current and the next age side by side with an arrow between, the potion reward and the evolve button with
/// its coin price.
/// </summary>
public static class EvolveScreenTemplate
{
    public const string EvolveButtonName = "EvolveButton";
    public const string EvolveStepName = "EvolveStep";
    public const string InfoButtonName = "TimelineInfoButton";
    public const string RewardName = "Reward";
    public const string MoneyName = "Money";

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.EVOLVE_SCREEN, Build);

    private static void Build(GameObject root)
    {
        var art = ProgressionArt.Get;
        var (canvas, body) = HubTabScreenFrame.Build(root);
        var timeline = UiBuilder.Text(body, "TimelineLabel", "Timeline 1", 32f, ArtPalette.Gold).Place(UiAlignment.Top, 0f, 24f, 360f, 48f)
            .WithOutline(ArtPalette.Outline, 2.5f);
        timeline.Bold = true;
        var info = UiBuilder.Button(body, InfoButtonName, "i", Color.White, art.InfoButton, 32f)
            .Place(UiAlignment.TopRight, -20f, 18f, 60f, 60f);

        // The cards' offsets lie 236 apart and each card is 200 wide, which leaves a gap of 36.
        // The arrow is 60 wide, so it reaches over the inner edges of both cards; its raycast flag
        // is off so that it takes no taps.
        var (currentImage, currentName) = AgeCard(body, "CurrentAge", -118f, art, ArtPalette.Steel);
        var (nextImage, nextName) = AgeCard(body, "NextAge", 118f, art, ArtPalette.GoldLight);
        var arrow = UiBuilder.Text(body, "Arrow", ">", 64f, ArtPalette.Gold).Place(UiAlignment.Top, 0f, 150f, 60f, 80f).WithOutline(ArtPalette.Outline, 3f);
        arrow.RaycastTarget = false;

        // The cards end at 88 + 250 = 338 from the top of the body, so the reward at 380 starts 42
        // below them. A taller card needs this offset moved too.
        var reward = AmountView.Build(body, RewardName, 44f, 30f).Place(UiAlignment.Top, 30f, 380f, 180f, 56f);

        // Offsets grow downwards, so the negative y lifts the button 40 above the bottom edge.
        var button = UiBuilder.Button(body, EvolveButtonName, null, Color.White, art.EvolveButton)
            .Place(UiAlignment.Bottom, 0f, -40f, 320f, 100f);
        var caption = UiBuilder.Text(button, "Caption", "Evolve", 36f).Place(UiAlignment.Top, 0f, 8f, 300f, 46f).WithOutline(ArtPalette.Outline, 2.5f);
        // The caption, coin and price lie on top of the button; with raycasts off, a tap on them
        // reaches the button itself.
        caption.RaycastTarget = false;
        caption.Bold = true;
        var money = UiBuilder.Element(button, MoneyName).Place(UiAlignment.Bottom, 0f, -8f, 200f, 40f);
        var icon = UiBuilder.Image(money, "CurrencyIcon", art.Coin).Place(UiAlignment.Left, 24f, 0f, 36f, 36f);
        icon.RaycastTarget = false;
        // The coin covers 24 to 60 from the left, so the text's left inset of 68 keeps 8 between
        // the coin and the number.
        var price = UiBuilder.Text(money, "Price", "0", 28f).Stretch(68f, 0f, 0f, 0f).WithOutline(UiTheme.TextOutline, 2f);
        price.Alignment = UiAlignment.Left;
        price.RaycastTarget = false;
        var evolve = button.GameObject.AddComponent(new TransactionButton
        {
            Button = button, PriceLabel = price, CurrencyIconHolder = icon, MoneyPanel = money.GameObject,
        });

        // Stays null when the catalog has no settings for this step, so users of EvolveStep must
        // allow for null.
        TutorialStep? step = null;
        if (TutorialStepsCatalog.Find(Constants.TutorialSteps.EVOLVE) is { } settings)
            step = UiBuilder.Element(button, EvolveStepName).GameObject.AddComponent(new TutorialStep()).Apply(settings, button.Rect());

        root.AddComponent(new EvolveScreen
        {
            UiRoot = canvas, TimelineLabel = timeline, CurrentAgeImage = currentImage, NextAgeImage = nextImage, CurrentAgeName = currentName,
            NextAgeName = nextName, EvolveButton = evolve, TimelineInfoButton = info, RewardView = reward, EvolveStep = step,
        });
    }

    /// <summary>
    /// Returns just the picture and the name label, the two parts EvolveScreen keeps; both start
    /// empty.
    /// </summary>
    private static (Image Icon, Label Name) AgeCard(RectTransform body, string name, float x, ProgressionArt art, Color nameColor)
    {
        var card = UiBuilder.Panel(body, name, Color.White, art.AgeCard).Place(UiAlignment.Top, x, 88f, 200f, 250f);
        // Slicing with a border of 24 keeps the corners of the card's art undistorted at this
        // size.
        card.Type = ImageType.Sliced;
        card.Border = new Vector4(24f);
        card.RaycastTarget = false;
        var icon = UiBuilder.Image(card, "Icon", null).Place(UiAlignment.Top, 0f, 18f, 150f, 150f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The icon ends at 18 + 150 = 168 and the name runs from 180 to 236, inside the card's
        // height of 250.
        var label = UiBuilder.Text(card, "Name", string.Empty, 26f, nameColor).Place(UiAlignment.Top, 0f, 180f, 190f, 56f)
            .WithOutline(ArtPalette.Outline, 2f);
        label.RaycastTarget = false;
        return (icon, label);
    }
}

/// <summary>Registers the templates of the progression screens behind the hub and the timeline info screen.</summary>
public static class ProgressionScreenTemplates
{
    public static void Register(AssetDatabase assets)
    {
        TimelineInfoScreenTemplate.Register(assets);
        TravelTemplates.Register(assets);
        EvolveScreenTemplate.Register(assets);
        UpgradeAndEvolutionScreenTemplate.Register(assets);
    }
}
