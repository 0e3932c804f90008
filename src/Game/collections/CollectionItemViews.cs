/*
 * Draws cards for the cards screen: CardView is the face itself, and CardItemView wraps a face
 * with a progress bar, an upgrade mark and a button. Both only display what callers set and hold
 * no card data or rules. Their parts are optional, so a setter whose part is missing does nothing.
 * Both are factory items, handed back to their OriginFactory through Release or Recycle instead of
 * being destroyed here.
 */
using _Game.UI._CardsGeneral._Cards.Scripts;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI._CardsGeneral
{
    /// <summary>A card of the cards screen's grid: the face, the progress to the next level and the upgrade mark.</summary>
    public sealed class CardItemView : UIFactoryItem
    {
        /// <summary>The theme colours of the bar by name.</summary>
        public static readonly IReadOnlyDictionary<string, Color> BarColors = new Dictionary<string, Color>
        {
            ["FullProgressBar"] = Color.FromHex("#4CC35A"),
            ["ProgressBar"] = Color.FromHex("#3F8CFF"),
        };

        public Slider? ProgressBar { get; set; }
        public Label? ProgressLabel { get; set; }
        public Button? CardButton { get; set; }
        public GameObject? UpgradeNotifier { get; set; }
        public CardView? CardView { get; set; }
        public Image? BarFillImage { get; set; }

        /// <summary>
        /// False both when the mark is missing and when it is switched off.
        /// </summary>
        public bool IsUpgradeMarkShown => UpgradeNotifier is { ActiveSelf: true };

        /// <summary>
        /// Forwards to the button, so CardButton must be assigned before anyone subscribes.
        /// </summary>
        public event Action? CardClicked
        {
            add { if (CardButton is not null) CardButton.OnClick += value; }
            remove { if (CardButton is not null) CardButton.OnClick -= value; }
        }

        /// <summary>
        /// Dividing by a need of 0 gives infinity or NaN, and either one shows as a full bar.
        /// </summary>
        public void SetProgressValue(float value) => ProgressBar?.SetValueWithoutNotify(float.IsFinite(value) ? value : 1f);

        public void SetProgress(string text)
        {
            if (ProgressLabel is not null) ProgressLabel.Text = text;
        }

        public void SetActiveUpgradeNotifier(bool isActive) => UpgradeNotifier?.SetActive(isActive);

        /// <summary>
        /// Takes a key of BarColors, matched by exact case; an unknown name leaves the current
        /// colour in place.
        /// </summary>
        public void SetBarColor(string colorName)
        {
            if (BarFillImage is not null && BarColors.TryGetValue(colorName, out var color)) BarFillImage.Color = color;
        }

        public void Release() => OriginFactory?.Reclaim(this);
    }

    /// <summary>A card face: rarity background and band, picture, level and new mark, with its appearance effects.</summary>
    public sealed class CardView : UIFactoryItem
    {
        public const float DefaultIdentifierYSizeRatio = 0.22f;

        public Label? Icon { get; set; }
        public Label? LevelLabel { get; set; }
        public Image? ColorIdentifier { get; set; }
        public Image? Background { get; set; }
        public GameObject? NewNotification { get; set; }
        public Image? ColoredRippleImage { get; set; }
        public CardViewAppearanceAnimation? AppearanceAnimation { get; set; }
        public CanvasGroup? CanvasGroup { get; set; }
        public RectTransform? CardTransform { get; set; }
        public RectTransform? IdentifierTransform { get; set; }
        public float IdentifierYSizeRatio { get; set; } = DefaultIdentifierYSizeRatio;

        public bool IsNewShown => NewNotification is { ActiveSelf: true };
        /// <summary>
        /// Without a CanvasGroup the face cannot be faded, so it reports fully opaque.
        /// </summary>
        public float Alpha => CanvasGroup?.Alpha ?? 1f;
        public string? MaterialKey { get; private set; }

        /// <summary>
        /// Derives all the tints from one rarity colour: the band takes it as is, the ripple at 0.8
        /// alpha and the background a dark shade. The material key is only recorded here.
        /// </summary>
        public void SetColor(Color color, string? material)
        {
            MaterialKey = material;
            if (ColorIdentifier is not null) ColorIdentifier.Color = color;
            if (ColoredRippleImage is not null) ColoredRippleImage.Color = color.WithAlpha(0.8f);
            if (Background is not null) Background.Color = ArtShade(color);
            AppearanceAnimation?.SetColor(color);
        }

        public void SetIcon(string text)
        {
            if (Icon is not null) Icon.Text = text;
        }

        public void SetLevel(string text)
        {
            if (LevelLabel is not null) LevelLabel.Text = text;
        }

        public void SetNew(bool isNew) => NewNotification?.SetActive(isNew);

        public void SetActive(bool isActive)
        {
            // Sized before activation, so the band already fits when the face appears.
            Resize();
            GameObject.SetActive(isActive);
        }

        public void Show()
        {
            Resize();
            if (CanvasGroup is not null) CanvasGroup.Alpha = 1f;
        }

        /// <summary>
        /// Only turns the face transparent; the object stays active, and Show brings it back.
        /// </summary>
        public void Hide()
        {
            if (CanvasGroup is not null) CanvasGroup.Alpha = 0f;
        }

        /// <summary>The colour band keeps its width and takes its height from the card's.</summary>
        public void Resize()
        {
            if (CardTransform is null || IdentifierTransform is null) return;
            // The laid-out height can still be 0, in which case the size delta stands in. A height
            // of 200 at the default ratio gives a band of 44.
            var height = CardTransform.LocalRect.Height > 0f ? CardTransform.LocalRect.Height : CardTransform.SizeDelta.Y;
            IdentifierTransform.SizeDelta = IdentifierTransform.SizeDelta with { Y = height * IdentifierYSizeRatio };
        }

        public void SetActiveRipple(bool isActive)
        {
            if (ColoredRippleImage is not null) ColoredRippleImage.Enabled = isActive;
        }

        public void PlaySimpleAppearanceAnimation() => AppearanceAnimation?.PlaySimple();

        public void PlayRippleAppearanceAnimation(Action? callback)
        {
            // With no animation the callback runs at once, so a caller waiting for it still
            // continues.
            if (AppearanceAnimation is null) callback?.Invoke();
            else AppearanceAnimation.PlayRipple(callback);
        }

        public void Recycle() => OriginFactory?.Reclaim(this);

        /// <summary>
        /// Keeps 35% of each channel and adds a small, slightly bluish lift, so black becomes (0.1,
        /// 0.1, 0.14) and white (0.45, 0.45, 0.49). The result is opaque whatever the alpha given.
        /// </summary>
        private static Color ArtShade(Color c) => new(c.R * 0.35f + 0.1f, c.G * 0.35f + 0.1f, c.B * 0.35f + 0.14f, 1f);
    }
}
