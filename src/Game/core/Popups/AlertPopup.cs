using Marrowkeep.Engine;

namespace _Game.Core.Popups;

/// <summary>
/// A modal question the caller awaits: true for OK, false for any cancel button. One instance takes one
/// decision; the first button pressed wins.
/// </summary>
public sealed class AlertPopup : Component
{
    public const string OkButtonName = "OkButton";
    public const string CancelButtonName = "CancelButton";

    private TaskCompletionSource<bool>? _decision;

    public string Text { get; private set; } = string.Empty;
    public string OkCaption { get; private set; } = "OK";
    public bool IsShown { get; private set; }
    public bool ShowsCancel { get; private set; } = true;

    /// <summary>Raised when the question or captions change, so the view can redraw them.</summary>
    public event Action<AlertPopup>? Changed;

    /// <summary>Shows <paramref name="text"/> and completes with the player's choice.</summary>
    public Task<bool> AwaitForDecision(string text, string okCaption = "OK", bool showCancel = true)
    {
        Text = text ?? string.Empty;
        OkCaption = okCaption;
        ShowsCancel = showCancel;
        IsShown = true;
        _decision = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Changed?.Invoke(this);
        return _decision.Task;
    }

    public void OnAccept() => Decide(true);

    public void OnCancelled() => Decide(false);

    private void Decide(bool accepted)
    {
        var decision = _decision;
        if (decision is null) return;
        _decision = null;
        IsShown = false;
        Changed?.Invoke(this);
        decision.TrySetResult(accepted);
    }

    protected override void OnDestroy() => _decision?.TrySetResult(false);
}
