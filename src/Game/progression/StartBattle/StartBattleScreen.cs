/*
 * Presents the start-battle tab and passes its events to a presenter. Construct links the two and
 * keeps the canvas off; Show and Hide then notify the presenter and switch the canvas, and
 * disposal is reported to it once. Button clicks are exposed as events that attach directly to the
 * buttons, and the setters let the presenter control which buttons are visible or usable.
 */
using _Game.Core.Services;
using _Game.UI._DevTools;
using _Game.UI._MainMenu;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// The screen behind the Battle tab: the start button, previous and next among the opened battles, the settings
/// button, and with cheats on the developer panel. The view is passive; its presenter does the work.
/// </summary>
public sealed class StartBattleScreen : Component, IMenuTabScreen
{
    public Canvas? UiRoot;
    public Button? StartBattleButton;
    public Button? NextBattleButton;
    public Button? PreviousBattleButton;
    public Button? SettingsButton;
    public CheatPanel? CheatPanelView;

    private IMyLogger? _logger;
    private IStartBattleScreenPresenter? _presenter;
    /// <summary>
    /// Never reset, so the presenter hears of the disposal once, even when Dispose is followed by
    /// the object's destruction.
    /// </summary>
    private bool _disposedTold;

    /// <summary>The developer panel; none when cheats are off, and then nothing of it exists.</summary>
    public CheatPanel? CheatPanel => CheatPanelView is { IsAlive: true } panel ? panel : null;

    public Camera? UICamera { get; private set; }

    /// <summary>
    /// Needs both an active object and an enabled canvas, because SetActive changes the first while
    /// Show and Hide change the second.
    /// </summary>
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    /// <summary>
    /// These four events keep no handler list of their own. A handler added while its button is
    /// null is dropped, so the buttons must be assigned before anyone subscribes.
    /// </summary>
    public event Action? StartClicked { add => Add(StartBattleButton, value); remove => Remove(StartBattleButton, value); }
    public event Action? NextBattleClicked { add => Add(NextBattleButton, value); remove => Remove(NextBattleButton, value); }
    public event Action? PreviousBattleClicked { add => Add(PreviousBattleButton, value); remove => Remove(PreviousBattleButton, value); }
    public event Action? SettingsClicked { add => Add(SettingsButton, value); remove => Remove(SettingsButton, value); }

    public void Construct(Camera? uiCamera, IMyLogger logger, IStartBattleScreenPresenter presenter, bool cheatsEnabled)
    {
        // Kept off until Show, so the screen is not drawn before the presenter has been told that
        // it opened.
        if (UiRoot is not null) UiRoot.Enabled = false;
        UICamera = uiCamera;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        // Gives the presenter its way back to this view; Show, Hide and Dispose reach it only
        // after this method has run.
        _presenter.Screen = this;
        if (!cheatsEnabled && CheatPanelView is not null)
        {
            // Not just hidden: without cheats the panel does not exist.
            CheatPanelView.GameObject.Destroy();
            // Cleared along with the destruction, so the CheatPanel property answers null at once.
            CheatPanelView = null;
        }
    }

    public void Show()
    {
        // The presenter goes first, so whatever it sets on the buttons in this call is in place
        // before the canvas is enabled.
        _presenter?.OnScreenOpened();
        if (UiRoot is not null) UiRoot.Enabled = true;
    }

    public void Hide()
    {
        _presenter?.OnScreenClosed();
        // Only the canvas is switched off; the object stays active and its handlers stay attached,
        // so Show can bring it back as it was.
        if (UiRoot is not null) UiRoot.Enabled = false;
    }

    public void Dispose()
    {
        if (_disposedTold) return;
        _disposedTold = true;
        _presenter?.OnScreenDispose();
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void SetStartBattleBtnInteractable(bool value) => SetInteractable(StartBattleButton, value);
    public void SetNextBattleBtnInteractable(bool value) => SetInteractable(NextBattleButton, value);
    /// <summary>
    /// Active decides whether the button is there at all, interactable whether it can be pressed;
    /// the two are set independently.
    /// </summary>
    public void SetNextBattleBtnActive(bool value) => NextBattleButton?.GameObject.SetActive(value);
    public void SetPreviousBattleBtnInteractable(bool value) => SetInteractable(PreviousBattleButton, value);
    public void SetPreviousBattleBtnActive(bool value) => PreviousBattleButton?.GameObject.SetActive(value);

    /// <summary>
    /// Covers a screen destroyed without an explicit Dispose.
    /// </summary>
    protected override void OnDestroy() => Dispose();

    /// <summary>
    /// A missing button is tolerated here and in the two helpers below, so a layout lacking one of
    /// them still works without it.
    /// </summary>
    private static void Add(Button? button, Action? handler)
    {
        if (button is not null) button.OnClick += handler;
    }

    private static void Remove(Button? button, Action? handler)
    {
        if (button is not null) button.OnClick -= handler;
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null) button.Interactable = value;
    }
}
