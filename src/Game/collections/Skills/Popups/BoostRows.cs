/*
 * Provides two kinds of boost rows for popups. PassiveBoostRows.Update copies a skill's current
 * and next passive values into PassiveBoostInfoView rows, which the caller keeps in a dictionary
 * between calls. BoostInfoAnimationPresenter instead listens to one BoostModel and, at each
 * change, writes the new total and the difference into a BoostInfoAnimationView and starts its
 * fade. The views only hold widgets and skip those that are not assigned.
 */
using _Game.Core.Boosts;
using _Game.Core.UserState;
using _Game.UI._BoostPopup;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Skills.Scripts
{
    /// <summary>One passive boost of a skill or card: its icon, name, the current value and, after an arrow, the next one.</summary>
    public sealed class PassiveBoostInfoView : Component
    {
        public Image? BoostIconPlaceholder { get; set; }
        public GameObject? Arrow { get; set; }
        public Label? BoostNameLabel { get; set; }
        public Label? CurrentBoostValueLabel { get; set; }
        public Label? NextBoostValueLabel { get; set; }

        public void SetIcon(Marrowkeep.Engine.Rendering.Sprite? sprite)
        {
            if (BoostIconPlaceholder is not null) BoostIconPlaceholder.Sprite = sprite;
        }

        public void SetName(string text)
        {
            if (BoostNameLabel is not null) BoostNameLabel.Text = text;
        }

        /// <summary>
        /// Adds the multiplier sign itself, so callers pass the bare number: "1.5" is shown as
        /// "x1.5".
        /// </summary>
        public void SetCurrentValue(string text)
        {
            if (CurrentBoostValueLabel is not null) CurrentBoostValueLabel.Text = "x" + text;
        }

        public void SetNextValue(string text)
        {
            if (NextBoostValueLabel is not null) NextBoostValueLabel.Text = "x" + text;
        }

        /// <summary>
        /// The arrow and the next value are switched together, since an arrow pointing at nothing
        /// would mislead the player.
        /// </summary>
        public void SetNextValueActive(bool isActive)
        {
            Arrow?.SetActive(isActive);
            NextBoostValueLabel?.GameObject.SetActive(isActive);
        }
    }

    /// <summary>The list of passive boost rows of a popup.</summary>
    public sealed class PassiveBoostInfoListView : ListView<PassiveBoostInfoView>
    {
        public void SetActive(bool isActive) => GameObject.SetActive(isActive);
    }

    /// <summary>Fills passive boost rows from a skill's configured boosts: one row per entry, kept and reused.</summary>
    public static class PassiveBoostRows
    {
        /// <param name="fourDigits">The skill popup shows four significant digits, the ascend panel three.</param>
        public static void Update(SkillModel model, PassiveBoostInfoListView? list, Dictionary<Boost, PassiveBoostInfoView> rows, IBoostIconSprites icons,
            _Game.Core.Configs.Repositories.IIconConfigRepository? iconConfig, bool fourDigits)
        {
            if (list is null) return;
            var boosts = model.Boosts;
            // A skill that is ready to ascend shows its current values alone. The next value is
            // still written to the row below but stays hidden until a later update finds that
            // ascending is not available.
            var showNext = !model.IsAscendAvailable();
            for (var i = 0; i < boosts.Count; i++)
            {
                // A null entry gets no row, yet the index moves on; i must remain the position in
                // model.Boosts because GetCurrentPassiveFor and GetNextPassiveFor are asked by
                // that same index.
                if (boosts[i] is not { } boost) continue;
                // The caller owns the dictionary and must keep it as long as the list's rows: with
                // a fresh one, each update would spawn the rows again beside the old ones. Entries
                // with equal keys share one row, and the later entry's values remain visible.
                if (!rows.TryGetValue(boost, out var row))
                {
                    row = list.SpawnElement();
                    rows[boost] = row;
                }
                row.SetIcon(icons.ForKey(iconConfig?.ForBoostIcon(boost.Type)));
                // A boost without a configured name falls back to the general name of its type.
                row.SetName(boost.Name ?? Boost.NameOf(boost.Type));
                row.SetCurrentValue(model.GetCurrentPassiveFor(i).ToCompactFormat(0f, fourDigits));
                row.SetNextValue(model.GetNextPassiveFor(i).ToCompactFormat(0f, fourDigits));
                row.SetNextValueActive(showNext);
            }
        }
    }
}

namespace _Game.UI._CardsGeneral._Cards.Scripts
{
    /// <summary>One row that flashes a change of a total boost while a popup is open.</summary>
    public sealed class BoostInfoAnimationView : Component
    {
        public Image? IconPlaceholder { get; set; }
        public Label? ValueLabel { get; set; }
        public Label? DeltaValueLabel { get; set; }
        public FadeAnimation? FadeAnimation { get; set; }

        public void Enable() => GameObject.SetActive(true);
        public void Disable() => GameObject.SetActive(false);

        public void SetIcon(Marrowkeep.Engine.Rendering.Sprite? sprite)
        {
            if (IconPlaceholder is not null) IconPlaceholder.Sprite = sprite;
        }

        public void SetValue(string text)
        {
            if (ValueLabel is not null) ValueLabel.Text = text;
        }

        public void SetDeltaValue(string text)
        {
            if (DeltaValueLabel is not null) DeltaValueLabel.Text = text;
        }

        /// <summary>
        /// With a fade, Disable is passed along as its callback, so the row is hidden when the fade
        /// invokes it. Without one the row is simply switched on and stays visible until someone
        /// disables it.
        /// </summary>
        public void PlayFade()
        {
            if (FadeAnimation is null) Enable();
            else FadeAnimation.Play(Disable);
        }

        public void Cleanup() => FadeAnimation?.Cleanup();
    }

    /// <summary>The list of change rows of a popup.</summary>
    public sealed class BoostInfoAnimationListView : ListView<BoostInfoAnimationView>;

    /// <summary>Shows each change of one total boost: the new value and the step from the last one, in a fade.</summary>
    public sealed class BoostInfoAnimationPresenter : IDisposable
    {
        private readonly BoostModel _model;
        private readonly BoostInfoAnimationView _view;
        private readonly _Game.Core.Configs.Repositories.IIconConfigRepository? _config;
        private readonly IBoostIconSprites _icons;
        /// <summary>
        /// The total at the last change or at Initialize; the next difference is measured from
        /// here.
        /// </summary>
        private float _currentValue;
        private float _delta;
        private bool _subscribed;

        public BoostInfoAnimationPresenter(BoostModel model, BoostInfoAnimationView view, _Game.Core.Configs.Repositories.IIconConfigRepository? config,
            IBoostIconSprites icons)
        {
            _model = model ?? throw new ArgumentNullException(nameof(model));
            _view = view ?? throw new ArgumentNullException(nameof(view));
            _config = config;
            _icons = icons ?? throw new ArgumentNullException(nameof(icons));
        }

        public float CurrentValue => _currentValue;
        public float Delta => _delta;

        /// <summary>
        /// Must be called before changes are shown, because the constructor neither subscribes nor
        /// reads the value. Calling it again does not subscribe twice, but it takes the present
        /// value as the new starting point and hides the row.
        /// </summary>
        public void Initialize()
        {
            _view.SetIcon(_icons.ForKey(_config?.ForBoostIcon(_model.Type)));
            if (!_subscribed) _model.Changed += OnValueChanged;
            _subscribed = true;
            _currentValue = _model.Value;
            _view.Disable();
        }

        public void OnValueChanged()
        {
            var value = _model.Value;
            // Has to be taken before _currentValue is overwritten, or it would come out as zero.
            // Starting from 1.5, a change to 1.75 gives 0.25, and a following drop to 1.5 gives
            // -0.25, since each step counts from the previous value and not from the one at
            // Initialize.
            _delta = value - _currentValue;
            _currentValue = value;
            _view.SetValue(value.ToCompactFormat());
            _view.SetDeltaValue(_delta.ToCompactFormat());
            // Clears the fade of the previous change before the next begins, because changes can
            // arrive faster than a fade lasts.
            _view.Cleanup();
            _view.PlayFade();
        }

        /// <summary>
        /// Can be called repeatedly, and Initialize may follow it: the flag is reset, so the
        /// handler is then attached again. The model must not keep the handler after the popup is
        /// done, or it would go on driving this view.
        /// </summary>
        public void Dispose()
        {
            _view.Cleanup();
            if (_subscribed) _model.Changed -= OnValueChanged;
            _subscribed = false;
        }
    }
}
