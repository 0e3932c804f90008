/*
 * Connects two HUD speed buttons to their services: the rewarded boost button and the battle speed
 * button. Each view subscribes its button's UpdateBtnState to the service's model event and
 * installs its own OnClicked through CallbackBtn.Initialize, so models travel from service to
 * button and taps travel back. Construct has to come first, since Init and Show do nothing without
 * a service; the boost view then needs Init, while the battle speed view subscribes and shows
 * itself within Construct. Cleanup, also run on destroy, ends the model subscription but leaves
 * the tap callback in place.
 */
using _Game.Core.Audio;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The rewarded speed boost button: the boosted speed on its face, a loading text while no ad is ready. Passive.</summary>
public sealed class SpeedBoostBtn : CallbackBtn
{
    public GameObject? Panel { get; set; }
    public Image? ChangeableImage { get; set; }
    public Sprite? ActiveSprite { get; set; }
    public Sprite? InactiveSprite { get; set; }
    public Label? ValueLabel { get; set; }
    public Label? LoadingText { get; set; }

    public void UpdateBtnState(SpeedBoostBtnModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        switch (model.State)
        {
            case BtnState.Active:
                GameObject.SetActive(true);
                if (ChangeableImage is not null) ChangeableImage.Sprite = ActiveSprite;
                if (ValueLabel is not null) ValueLabel.Text = model.InfoText;
                Panel?.SetActive(true);
                if (Button is not null) Button.Interactable = true;
                LoadingText?.GameObject.SetActive(false);
                break;
            // Loading stays visible but cannot be tapped; the value label keeps the text of the
            // last Active model.
            case BtnState.Loading:
                GameObject.SetActive(true);
                if (ChangeableImage is not null) ChangeableImage.Sprite = InactiveSprite;
                Panel?.SetActive(false);
                LoadingText?.GameObject.SetActive(true);
                if (Button is not null) Button.Interactable = false;
                break;
            // States other than Active and Loading, such as Locked, hide the whole button.
            default:
                GameObject.SetActive(false);
                break;
        }
    }
}

/// <summary>Hands the speed boost button its service: follows the service's model and asks it for the boost on a tap.</summary>
public sealed class SpeedBoostView : Component
{
    public SpeedBoostBtn? SpeedBoostBtn { get; set; }

    private ISpeedBoostService? _speedBoost;
    private IAudioService? _audioService;
    /// <summary>
    /// Holds the subscribed delegate and doubles as the subscribed flag: while it is set, Init adds
    /// no second handler, and Cleanup removes the one that was added even if SpeedBoostBtn was
    /// swapped since.
    /// </summary>
    private Action<SpeedBoostBtnModel>? _onModelChanged;

    public bool IsConstructed => _speedBoost is not null;

    public void Construct(ISpeedBoostService speedBoost, IAudioService audioService)
    {
        _speedBoost = speedBoost ?? throw new ArgumentNullException(nameof(speedBoost));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
    }

    /// <summary>
    /// Can be called again: the model subscription is made once, and Initialize swaps the tap
    /// callback instead of stacking it. Has no effect until both the service and the button are
    /// set.
    /// </summary>
    public void Init()
    {
        if (_speedBoost is null || SpeedBoostBtn is not { } button) return;
        if (_onModelChanged is null)
        {
            _onModelChanged = button.UpdateBtnState;
            _speedBoost.SpeedBoostBtnModelChanged += _onModelChanged;
        }
        button.Initialize(OnClicked);
    }

    public void Show() => _speedBoost?.OnSpeedBoostBtnShown();

    public void Hide() { }

    /// <summary>
    /// Nulling the field lets a later Init subscribe again and makes a second Cleanup do nothing.
    /// </summary>
    public void Cleanup()
    {
        if (_speedBoost is not null && _onModelChanged is not null) _speedBoost.SpeedBoostBtnModelChanged -= _onModelChanged;
        _onModelChanged = null;
    }

    protected override void OnDestroy() => Cleanup();

    private void OnClicked()
    {
        _speedBoost?.OnSpeedBoostBtnClicked();
        _audioService?.PlayButtonSound();
    }
}

/// <summary>The battle speed button: the speed label, and while a boost runs the time left. Passive.</summary>
public sealed class BattleSpeedBtn : CallbackBtn
{
    public static readonly Color TimerRed = new(1f, 0f, 0f, 1f);
    public static readonly Color TimerGreen = new(0f, 1f, 0f, 1f);

    public Label? InfoText { get; set; }
    public Label? TimerText { get; set; }
    public RectTransform? ButtonTransform { get; set; }
    public float NormalSizeX { get; set; } = 155f;
    public float NormalSizeY { get; set; } = 60f;
    public float ActivatedSizeX { get; set; } = 155f;
    public float ActivatedSizeY { get; set; } = 90f;
    public float TimerColorTreshold { get; set; } = 5f;

    public void UpdateBtnState(BattleSpeedBtnModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        switch (model.State)
        {
            case BtnState.Active:
                Show(model, timer: false, NormalSizeX, NormalSizeY);
                break;
            // The button grows from 60 to 90 high by default, and the timer is coloured at once
            // from the model instead of waiting for the next tick.
            case BtnState.Activated:
                Show(model, timer: true, ActivatedSizeX, ActivatedSizeY);
                SetColor(model.TimerTime);
                break;
            case BtnState.Inactive:
            case BtnState.Locked:
                GameObject.SetActive(false);
                break;
            // Loading leaves the button as it was.
        }
    }

    public void UpdateTimer(float timeLeft) => SetColor(timeLeft);

    /// <summary>Red below the threshold, green from it on; written only when it changes.</summary>
    public void SetColor(float timeLeft)
    {
        if (TimerText is null) return;
        // With the default threshold of 5, a time of 4.9 gives red and exactly 5 gives green.
        var color = timeLeft < TimerColorTreshold ? TimerRed : TimerGreen;
        if (TimerText.Color != color) TimerText.Color = color;
    }

    /// <summary>
    /// Shared by both visible states, so the button stays tappable while the timer runs. The size
    /// is written each time, which brings the height back from 90 to 60 when an Active model
    /// follows an Activated one.
    /// </summary>
    private void Show(BattleSpeedBtnModel model, bool timer, float width, float height)
    {
        GameObject.SetActive(true);
        if (InfoText is not null) InfoText.Text = model.InfoText;
        TimerText?.GameObject.SetActive(timer);
        if (Button is not null) Button.Interactable = true;
        if (ButtonTransform is not null) ButtonTransform.SizeDelta = new System.Numerics.Vector2(width, height);
    }
}

/// <summary>Hands the battle speed button its service: the service's model reaches the button and a tap cycles the speed.</summary>
public sealed class BattleSpeedView : Component
{
    public BattleSpeedBtn? BattleSpeedBtn { get; set; }

    private IBattleSpeedService? _battleSpeed;
    private IAudioService? _audioService;
    private Action<BattleSpeedBtnModel>? _onModelChanged;

    public bool IsConstructed => _battleSpeed is not null;

    /// <summary>
    /// Subscribes before the closing Show, so a model the service raises during that call already
    /// reaches the button. BattleSpeedBtn must be set by now to follow the model, because Show
    /// installs only the tap callback.
    /// </summary>
    public void Construct(IBattleSpeedService battleSpeed, IAudioService audioService)
    {
        _battleSpeed = battleSpeed ?? throw new ArgumentNullException(nameof(battleSpeed));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        // Follows the model from here on, so the button shows what the service last decided.
        if (_onModelChanged is null && BattleSpeedBtn is { } button)
        {
            _onModelChanged = button.UpdateBtnState;
            _battleSpeed.BattleSpeedBtnModelChanged += _onModelChanged;
        }
        Show();
    }

    /// <summary>
    /// Runs from Construct and again at each battle start; Initialize replaces the tap callback, so
    /// one tap still makes one request to the service.
    /// </summary>
    public void Show()
    {
        if (_battleSpeed is null) return;
        BattleSpeedBtn?.Initialize(OnClicked);
        _battleSpeed.OnBattleSpeedBtnShown();
    }

    public void OnBattleSpeedTimerTick(float timeLeft) => BattleSpeedBtn?.SetColor(timeLeft);

    public void Cleanup()
    {
        if (_battleSpeed is not null && _onModelChanged is not null) _battleSpeed.BattleSpeedBtnModelChanged -= _onModelChanged;
        _onModelChanged = null;
    }

    protected override void OnDestroy() => Cleanup();

    private void OnClicked()
    {
        _audioService?.PlayButtonSound();
        _battleSpeed?.OnBattleSpeedBtnClicked();
    }
}
