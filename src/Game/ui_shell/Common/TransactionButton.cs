using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// The price button of every screen that spends a currency. The price shows white when the player can pay and
/// orange-red when not; a press on a button that is not interactable raises <see cref="InactiveClicked"/>; a
/// holdable button repeats <see cref="HoldClicked"/> while held, first after <see cref="InitialDelay"/> and then
/// every <see cref="RepeatRate"/> seconds of game time. Its owner sets the price and the state and calls
/// <see cref="Cleanup"/> when it is disposed, so no hold outlives the screen.
/// </summary>
public sealed class TransactionButton : ButtonWidget, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color DefaultAffordableColor = new(1f, 1f, 1f, 1f);
    public static readonly Color DefaultExpensiveColor = new(1f, 0.3f, 0f, 1f);
    public const float DefaultInitialDelay = 0.5f;
    public const float DefaultRepeatRate = 0.05f;

    private bool _isPointerDown;
    private CancellationTokenSource? _cancellationTokenSource;

    public event Action? HoldClicked;
    public event Action? InactiveClicked;

    public Label? PriceLabel { get; set; }
    public Image? CurrencyIconHolder { get; set; }
    public GameObject? MoneyPanel { get; set; }
    public bool IsHoldable { get; set; }
    public Color AffordableColor { get; set; } = DefaultAffordableColor;
    public Color ExpensiveColor { get; set; } = DefaultExpensiveColor;
    public float InitialDelay { get; set; } = DefaultInitialDelay;
    public float RepeatRate { get; set; } = DefaultRepeatRate;

    /// <summary>True while a holdable button is held.</summary>
    public bool IsPointerDown => _isPointerDown;

    public void SetPrice(string price)
    {
        if (PriceLabel is not null) PriceLabel.Text = price;
    }

    public override void SetInteractable(bool isInteractable)
    {
        if (Button is not { IsAlive: true } button) return;
        // The currency ran out during a hold: that counts as a press the player cannot pay for.
        if (button.Interactable && !isInteractable && _isPointerDown) InactiveClicked?.Invoke();
        button.Interactable = isInteractable;
        if (PriceLabel is not null) PriceLabel.Color = isInteractable ? AffordableColor : ExpensiveColor;
        if (!isInteractable) _isPointerDown = false;
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void SetCurrencyIcon(Sprite? sprite)
    {
        if (CurrencyIconHolder is not null) CurrencyIconHolder.Sprite = sprite;
    }

    public void ShowCurrencyIcon() => CurrencyIconHolder?.GameObject.SetActive(true);

    public void HideCurrencyIcon() => CurrencyIconHolder?.GameObject.SetActive(false);

    public void SetMoneyPanelActive(bool isActive) => MoneyPanel?.SetActive(isActive);

    public void Cleanup()
    {
        _isPointerDown = false;
        CancelAndDisposeCancellationToken();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (Button is not { IsAlive: true } button) return;
        if (!button.Interactable)
        {
            InactiveClicked?.Invoke();
            return;
        }
        CancelAndDisposeCancellationToken();
        if (!IsHoldable) return;
        _isPointerDown = true;
        _cancellationTokenSource = new CancellationTokenSource();
        ProcessHoldAction(_cancellationTokenSource.Token).Forget(Host.Log);
    }

    public void OnPointerUp(PointerEventData e)
    {
        _isPointerDown = false;
        CancelAndDisposeCancellationToken();
    }

    protected override void OnDestroy() => Cleanup();

    private async Task ProcessHoldAction(CancellationToken token)
    {
        try
        {
            await Host.Dispatcher.Delay(InitialDelay, ignoreTimeScale: false, token);
            while (_isPointerDown && !token.IsCancellationRequested)
            {
                HoldClicked?.Invoke();
                await Host.Dispatcher.Delay(RepeatRate, ignoreTimeScale: false, token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // A release or a cleanup ends the hold; that is not a failure.
        }
    }

    private void CancelAndDisposeCancellationToken()
    {
        if (_cancellationTokenSource is { } source)
        {
            source.Cancel();
            source.Dispose();
        }
        _cancellationTokenSource = null;
    }
}
