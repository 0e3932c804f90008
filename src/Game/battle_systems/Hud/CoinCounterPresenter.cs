/*
 * Ties the HUD's coin view to the counter for the presenter's lifetime: the constructor hides the
 * view, subscribes it and pushes the current total, battle start resets and shows it, battle end
 * hides it, and Dispose unsubscribes.
 */
using _Game.Gameplay._Battle;

namespace _Game.Gameplay._BattleSystems;

/// <summary>Shows the battle's coin total on the HUD: "0" and shown at every start, hidden at every end.</summary>
public sealed class CoinCounterPresenter : IDisposable, IStartGameListener, IEndGameListener
{
    private readonly ICoinCounter _counter;
    private readonly BattleHud _hud;
    /// <summary>
    /// Kept so Dispose removes the same delegate that was added; null when the HUD had no view at
    /// construction, and then there is nothing to unsubscribe.
    /// </summary>
    private readonly Action<float>? _updateCoins;

    public CoinCounterPresenter(ICoinCounter counter, BattleHud hud)
    {
        _counter = counter ?? throw new ArgumentNullException(nameof(counter));
        _hud = hud ?? throw new ArgumentNullException(nameof(hud));
        if (_hud.CoinCounterView is not { } view) return;
        view.SetActive(false);
        _updateCoins = view.UpdateCoins;
        _counter.CoinsChanged += _updateCoins;
        view.UpdateCoins(_counter.Coins);
    }

    public void OnStartBattle()
    {
        if (_hud.CoinCounterView is not { IsAlive: true } view) return;
        view.Clear();
        view.SetActive(true);
    }

    public void OnEndBattle(GameResultType result, bool wasExit)
    {
        if (_hud.CoinCounterView is { IsAlive: true } view) view.SetActive(false);
    }

    public void Dispose()
    {
        if (_updateCoins is not null) _counter.CoinsChanged -= _updateCoins;
    }
}
