/*
 * Developer controls that hold no game rules. The panel passes button clicks out through its
 * events and takes label texts and button states in through its setters, so whoever subscribes
 * decides what a click does and what is shown afterwards. The food button instead takes one
 * callback, and only when cheats are enabled; it lets go of that callback on cleanup and whenever
 * it is disabled. Parts that are not assigned are skipped in both.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI._DevTools;

/// <summary>
/// The developer panel of the start-battle screen: moves through timelines, ages and battles and grants currencies.
/// Each event is the click of its button; the parts are set by the template.
/// </summary>
public sealed class CheatPanel : Component
{
    /// <summary>
    /// The parts have to be assigned before anyone subscribes or calls a setter, since each access
    /// looks at the field as it is at that moment and nothing is replayed later.
    /// </summary>
    public Label? TimelineLabel;
    public Label? AgeLabel;
    public Label? BattleLabel;
    public Button? NextTimelineBtn;
    public Button? PreviousTimelineBtn;
    public Button? NextAgeBtn;
    public Button? PreviousAgeBtn;
    public Button? NextBattleBtn;
    public Button? PreviousBattleBtn;
    public Button? CoinsButton;
    public Button? GemsButton;
    public Button? AllBattlesWonButton;
    public Button? SkillPetFeedButton;

    /// <summary>
    /// These events store no handlers of their own: adding and removing go straight to the click
    /// event of the button, which holds the subscription. To unsubscribe, pass the same handler
    /// while the field still refers to the same button.
    /// </summary>
    public event Action? NextTimelineClicked { add => Add(NextTimelineBtn, value); remove => Remove(NextTimelineBtn, value); }
    public event Action? PreviousTimelineClicked { add => Add(PreviousTimelineBtn, value); remove => Remove(PreviousTimelineBtn, value); }
    public event Action? NextAgeClicked { add => Add(NextAgeBtn, value); remove => Remove(NextAgeBtn, value); }
    public event Action? PreviousAgeClicked { add => Add(PreviousAgeBtn, value); remove => Remove(PreviousAgeBtn, value); }
    public event Action? NextBattleClicked { add => Add(NextBattleBtn, value); remove => Remove(NextBattleBtn, value); }
    public event Action? PreviousBattleClicked { add => Add(PreviousBattleBtn, value); remove => Remove(PreviousBattleBtn, value); }
    public event Action? CoinsButtonClicked { add => Add(CoinsButton, value); remove => Remove(CoinsButton, value); }
    public event Action? GemsButtonClicked { add => Add(GemsButton, value); remove => Remove(GemsButton, value); }
    public event Action? AllBattlesWonClicked { add => Add(AllBattlesWonButton, value); remove => Remove(AllBattlesWonButton, value); }
    public event Action? SkillPetFeedButtonClicked { add => Add(SkillPetFeedButton, value); remove => Remove(SkillPetFeedButton, value); }

    public void SetTimeline(string text) => SetText(TimelineLabel, text);
    public void SetAge(string text) => SetText(AgeLabel, text);
    public void SetBattle(string text) => SetText(BattleLabel, text);

    public void SetNextTimelineBtnInteractable(bool value) => SetInteractable(NextTimelineBtn, value);
    public void SetPreviousTimelineBtnInteractable(bool value) => SetInteractable(PreviousTimelineBtn, value);
    public void SetNextAgeBtnInteractable(bool value) => SetInteractable(NextAgeBtn, value);
    public void SetPreviousAgeBtnInteractable(bool value) => SetInteractable(PreviousAgeBtn, value);
    public void SetNextBattleBtnInteractable(bool value) => SetInteractable(NextBattleBtn, value);
    public void SetPreviousBattleBtnInteractable(bool value) => SetInteractable(PreviousBattleBtn, value);

    /// <summary>
    /// Without a button the handler is dropped, not kept for a button assigned later.
    /// </summary>
    private static void Add(Button? button, Action? handler)
    {
        if (button is not null) button.OnClick += handler;
    }

    private static void Remove(Button? button, Action? handler)
    {
        if (button is not null) button.OnClick -= handler;
    }

    private static void SetText(Label? label, string text)
    {
        // A null text, which a caller without nullable checks can still pass, becomes an empty
        // label.
        if (label is not null) label.Text = text ?? string.Empty;
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null) button.Interactable = value;
    }
}

/// <summary>A developer button that grants food; it destroys itself when cheats are off.</summary>
public sealed class CheatBoostFoodBtn : Component
{
    public Button? Button;

    /// <summary>
    /// The handler currently attached to the button, kept so that Cleanup can remove exactly that
    /// one; null while nothing is attached.
    /// </summary>
    private Action? _callback;

    /// <summary>Without cheats the button's object is destroyed and nothing listens.</summary>
    public void Initialize(Action callback) => Initialize(callback, DeveloperCheats.AreEnabled);

    /// <summary>
    /// Takes the cheat switch as an argument, so a caller can decide it without the game-mode
    /// settings that the shorter overload reads.
    /// </summary>
    public void Initialize(Action callback, bool cheatsEnabled)
    {
        if (!cheatsEnabled)
        {
            GameObject.Destroy();
            // Leaves before the callback is stored, so the object going away has no subscription
            // to undo.
            return;
        }
        // Removes the callback of an earlier call first; otherwise a second call would leave both
        // attached and one press would run both.
        Cleanup();
        _callback = callback;
        if (Button is not null && _callback is not null) Button.OnClick += _callback;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// May be called repeatedly: once the callback is null, a further call does nothing.
    /// </summary>
    public void Cleanup()
    {
        if (Button is not null && _callback is not null) Button.OnClick -= _callback;
        _callback = null;
    }

    /// <summary>
    /// Disabling the component ends the subscription, and Show does not bring it back, so
    /// Initialize must be called again before presses reach a callback.
    /// </summary>
    protected override void OnDisable() => Cleanup();
}
