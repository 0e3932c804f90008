/*
 * Builds two interface templates in code and paints the pictures they use at run time. Register
 * hands BuildScreen and BuildAnimation to the asset database as builders, so it has to run before
 * either template is asked for. Each builder assembles elements under the given root and ends by
 * adding a component that holds references to them. Both take pictures from the lazily filled
 * Cache, which a background task starts to fill ahead of them. HubTabScreenFrame supplies the
 * canvas and framed body that BuildScreen fills.
 */
using System.Numerics;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// Builds the "TravelScreen" template (a portal card with the next timeline, the hint and the travel button,
/// under the hub's tabs) and the "TravelAnimationScreen" template, whose cut-scene is authored here: the
/// night closes in, a portal opens and spins while light streaks fly out of it, a flash, and the night lifts.
/// </summary>
public static class TravelTemplates
{
    public const string PanelName = "Panel";
    public const string TravelButtonName = "TravelButton";
    public const string HintName = "ConditionHint";
    public const string InfoName = "TravelInfo";
    public const string RewardName = "Reward";
    public const int AnimationSortingOrder = 950;
    /// <summary>
    /// Sets only the length of the closing night fade; the other tracks carry their own literal
    /// times. It must stay above 2.7, where that fade starts, and a change here does not stretch
    /// the rest of the scene.
    /// </summary>
    public const float CutsceneSeconds = 3.2f;
    private const int StreakCount = 10;

    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The cut-scene's pictures are painted off the frame loop, long before the first travel.
        _ = Task.Run(() => (Cache.Portal.Value, Cache.Sparkles.Value, Cache.Streak.Value));
        ProgressionArt.PaintAhead();
        assets.RegisterTemplate(AssetsConstants.TRAVEL_SCREEN, BuildScreen);
        assets.RegisterTemplate(AssetsConstants.TRAVEL_ANIMATION_SCREEN, BuildAnimation);
    }

    /// <summary>
    /// Stacks the card from the top of the body by fixed offsets: portal 40 to 300, info 310 to
    /// 360, reward 370 to 426, hint 446 to 486. Making one element taller means moving those below
    /// it. The button hangs from the bottom edge instead.
    /// </summary>
    private static void BuildScreen(GameObject root)
    {
        var art = ProgressionArt.Get;
        var (canvas, body) = HubTabScreenFrame.Build(root);
        var portal = UiBuilder.Image(body, "Portal", Portal(), Color.White).Place(UiAlignment.Top, 0f, 40f, 260f, 260f);
        portal.RaycastTarget = false;
        var info = UiBuilder.Text(body, InfoName, string.Empty, 34f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 310f, 460f, 50f)
            .WithOutline(ArtPalette.Outline, 2.5f);
        info.Bold = true;
        var reward = AmountView.Build(body, RewardName, 44f, 30f).Place(UiAlignment.Top, 30f, 370f, 180f, 56f);
        var hint = UiBuilder.Text(body, HintName, string.Empty, 26f, ArtPalette.Stone).Place(UiAlignment.Top, 0f, 446f, 460f, 40f)
            .WithOutline(UiTheme.TextOutline, 1.5f);
        var button = UiBuilder.Button(body, TravelButtonName, null, Color.White, art.TravelButton)
            .Place(UiAlignment.Bottom, 0f, -40f, 300f, 92f);
        // Starts with the refusing text, so the button promises nothing before the screen is
        // filled.
        var text = UiBuilder.Text(button, "Text", TravelScreenPresenter.CannotTravelText, 36f).Stretch().WithOutline(ArtPalette.Outline, 2.5f);
        text.RaycastTarget = false;
        text.Bold = true;
        root.AddComponent(new TravelScreen
        {
            UiRoot = canvas, TravelInfo = info, TravelConditionHint = hint, TravelText = text, TravelButton = button, RewardView = reward,
        });
    }

    private static void BuildAnimation(GameObject root)
    {
        var art = ProgressionArt.Get;
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = AnimationSortingOrder;
        var stage = UiBuilder.Element(root, "Stage");
        var night = UiBuilder.Panel(stage, "Night", Color.FromHex("#120A2A"));
        // The starting alphas and the portal's scale equal the first values of their tracks, so
        // nothing jumps when a track begins.
        night.Alpha = 0f;
        var glow = UiBuilder.Image(stage, "Glow", art.Glow, Color.FromHex("#8F6BFF")).Place(UiAlignment.Center, 0f, 0f, 420f, 420f);
        glow.RaycastTarget = false;
        glow.Alpha = 0f;
        var portal = UiBuilder.Image(stage, "Portal", Portal(), Color.White).Place(UiAlignment.Center, 0f, 0f, 380f, 380f);
        portal.RaycastTarget = false;
        portal.Transform.LocalScale = new Vector3(0.1f);
        var sparkle = UiBuilder.Image(stage, "Sparkle", SparkleFrames()[0], Color.White).Place(UiAlignment.Center, 0f, 0f, 140f, 140f);
        sparkle.RaycastTarget = false;
        var caption = UiBuilder.Text(stage, "Caption", "Travelling through time...", 34f, ArtPalette.GoldLight).Place(UiAlignment.Center, 0f, 300f, 480f, 60f)
            .WithOutline(ArtPalette.Outline, 2.5f);
        caption.Alpha = 0f;
        var flash = UiBuilder.Panel(stage, "Flash", Color.White);
        flash.Alpha = 0f;
        flash.RaycastTarget = false;

        var player = root.AddComponent(new CutscenePlayer());
        // Track times are a start and a length in seconds. The portal's turn (0.3 + 2.3) and the
        // glow's growth (1.2 + 1.4) both end at 2.6, when the flash is at its fullest.
        player.Add(new FadeTrack(night, 0f, 1f, 0f, 0.4f))
            .Add(new FadeTrack(glow, 0f, 0.9f, 0.3f, 0.6f))
            .Add(new ScaleTrack(portal.Transform, 0.1f, 1f, 0.3f, 0.9f) { Ease = Ease.OutBack })
            .Add(new RotateTrack(portal.Transform, 0f, -720f, 0.3f, 2.3f) { Ease = Ease.InQuad })
            .Add(new ScaleTrack(glow.Transform, 1f, 2.4f, 1.2f, 1.4f) { Ease = Ease.InQuad })
            .Add(new SpriteTrack(sparkle, SparkleFrames(), 0.4f, 2.0f))
            .Add(new ActivationTrack(sparkle.GameObject, 0f, 2.4f))
            .Add(new FadeTrack(caption, 0f, 1f, 0.6f, 0.4f))
            .Add(new FadeTrack(caption, 1f, 0f, 2.2f, 0.3f));
        var streak = Streak();
        for (var i = 0; i < StreakCount; i++)
        {
            // Ten streaks share the full circle, 36 degrees apart: streak 0 flies along the x axis
            // and streak 5 the opposite way.
            var angle = MathF.Tau * i / StreakCount;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var image = UiBuilder.Image(stage, "Streak" + i, streak, Color.White).Place(UiAlignment.Center, 0f, 0f, 90f, 18f);
            image.RaycastTarget = false;
            image.Alpha = 0f;
            // The picture is turned by the same angle as its flight, converted from radians to
            // degrees, so it lies along its path.
            image.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle * 180f / MathF.PI);
            // Streaks leave 0.12 s apart. The last (i = 9) starts at 1.88, begins to fade at 2.58
            // and is gone at 2.78, so a higher StreakCount pushes later ones towards the end of
            // the scene.
            var start = 0.8f + 0.12f * i;
            player.Add(new FadeTrack(image, 0f, 1f, start, 0.15f))
                .Add(new MoveTrack(image.RectTransform, direction * 60f, direction * 520f, start, 0.9f) { Ease = Ease.InQuad })
                .Add(new FadeTrack(image, 1f, 0f, start + 0.7f, 0.2f));
        }
        // The flash is full at 2.6, and at that moment the portal and glow are switched off, so
        // their sudden disappearance is covered. The white then fades until 3.2.
        player.Add(new FadeTrack(flash, 0f, 1f, 2.4f, 0.2f))
            .Add(new ActivationTrack(portal.GameObject, 0f, 2.6f))
            .Add(new ActivationTrack(glow.GameObject, 0f, 2.6f))
            .Add(new FadeTrack(flash, 1f, 0f, 2.6f, 0.6f))
            .Add(new FadeTrack(night, 1f, 0f, 2.7f, CutsceneSeconds - 2.7f));
        root.AddComponent(new TravelAnimationScreen { UiRoot = canvas, Director = player });
    }

    /// <summary>A violet portal: rings of light around a dark eye.</summary>
    internal static Sprite Portal() => Cache.Portal.Value;

    private static Sprite[] SparkleFrames() => Cache.Sparkles.Value;

    private static Sprite Streak() => Cache.Streak.Value;

    /// <summary>
    /// Each picture is painted once, at first use, and then shared. Lazy's default mode lets one
    /// thread paint while others wait, so a template built before the background task is done waits
    /// for that picture and does not paint it twice.
    /// </summary>
    private static class Cache
    {
        public static readonly Lazy<Sprite> Portal = new(() =>
        {
            var p = new PixelPainter(192, 192);
            var c = p.Centre;
            p.FillCircle(c, 92f, Paint.Radial(c, 92f, Color.FromHex("#2A1060"), Color.FromHex("#7B5CFF").WithAlpha(0f)));
            for (var i = 0; i < 5; i++)
            {
                // Five rings shrink inwards with radii 84, 70, 56, 42 and 28, each thinner and
                // fainter than the one outside it. Their centres shift by 4 pixels in differing
                // directions, so the rings are not concentric; the outermost still reaches only 84
                // + 4 + 2.5 = 90.5 of the 96 pixels available.
                var r = 84f - i * 14f;
                p.Stroke(PaintShape.Circle(c + new Vector2(MathF.Sin(i) * 4f, MathF.Cos(i) * 4f), r), 5f - i * 0.6f,
                    Color.FromHex(i % 2 == 0 ? "#B9A2FF" : "#63E6FF").WithAlpha(0.9f - i * 0.12f));
            }
            p.FillCircle(c, 22f, Paint.Radial(c, 22f, Color.White, Color.FromHex("#B9A2FF").WithAlpha(0f)));
            for (var i = 0; i < 6; i++)
            {
                var a = MathF.Tau * i / 6f;
                var from = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30f;
                // Each ray ends 0.9 radians (about 52 degrees) further round than it starts, which
                // gives the portal its swirl.
                var to = c + new Vector2(MathF.Cos(a + 0.9f), MathF.Sin(a + 0.9f)) * 78f;
                p.Line(from, to, 3f, Color.FromHex("#E3D9FF").WithAlpha(0.7f));
            }
            return p.ToSprite("TravelPortal");
        });

        public static readonly Lazy<Sprite[]> Sparkles = new(() =>
        {
            var frames = new Sprite[4];
            for (var f = 0; f < frames.Length; f++)
            {
                var p = new PixelPainter(96, 96);
                var c = p.Centre;
                // Arms grow 22, 30, 38, 46 pixels over the four frames. The canvas reaches 48 from
                // its centre, so a further frame at this step would be cut off.
                var arm = 22f + f * 8f;
                p.FillCircle(c, 10f + f * 2f, Paint.Radial(c, 14f + f * 2f, Color.White, Color.FromHex("#FFF0A8").WithAlpha(0f)));
                for (var i = 0; i < 4; i++)
                {
                    // Each frame turns the cross by 0.39 radians. Four such steps make 1.56,
                    // almost a quarter turn, after which a four-armed cross looks the same, so the
                    // rotation runs on evenly when the frames repeat.
                    var a = MathF.Tau * i / 4f + f * 0.39f;
                    p.Line(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * arm, 4f - f * 0.5f, Color.FromHex("#FFF0A8").WithAlpha(0.95f));
                }
                frames[f] = p.ToSprite("TravelSparkle" + f);
            }
            return frames;
        });

        public static readonly Lazy<Sprite> Streak = new(() =>
        {
            var p = new PixelPainter(96, 16);
            var rect = new Rect(0, 4, 96, 8);
            // The corner radius is half the bar's height of 8, giving round ends. The bar runs
            // from transparent at the left to white at the right, so streak 0 flies with its
            // bright end in front.
            p.Fill(PaintShape.RoundedRect(rect, 4f), Paint.Linear(new Vector2(0, 8), Color.FromHex("#63E6FF").WithAlpha(0f), new Vector2(96, 8), Color.White));
            return p.ToSprite("TravelStreak");
        });
    }
}

/// <summary>
/// The frame of a screen shown under the hub's tabs (evolve, travel): a see-through canvas over the menu's
/// panel, with a framed body below the tab row.
/// </summary>
public static class HubTabScreenFrame
{
    public const string PanelName = "Panel";
    public const string BodyName = "Body";
    public const int SortingOrder = 6;

    /// <summary>Top of the body: the hub's tab row with its boost strip lies between it and the header.</summary>
    public const float BodyTop = MainMenuTemplate.HeaderHeight + UpgradeAndEvolutionScreenTemplate.TabsHeight;

    /// <summary>
    /// Insets the panel by the tab row above and the menu bar below, then the frame by a further
    /// small margin. Callers put their content into the returned body, not under the root.
    /// </summary>
    public static (Canvas Canvas, RectTransform Body) Build(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        var panel = UiBuilder.Element(root, PanelName).Stretch(0f, BodyTop, 0f, MainMenuTemplate.BarHeight);
        var frame = UiBuilder.Panel(panel, BodyName, Color.White, ProgressionArt.Get.Frame).Stretch(20f, 12f, 20f, 20f);
        // Sliced drawing with a 32-wide border keeps the frame's corners undistorted when the body
        // stretches to other sizes.
        frame.Type = ImageType.Sliced;
        frame.Border = new Vector4(32f);
        return (canvas, frame.RectTransform);
    }
}
