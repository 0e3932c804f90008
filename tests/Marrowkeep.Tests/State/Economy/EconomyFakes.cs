/*
 * Gives the economy tests a new player, two curves with easy numbers and hand-written fakes for
 * the configuration, card, difficulty and analytics sources. The fakes either answer from public
 * members that a test fills, or record what the code under test sent so the test can compare it.
 * They do no checking of their own, and recorded entries stand in the order of the calls.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;

namespace Marrowkeep.Tests.State.Economy;

internal static class EconomyFixtures
{
    /// <summary>A player container over a new player's record, with every save request recorded.</summary>
    public static (UserContainer Container, List<bool> Saves) NewPlayer()
    {
        var container = new UserContainer { State = TestRecords.NewPlayer() };
        var saves = new List<bool>();
        // The event fills the list, so it keeps growing while the test runs; a caller that takes
        // only Container ignores these saves.
        container.SaveGameRequested += saves.Add;
        return (container, saves);
    }

    /// <summary>A curve that is <paramref name="value"/> at every level.</summary>
    public static Exponential Constant(float value) => new() { A = 0f, B = 0f, C = 0f, D = value };

    /// <summary>1 + 0.1 × 2^level: 1.2 at level 1, 1.4 at level 2, 1.8 at level 3.</summary>
    public static Exponential Doubling() => new() { A = 0.1f, B = 0f, C = MathF.Log(2f), D = 1f };
}

internal sealed class FakeCardsConfig : ICardBoostConfigSource
{
    public Dictionary<int, CardConfig> Cards { get; } = new();

    public FakeCardsConfig With(int id, params (BoostType Type, Exponential Curve)[] boosts)
    {
        Cards[id] = new CardConfig { Id = id, Boosts = boosts.Select(b => new Boost { Type = b.Type, Exponential = b.Curve }).ToList() };
        return this;
    }

    /// <summary>
    /// The dictionary indexer throws KeyNotFoundException for an id that With never set, which is
    /// how a test gets a card without configuration.
    /// </summary>
    public CardConfig ForCard(int cardId) => Cards[cardId];
}

internal sealed class FakeOwnedCards : IOwnedCardsSource
{
    public List<Card> Cards { get; } = new();

    public event Action<Card>? CardAdded;

    public IEnumerable<Card> GetAllCards() => Cards;

    public Card Add(int id, int level = 1)
    {
        var card = new Card { Id = id, Level = level, EquippedSlot = Card.NoSlot };
        Cards.Add(card);
        // The card is in the list before the event is raised, so a handler that reads GetAllCards
        // finds it. Ids are not checked, so a second Add with the same id stores and announces
        // another object.
        CardAdded?.Invoke(card);
        return card;
    }

    /// <summary>
    /// An event without handlers is null, so it counts as 0.
    /// </summary>
    public int Listeners => CardAdded?.GetInvocationList().Length ?? 0;
}

internal sealed class FakeShopConfig : IProfitOfferConfigSource
{
    public List<ProfitOfferConfig> Offers { get; } = new();

    public IEnumerable<ProfitOfferConfig> GetProfitOfferConfigs() => Offers;
}

internal sealed class FakeDifficulty : IDifficultySource
{
    public float Value = 1f;
    public List<int> Asked { get; } = new();

    public float GetDifficultyValue(int timeline)
    {
        // Kept so a test can check which timeline number was asked for and how often.
        Asked.Add(timeline);
        return Value;
    }
}

internal sealed class FakeAnalyticsSender : _Game.Core.Analytics.IAnalyticsEventSender
{
    public List<(string Key, string Value)> UserData { get; } = new();
    public List<(string Name, _Game.Core.Analytics.ProductEventParameters Parameters)> Events { get; } = new();

    /// <summary>Every fixed report, as "name(arguments)".</summary>
    public List<string> Reports { get; } = new();

    public void CustomEvent(string name, _Game.Core.Analytics.ProductEventParameters parameters) => Events.Add((name, parameters));
    /// <summary>
    /// Recorded with empty parameters so both overloads fill Events in one shape.
    /// </summary>
    public void CustomEvent(string name) => Events.Add((name, new _Game.Core.Analytics.ProductEventParameters()));
    public void SetUserData(string key, string value) => UserData.Add((key, value));
    public void SetUserData(string key, bool value) => UserData.Add((key, value ? "true" : "false"));
    public void SetUserData(string key, long value) => UserData.Add((key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine, as tests compare this
    /// text.
    /// </summary>
    public void SetUserData(string key, double value) => UserData.Add((key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    public void Tutorial(int step) => Reports.Add($"Tutorial({step})");
    public void LevelUp(int level) => Reports.Add($"LevelUp({level})");
    public void SetCurrentLevel(int level) => Reports.Add($"SetCurrentLevel({level})");
    public void RealCurrencyPayment(string orderId, double price, string productId, string currencyCode) =>
        Reports.Add(System.FormattableString.Invariant($"RealCurrencyPayment({orderId}, {price}, {productId}, {currencyCode})"));
    public void AdImpression(string networkName, double revenue, string placement, string adUnitIdentifier) =>
        Reports.Add(System.FormattableString.Invariant($"AdImpression({networkName}, {revenue}, {placement}, {adUnitIdentifier})"));
}
