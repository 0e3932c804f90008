using _Game.Core.Audio;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Core.Popups;

/// <summary>
/// A modal question the caller awaits: true for OK, false for any cancel button. The first button pressed
/// wins: the buttons are let go, the button sound plays, the popup hides, and then the decision completes.
/// The parts (panel, window, text, buttons) are set by the template.
/// </summary>
public sealed class AlertPopup : Component
{
    public const string OkButtonName = "OkButton";
    public const string CancelButtonName = "CancelButton";
    public const string CloseButtonName = "CloseButton";
    /// <summary>How long showing or hiding takes: the shared popup appearance.</summary>
    public const float AnimationSeconds = FadeComponent.DefaultFadeDuration;

    public GameObject? Panel;
    public RectTransform? Window;
    public PopupAppearanceAnimation? Appearance;
    public Label? TextField;
    public Button? OkButton;
    public readonly List<Button> CancelButtons = new();

    private IAudioService? _audioService;
    private TaskCompletionSource<bool>? _decision;
    private (TaskCompletionSource<bool> Decision, bool Accepted)? _closing;
    private bool _subscribed;

    public string Text { get; private set; } = string.Empty;
    public string OkCaption { get; private set; } = "OK";
    public bool ShowsCancel { get; private set; } = true;

    /// <summary>True from <see cref="AwaitForDecision"/> until the hide animation after a press has finished.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while a question waits for a press.</summary>
    public bool IsWaiting => _decision is not null;

    /// <summary>The camera the popup's screen-space UI renders with.</summary>
    public Camera? UICamera { get; private set; }

    /// <summary>Raised when the question, the captions or the visibility change.</summary>
    public event Action<AlertPopup>? Changed;

    /// <summary>Binds the UI camera and the button sound, hides the panel and listens to the buttons.</summary>
    public void Construct(Camera? uiCamera, IAudioService? audioService)
    {
        UICamera = uiCamera;
        _audioService = audioService;
        Panel?.SetActive(false);
        IsShown = false;
        Subscribe();
    }

    /// <summary>Shows <paramref name="text"/> and completes with the player's choice.</summary>
    public Task<bool> AwaitForDecision(string text, string okCaption = "OK", bool showCancel = true)
    {
        Text = text ?? string.Empty;
        OkCaption = okCaption ?? "OK";
        ShowsCancel = showCancel;
        // A question asked again on the same popup listens again; the previous one, if still open, is dropped as a cancel.
        _decision?.TrySetResult(false);
        _decision = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Subscribe();
        Refresh();
        IsShown = true;
        Panel?.SetActive(true);
        Changed?.Invoke(this);
        PlayShow();
        return _decision.Task;
    }

    public void OnAccept() => Decide(true);

    public void OnCancelled() => Decide(false);

    private void Decide(bool accepted)
    {
        var decision = _decision;
        if (decision is null) return;
        _decision = null;
        Unsubscribe();
        _audioService?.PlayButtonSound();
        _closing = (decision, accepted);
        PlayHide(() =>
        {
            Panel?.SetActive(false);
            IsShown = false;
            Changed?.Invoke(this);
            Finish();
        });
    }

    private void Finish()
    {
        if (_closing is not { } closing) return;
        _closing = null;
        closing.Decision.TrySetResult(closing.Accepted);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        if (OkButton is not null) OkButton.OnClick += OnAccept;
        foreach (var cancel in CancelButtons) cancel.OnClick += OnCancelled;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (OkButton is not null) OkButton.OnClick -= OnAccept;
        foreach (var cancel in CancelButtons) cancel.OnClick -= OnCancelled;
    }

    private void Refresh()
    {
        if (TextField is not null) TextField.Text = Text;
        if (OkButton?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.Text = OkCaption;
        foreach (var cancel in CancelButtons) cancel.GameObject.SetActive(ShowsCancel);
    }

    private void PlayShow() => Appearance?.PlayShow(null);

    private void PlayHide(Action onComplete)
    {
        if (Appearance is null) onComplete();
        else Appearance.PlayHide(onComplete);
    }

    protected override void OnDestroy()
    {
        Appearance?.Cleanup();
        Unsubscribe();
        // Whoever waits hears an answer: the pressed one, or cancel.
        Finish();
        _decision?.TrySetResult(false);
        _decision = null;
    }
}
