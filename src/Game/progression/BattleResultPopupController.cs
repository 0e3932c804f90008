using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Utils;

namespace _Game.UI._Progression;

/// <summary>
/// Decides whether a finished battle shows its result. The opening battle that earned nothing (and was not left)
/// first gets 9 coins; with no coins, or while doubling is locked, it completes at once with true.
/// TODO: the real result popup with the doubling ad replaces the plain panel.
/// </summary>
public sealed class BattleResultPopupController
{
    /// <summary>The coins the opening battle gives when it earned none.</summary>
    public const float FirstBattleCoins = 9f;

    private readonly ICoinCounter _coinCounter;
    private readonly IBattleNavigator _battleNavigator;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IAlertPopupProvider _resultPanelProvider;

    public BattleResultPopupController(ICoinCounter coinCounter, IBattleNavigator battleNavigator, IFeatureUnlockSystem featureUnlockSystem,
        IAlertPopupProvider resultPanelProvider)
    {
        _coinCounter = coinCounter ?? throw new ArgumentNullException(nameof(coinCounter));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _resultPanelProvider = resultPanelProvider ?? throw new ArgumentNullException(nameof(resultPanelProvider));
    }

    /// <summary>The text of the plain result panel.</summary>
    public static string ResultText(GameResultType result, float coins) =>
        (result == GameResultType.Victory ? "Victory" : "Defeat") + "\n+" + coins.ToCompactFormat() + " coins";

    public async Task<bool> ShowGameResultAndWaitForDecision(GameResultType result, bool wasExit)
    {
        if (_coinCounter.Coins == 0f && !wasExit && _battleNavigator.CurrentBattleIdx == 0) _coinCounter.AddCoins(FirstBattleCoins);
        if (!(_coinCounter.Coins > 0f) || !_featureUnlockSystem.IsFeatureUnlocked(Feature.X2)) return true;
        using var panel = await _resultPanelProvider.Load();
        await panel.Value.AwaitForDecision(ResultText(result, _coinCounter.Coins), "OK", showCancel: false);
        return true;
    }
}
