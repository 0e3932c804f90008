/*
 * Registers two templates, one for an age card and one for the screen, and builds their widget
 * trees in code. Register makes the card's template first, because the screen's builder hands it
 * to the list view that later spawns the cards. Build wires the finished widgets into a
 * TimelineInfoScreen component, which still needs Construct for its services. The sizes depend on
 * each other: card width, side padding and marker height together decide where the strip stops and
 * where the bar lies.
 */
using System.Numerics;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// Builds the "TimelineInfoScreen" template: a full-screen night-blue panel with the timeline's number and
/// difficulty on top, the strip of age cards in a horizontal scroll view (the bar runs under their markers) and
/// the exit button below. Each card is as wide as a scroll step, and the strip is padded so that at position
/// i / (ages - 1) card i stands in the middle.
/// </summary>
public static class TimelineInfoScreenTemplate
{
    public const string PanelName = "Panel";
    public const string StripName = "Strip";
    public const string RowName = "AgeRow";
    public const string ExitButtonName = "ExitButton";
    public const string LockedText = "Locked";
    public const int SortingOrder = 900;
    public const float RowWidth = 300f;
    public const float RowHeight = 560f;
    public const float StripHeight = 620f;
    /// <summary>
    /// Height of the marker's centre below the card's top edge. BuildRow places the marker and
    /// Build places the bar from this one value, so they move together.
    /// </summary>
    public const float MarkerY = 540f;

    /// <summary>
    /// Lazy runs the synthesis once even when threads meet here: a Build that asks before the
    /// background task is done waits for that result.
    /// </summary>
    private static readonly Lazy<AudioClip> EvolveClip = new(() => SoundSynth.Arpeggio("Sfx_Evolve", [60, 64, 67, 72, 76, 79], 180f, 2, 1));

    /// <summary>Registers the screen and its card; returns the screen's template.</summary>
    public static ObjectTemplate Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The evolution's sound is synthesised off the frame loop, long before the first evolution asks for it.
        _ = Task.Run(() => EvolveClip.Value);
        ProgressionArt.PaintAhead();
        // The card's key is the screen's key with the row name appended, which keeps the two
        // templates apart in the asset database.
        var row = assets.RegisterTemplate(AssetsConstants.TIMELINE_INFO_SCREEN + "/" + RowName, BuildRow);
        return assets.RegisterTemplate(AssetsConstants.TIMELINE_INFO_SCREEN, root => Build(root, row));
    }

    private static void Build(GameObject root, ObjectTemplate rowTemplate)
    {
        var art = ProgressionArt.Get;
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        // Hidden until shown: the instance exists a few frames before it is constructed.
        canvas.Enabled = false;
        var panel = UiBuilder.Panel(root, PanelName, Color.FromHex("#141A2C"));
        var glow = UiBuilder.Image(panel, "Glow", art.Glow, Color.FromHex("#3A4C8A").WithAlpha(0.45f)).Place(UiAlignment.Top, 0f, 150f, 620f, 620f);
        glow.RaycastTarget = false;
        var timeline = UiBuilder.Text(panel, "TimelineText", "Timeline 1", 46f, ArtPalette.Gold).Place(UiAlignment.Top, 0f, 60f, 480f, 64f)
            .WithOutline(ArtPalette.Outline, 3f);
        timeline.Bold = true;
        var difficulty = UiBuilder.Text(panel, "DifficultyText", "Difficulty x1", 28f, ArtPalette.Steel).Place(UiAlignment.Top, 0f, 128f, 480f, 40f)
            .WithOutline(UiTheme.TextOutline, 1.5f);

        var scroll = UiBuilder.ScrollView(panel, StripName, vertical: false, horizontal: true);
        scroll.Rect().Place(UiAlignment.Top, 0f, 196f, MainMenuWidth, StripHeight);
        var content = scroll.Content;
        // Half of what one card leaves free in the view, so the first and last cards can reach the
        // middle. The view's width cancels out and the scroll range is (ages - 1) * 300: with six
        // ages it is 1500, and position 2 / 5 moves the strip by 600, exactly two cards.
        var side = (MainMenuWidth - RowWidth) / 2f;
        // Spacing must stay 0, or a scroll step would no longer equal a card's width.
        var layout = content.AddHorizontalLayout(0f, new Padding(side, 20f, side, 20f));
        layout.ChildAlignment = UiAlignment.TopLeft;

        // The bar lies in the strip behind the cards' markers; its width is set once the cards are laid out.
        var slider = UiBuilder.Slider(content, "ProgressBar");
        var barRect = slider.Rect();
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = Vector2.Zero;
        barRect.Pivot = new Vector2(0f, 0.5f);
        barRect.SizeDelta = new Vector2(RowWidth * 5f, 14f);
        // The bar starts at the middle of the first card. Its height is the strip's top padding of
        // 20 plus MarkerY, 560 in all, which is where the markers' centres lie.
        barRect.AnchoredPosition = new Vector2(side + RowWidth / 2f, 20f + MarkerY);
        // The bar is a child of the same content as the cards. Without this the horizontal layout
        // would give it a place in the row and push the cards aside.
        barRect.GameObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        slider.Interactable = false;
        if (slider.HandleRect is { } handle) handle.GameObject.SetActive(false);
        var images = new List<Image>();
        barRect.GameObject.GetComponentsInChildren(images);
        // The bar only displays progress; with its images out of raycasts, a drag that begins on
        // it is left to the strip.
        foreach (var image in images) image.RaycastTarget = false;
        barRect.GetComponent<Image>().Color = Color.FromHex("#39405A");
        if (slider.FillRect?.GameObject.GetComponentOrNull<Image>() is { } fill) fill.Color = ArtPalette.Gold;
        var bar = barRect.GameObject.AddComponent(new TimelineProgressBar { BarTransform = barRect, Slider = slider });

        // The screen spawns its cards through this list, which puts them under the scroll content,
        // where the horizontal layout lines them up.
        var list = content.GameObject.AddComponent(new AgeInfoListView { ItemTemplate = rowTemplate, Container = content.Transform });

        // Stands 40 below the strip: 196 + 620 + 40 = 856 from the top of the panel.
        var exit = UiBuilder.Button(panel, ExitButtonName, "Close", Color.White, art.ExitButton, 32f)
            .Place(UiAlignment.Top, 0f, 196f + StripHeight + 40f, 260f, 84f);

        // Sets widgets and the sound only; the animation timings keep the defaults declared on the
        // component.
        root.AddComponent(new TimelineInfoScreen
        {
            UiRoot = canvas, ScrollRect = scroll, AgeInfoListView = list, ProgressBar = bar, ExitBtn = exit, EvolveSfx = EvolveClip.Value,
            DifficultyText = difficulty, TimelineText = timeline,
        });
    }

    /// <summary>
    /// The strip is as wide as the main menu's reference width, and the side padding follows from
    /// it.
    /// </summary>
    private const float MainMenuWidth = _Game.UI._MainMenu.MainMenuScreen.ReferenceWidth;

    /// <summary>
    /// Builds one empty card; its texts and icon are filled per age after spawning. Every graphic
    /// on it is taken out of raycasts, so a drag over a card reaches the scroll view.
    /// </summary>
    private static void BuildRow(GameObject root)
    {
        var art = ProgressionArt.Get;
        var rect = RectTransform.Of(root);
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        // The minimum equals the preferred width, so the layout cannot squeeze the cards when many
        // stand side by side; the scroll positions rely on the full 300.
        root.AddComponent(new LayoutElement { PreferredWidth = RowWidth, PreferredHeight = RowHeight, MinWidth = RowWidth });
        // The card stops 70 above the row's bottom edge, at 490 of 560, which leaves the marker
        // its own space from 522 to 558.
        var card = UiBuilder.Panel(root, "Card", Color.White, art.Frame).Stretch(14f, 0f, 14f, 70f);
        card.Type = ImageType.Sliced;
        card.Border = new Vector4(30f);
        card.RaycastTarget = false;
        var iconRect = UiBuilder.Element(card, "IconFrame").Place(UiAlignment.Top, 0f, 22f, 170f, 170f);
        var icon = UiBuilder.Image(iconRect, "Icon", null).Stretch();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = UiBuilder.Text(card, "Name", string.Empty, 30f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 204f, 250f, 44f)
            .WithOutline(ArtPalette.Outline, 2f);
        name.Bold = true;
        name.RaycastTarget = false;
        // A long name stays on one line and shrinks from 30 down to 18 at the least, so it does
        // not run into the date line below.
        name.WordWrap = false;
        name.AutoSize = true;
        name.AutoSizeMin = 18f;
        var dates = UiBuilder.Text(card, "DateRange", string.Empty, 20f, ArtPalette.Stone).Place(UiAlignment.Top, 0f, 250f, 250f, 30f);
        dates.RaycastTarget = false;
        var description = UiBuilder.Text(card, "Description", string.Empty, 20f, UiTheme.Text).Place(UiAlignment.Top, 0f, 290f, 236f, 180f);
        description.Alignment = UiAlignment.Top;
        description.RaycastTarget = false;
        var locked = UiBuilder.Text(card, "LockText", LockedText, 30f, ArtPalette.SteelDark).Place(UiAlignment.Center, 0f, 0f, 250f, 50f)
            .WithOutline(ArtPalette.Outline, 2f);
        locked.RaycastTarget = false;
        locked.Enabled = false;

        // Placement goes by the top edge, so half of the marker's 36 is taken off to bring its
        // centre to MarkerY.
        var markerRect = UiBuilder.Element(root, "Marker").Place(UiAlignment.Top, 0f, MarkerY - 18f, 36f, 36f);
        var empty = UiBuilder.Image(markerRect, "Empty", art.Dot, Color.FromHex("#59617A")).Stretch();
        empty.RaycastTarget = false;
        var filled = UiBuilder.Image(markerRect, "Filled", art.Dot, ArtPalette.Gold).Stretch();
        filled.RaycastTarget = false;
        var marker = markerRect.GameObject.AddComponent(new AgeMarker { MarkerTransform = markerRect, EmptyMarker = empty, FilledMarker = filled });

        root.AddComponent(new AgeInfoView
        {
            RowTransform = rect, IconTransform = iconRect, AgeIconHolder = icon, NameLabel = name, DateRangeLabel = dates,
            DescriptionLabel = description, LockText = locked, Marker = marker,
        });
    }
}
