/*
 * Passes a restore request to the store and runs the caller's callback only when the store reports
 * success. Both public restore methods go through Restore, differing in their log messages and in
 * whether the callback runs before or after the log line. IAPService supplies its own restore pass
 * as that callback, so the granting happens there.
 */
using _Game.Core.UserState;

namespace _Game.Core.Services.IAP;

/// <summary>Asks the started store to restore, on every platform the store runs on (the desktop's local store too).</summary>
public sealed class IAPRestoreProcessor
{
    private readonly IAPProvider _provider;
    private readonly IMyLogger _logger;
    private readonly IUserContainer _userContainer;

    public IAPRestoreProcessor(IAPProvider provider, IMyLogger logger, IUserContainer userContainer)
    {
        _provider = provider;
        _logger = logger;
        _userContainer = userContainer;
    }

    public void RestorePurchasesAndroid(Action onRestoreComplete) => Restore(onRestoreComplete, success =>
    {
        if (success) _logger.Log("Restore transactions completed successfully.", DebugStatus.Info);
        else _logger.Log("Restore transactions failed.", DebugStatus.Warning);
    }, runFirst: false);

    public void RestorePurchasesIOS(Action onRestoreComplete) => Restore(onRestoreComplete, success =>
    {
        if (success) _logger.Log("Restore success.", DebugStatus.Success);
        else _logger.Log("Restore failed.", DebugStatus.Warning);
    }, runFirst: true);

    /// <summary>
    /// Calls the saved state's Restore directly, without going through the store or running the
    /// restore listeners.
    /// </summary>
    public void OnIOSRestoreComplete() => _userContainer.State.PurchaseDataState.Restore();

    private void Restore(Action onRestoreComplete, Action<bool> report, bool runFirst)
    {
        ArgumentNullException.ThrowIfNull(onRestoreComplete);
        if (!_provider.IsInitialized)
        {
            _logger.Log("IAP provider is not initialized.", DebugStatus.Fault);
            return;
        }
        // Extensions is dereferenced without a null check, relying on the IsInitialized test
        // above.
        _provider.Extensions!.RestoreTransactions(success =>
        {
            // With runFirst, a callback that throws prevents the success message from being
            // logged; otherwise the message is already written.
            if (success && runFirst) onRestoreComplete();
            report(success);
            if (success && !runFirst) onRestoreComplete();
        });
    }
}
