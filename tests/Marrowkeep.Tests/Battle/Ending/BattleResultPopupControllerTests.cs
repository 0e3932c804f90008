using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Core.Popups;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Progression;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;

using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Battle.Ending;

public sealed class BattleResultPopupControllerTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // Each row: coins earned, left through the pause popup, battle index, doubling open → coins after, the panel asks.
    public static TheoryData<float, bool, int, bool, float, bool> Rows => new()
    {
        // the opening battle that earned nothing gets 9 coins; doubling is still closed, so nothing is asked
        { 0f, false, 0, false, 9f, false },
        // ...and with doubling open the panel asks about those 9
        { 0f, false, 0, true, 9f, true },
        // left through the pause popup: no gift, nothing earned, nothing asked
        { 0f, true, 0, true, 0f, false },
        // a later battle gets no gift
        { 0f, false, 3, true, 0f, false },
        // coins earned: no gift; the panel asks once doubling is open
        { 40f, false, 0, true, 40f, true },
        { 40f, false, 2, false, 40f, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task The_opening_battle_s_gift_comes_first_and_the_panel_shows_only_for_coins_with_doubling_open(float earned, bool wasExit,
        int battleIndex, bool doublingOpen, float coinsAfter, bool asked)
    {
        var counter = new CoinCounter();
        counter.AddCoins(earned);
        var panels = new PanelProvider(_fixture.Host);
        var controller = new BattleResultPopupController(counter, new FakeNavigators { CurrentBattleIdx = battleIndex }, new Features(doublingOpen), panels);

        var decision = controller.ShowGameResultAndWaitForDecision(GameResultType.Victory, wasExit);
        _fixture.Host.Step(2);

        Assert.Equal(coinsAfter, counter.Coins);
        Assert.Equal(asked, panels.Popup.IsWaiting);
        if (asked)
        {
            Assert.False(decision.IsCompleted);
            Assert.Equal("Victory\n+" + coinsAfter + " coins", panels.Popup.Text);
            panels.Popup.OnAccept();
            for (var i = 0; i < 30 && !decision.IsCompleted; i++) _fixture.Host.Step(1);
        }
        Assert.True(decision.IsCompletedSuccessfully);
        Assert.True(await decision);
    }

    private sealed class PanelProvider(GameHost host) : IAlertPopupProvider
    {
        public AlertPopup Popup { get; } = new GameObject("Panel", host.Scenes.ActiveScene).AddComponent(new AlertPopup());

        public Task<Disposable<AlertPopup>> Load()
        {
            Popup.Construct(null, null);
            return Task.FromResult(Disposable<AlertPopup>.FakeBorrow(Popup));
        }

        public void Dispose() { }
    }

    private sealed class Features(bool doublingOpen) : IFeatureUnlockSystem
    {
        public bool IsFeatureUnlocked(IFeature item) => IsFeatureUnlocked(item.Feature);
        public bool IsFeatureUnlocked(Feature feature) => feature == Feature.X2 && doublingOpen;
        public event Action<Feature>? FeatureUnlocked { add { } remove { } }
    }
}
