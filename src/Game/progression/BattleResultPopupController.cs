using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;

namespace _Game.UI._Progression;

/// <summary>
/// Decides whether a finished battle shows its result. The opening battle that earned nothing (and was not left)
/// first gets 9 coins; with no coins, or while doubling is locked, it completes at once with true. Otherwise the
/// result popup shows and the answer is the popup's, after which the popup is destroyed.
/// </summary>
public sealed class BattleResultPopupController
{
    /// <summary>The coins the opening battle gives when it earned none.</summary>
    public const float FirstBattleCoins = 9f;

    private readonly ICoinCounter _coinCounter;
    private readonly IBattleNavigator _battleNavigator;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IBattleResultPopupProvider _popupProvider;

    public BattleResultPopupController(ICoinCounter coinCounter, IBattleNavigator battleNavigator, IFeatureUnlockSystem featureUnlockSystem,
        IBattleResultPopupProvider popupProvider)
    {
        _coinCounter = coinCounter ?? throw new ArgumentNullException(nameof(coinCounter));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _popupProvider = popupProvider ?? throw new ArgumentNullException(nameof(popupProvider));
    }

    public async Task<bool> ShowGameResultAndWaitForDecision(GameResultType result, bool wasExit)
    {
        if (_coinCounter.Coins == 0f && !wasExit && _battleNavigator.CurrentBattleIdx == 0) _coinCounter.AddCoins(FirstBattleCoins);
        if (!(_coinCounter.Coins > 0f) || !_featureUnlockSystem.IsFeatureUnlocked(Feature.X2)) return true;
        try
        {
            var popup = await _popupProvider.Load();
            return await popup.Value.ShowAndAwaitForExit(result);
        }
        finally
        {
            _popupProvider.Dispose();
        }
    }
}
