/*
 * Keeps, for each boost type, a table of one factor per card id, and turns a table into a single
 * Cards multiplier in the boost container whenever a card changes it. Init walks the owned cards
 * once; after that CardAdded and each followed card's OnLevelUp bring changes in. Each path ends
 * in UpdateBoosts, which reads the card's configuration, replaces its factors and has Recalculate
 * publish the product. Dispose detaches the handlers and also stops a later Init.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Boosts;

/// <summary>
/// Writes the Cards source: for each stat, the product of the level values of every owned card that boosts it.
/// Starts at post-initialisation; a card level-up updates that card's values and asks for an immediate save.
/// </summary>
public sealed class CardsBoostCalculator : ISaveGameTrigger, IDisposable
{
    /// <summary>The start of every product.</summary>
    public const float MIN_BOOST_VALUE = 1.0f;

    private readonly BoostContainer _boosts;
    private readonly IGameInitializer _gameInitializer;
    private readonly ICardBoostConfigSource _cardsConfig;
    private readonly IOwnedCardsSource _cards;
    private readonly IMyLogger _logger;
    private readonly Dictionary<int, Card> _followed = new();
    /// <summary>
    /// The inner key is the card id, so a level-up overwrites the card's earlier factor instead of
    /// multiplying on top of it.
    /// </summary>
    private readonly Dictionary<BoostType, Dictionary<int, float>> _valuesByType = new();
    private bool _started;
    private bool _disposed;

    public CardsBoostCalculator(BoostContainer boosts, IGameInitializer gameInitializer, ICardBoostConfigSource cardsConfig,
        IOwnedCardsSource cards, IMyLogger logger)
    {
        _boosts = boosts;
        _gameInitializer = gameInitializer;
        _cardsConfig = cardsConfig;
        _cards = cards;
        _logger = logger;
        // Creates every table up front, so UpdateBoosts can treat a type without one as unknown
        // and skip it. Add throws on a repeated type.
        foreach (var type in Boost.GetBoostTypes())
            if (type != BoostType.None) _valuesByType.Add(type, new Dictionary<int, float>());
        _gameInitializer.OnPostInitialization += Init;
    }

    public event Action<bool>? SaveGameRequested;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cards.CardAdded -= OnCardAdded;
        _gameInitializer.OnPostInitialization -= Init;
        foreach (var card in _followed.Values) card.OnLevelUp -= OnCardLevelUp;
        _followed.Clear();
    }

    private void Init()
    {
        if (_disposed || _started) return;
        _started = true;
        _cards.CardAdded += OnCardAdded;
        // Walks a copy, so a change to the owned collection during the loop cannot break the
        // enumeration.
        foreach (var card in _cards.GetAllCards().ToList())
        {
            Follow(card);
            UpdateBoosts(card);
        }
    }

    private void OnCardAdded(Card card)
    {
        Follow(card);
        UpdateBoosts(card);
    }

    private void OnCardLevelUp(Card card)
    {
        UpdateBoosts(card);
        SaveGameRequested?.Invoke(false);
    }

    private void Follow(Card card)
    {
        // One subscription per card id; a second would run the update and the save request twice
        // for each level-up.
        if (_followed.ContainsKey(card.Id)) return;
        card.OnLevelUp += OnCardLevelUp;
        _followed.Add(card.Id, card);
    }

    private void UpdateBoosts(Card card)
    {
        CardConfig config;
        try
        {
            config = _cardsConfig.ForCard(card.Id);
        }
        catch (KeyNotFoundException)
        {
            // A saved card whose record left the configuration boosts nothing; the run goes on.
            _logger.Log(string.Format("Card {0} has no configuration; it gives no boosts.", card.Id), DebugStatus.Warning);
            return;
        }
        if (config.Boosts is null) return;
        foreach (var boost in config.Boosts)
        {
            if (boost.Type == BoostType.None || !_valuesByType.TryGetValue(boost.Type, out var values)) continue;
            if (boost.Exponential is null)
            {
                _logger.Log(string.Format("Card {0} boost {1} has no level curve; it is left out.", card.Id, boost.Type), DebugStatus.Warning);
                continue;
            }
            var value = boost.Exponential.GetValue(card.Level);
            if (!float.IsFinite(value))
            {
                _logger.Log(string.Format("Card {0} boost {1} is not a finite number at level {2}; it is left out.", card.Id, boost.Type, card.Level), DebugStatus.Warning);
                // Drops the factor of the earlier level too, since one NaN or infinity would spoil
                // the whole product; the recalculation below then publishes the result without
                // this card.
                values.Remove(card.Id);
            }
            else values[card.Id] = value;
            Recalculate(boost.Type, values);
        }
    }

    private void Recalculate(BoostType type, Dictionary<int, float> values)
    {
        // Multiplies from scratch: factors 1.5 and 2 give 3, and an empty table gives 1, which
        // leaves the stat unchanged.
        var product = MIN_BOOST_VALUE;
        foreach (var value in values.Values) product *= value;
        _boosts.ChangeBoost(BoostSource.Cards, type, product);
    }
}
