using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Randomness;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Cards;

/// <summary>One owned card: its configuration over its saved record (shared with every presenter of the card).</summary>
public sealed class CardModel
{
    private readonly CardConfig _config;
    private readonly Card _card;
    private readonly int _lastLevel;
    private bool _isNew;

    public CardModel(CardConfig config, Card card)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _card = card ?? throw new ArgumentNullException(nameof(card));
        _lastLevel = CardLevels.LastLevel(config);
    }

    /// <summary>Raised whenever the new mark is set, also to the value it had.</summary>
    public event Action? NewMarkChanged;

    public Card Card => _card;
    public CardConfig Config => _config;
    public int Id => _card.Id;
    public CardType Type => _config.Type;
    public string? Icon => _config.Icon;
    public string Name => _config.Name ?? string.Empty;
    public string CardDescription => _config.Derscription ?? string.Empty;
    public IReadOnlyList<Boost> Boosts => _config.Boosts ?? (IReadOnlyList<Boost>)[];
    public bool IsNew => _isNew;
    public bool IsHighest { get; private set; }

    /// <summary>The share of the next level's copies held, 0 to 1.</summary>
    public float ProgressValue => Math.Clamp((float)_card.Count / GetUpgradeCount(), 0f, 1f);

    /// <summary>Enough copies for the next level, and a next level within <see cref="CardLevels.LastLevel"/>.</summary>
    public bool IsReadyForUpgrade => _card.Count >= GetUpgradeCount() && _card.Level < _lastLevel;

    public int GetUpgradeCount() => CardConfig.GetUpgradeCount(_card.Level);

    public string GetBarColorName() => IsReadyForUpgrade ? "FullProgressBar" : "ProgressBar";

    public Color GetColor() => _config.ColorIdentifier;

    public string? GetMaterial() => _config.MaterialIdentifier;

    /// <summary>Spends the copies of the current level and rises one level; the caller checks readiness.</summary>
    public void Upgrade()
    {
        _card.RemoveCard(GetUpgradeCount());
        _card.LevelUp();
    }

    public void IncreaseCount() => _card.AddCard(1);

    public void SetNew(bool isNew)
    {
        _isNew = isNew;
        NewMarkChanged?.Invoke();
    }

    public void SetHighest(bool isHighest) => IsHighest = isHighest;

    /// <summary>A model over the same configuration and the same saved record, with both marks cleared.</summary>
    public CardModel CreateClone() => new(_config, _card);
}

/// <summary>The owned cards by id, with the highest rarity mark (never below Rare, never lowered).</summary>
public sealed class CardContainer : IOwnedCardsSource, IDisposable
{
    private readonly Dictionary<int, CardModel> _cards = new();
    private CardType _highestTypeInContainer = CardType.Rare;
    private Action<Card>? _ownedCardAdded;

    public event Action<CardModel>? CardAdded;
    public event Action<CardModel>? CardRemoved;

    event Action<Card>? IOwnedCardsSource.CardAdded
    {
        add => _ownedCardAdded += value;
        remove => _ownedCardAdded -= value;
    }

    public CardType HighestType => _highestTypeInContainer;

    public void Initialize(IEnumerable<CardModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        foreach (var model in models)
        {
            // The first record of an id wins.
            if (!_cards.TryAdd(model.Id, model)) continue;
            UpdateHighestType(model.Type);
        }
    }

    /// <summary>A held id gains one copy; a new id is stored. Either way <see cref="CardAdded"/> carries the given model.</summary>
    public void Add(CardModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_cards.TryGetValue(model.Id, out var held))
        {
            held.IncreaseCount();
        }
        else
        {
            if (model.Type > _highestTypeInContainer)
            {
                foreach (var other in _cards.Values) other.SetHighest(false);
                model.SetHighest(true);
                _highestTypeInContainer = model.Type;
            }
            _cards.Add(model.Id, model);
        }
        CardAdded?.Invoke(model);
        _ownedCardAdded?.Invoke(model.Card);
    }

    public void Remove(int id)
    {
        if (_cards.Remove(id, out var removed)) CardRemoved?.Invoke(removed);
    }

    public CardModel? GetById(int id) => _cards.GetValueOrDefault(id);

    public IReadOnlyCollection<CardModel> GetAll() => _cards.Values;

    public IEnumerable<CardModel> GetByType(CardType type) => _cards.Values.Where(m => m.Type == type);

    public bool Contains(int id) => _cards.ContainsKey(id);

    public void Clear() => _cards.Clear();

    public void Dispose() => Clear();

    public void UpdateHighestType(CardType type)
    {
        if (_highestTypeInContainer >= type) return;
        _highestTypeInContainer = type;
        foreach (var model in _cards.Values) model.SetHighest(model.Type >= type);
    }

    IEnumerable<Card> IOwnedCardsSource.GetAllCards() => _cards.Values.Select(m => m.Card);
}

/// <summary>One or ten card draws for gems.</summary>
public sealed class CardsBundle : IProduct, _Game.Core.Analytics.ICardsBundleInfo
{
    private readonly CurrencyData[] _currencyData;

    public CardsBundle(int quantity, CurrencyData[] price, ItemSource source)
    {
        _currencyData = price ?? throw new ArgumentNullException(nameof(price));
        Quantity = quantity;
        Source = source;
    }

    public string Title => "Cards bundle";
    public IReadOnlyList<CurrencyData> Price => _currencyData;
    public int Quantity { get; }
    public ItemSource Source { get; }
}

/// <summary>
/// The single way cards are got: builds the owned models from the saved cards at start-up, and turns draws into
/// owned cards (a new card, or a copy of one held), each adding one summoning progress.
/// </summary>
public sealed class CardCollector : ICardRewardCollector, IDisposable
{
    private readonly IGameInitializer _gameInitializer;
    private readonly IUserContainer _userContainer;
    private readonly IConfigRepository _config;
    private readonly CardContainer _cardContainer;
    private readonly CardGenerator _generator;
    private readonly IMyLogger _logger;

    public CardCollector(IGameInitializer gameInitializer, IConfigRepository config, IUserContainer userContainer, CardContainer cardContainer,
        IRandomService random, IMyLogger logger)
    {
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _cardContainer = cardContainer ?? throw new ArgumentNullException(nameof(cardContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _generator = new CardGenerator(_config.CardsConfigRepository, random, logger, userContainer);
        _gameInitializer.OnMainInitialization += Init;
    }

    public event Action<List<CardModel>>? CardsCollected;

    public ICardsCollectionStateReadonly CardCollection => _userContainer.State.CardsCollectionState;

    public ICardsConfigRepository CardsConfigRepository => _config.CardsConfigRepository;

    public void Init() => _cardContainer.Initialize(CreateAndAddCardModels(CardCollection.Cards));

    /// <summary>
    /// One model per saved card with a configuration; a card the configuration lost keeps its record but gets no model.
    /// The save is outside input: a level outside 1..<see cref="CardLevels.LastLevel"/> and a copy count outside
    /// 0..what the last level takes are brought into range, each with a warning.
    /// </summary>
    public List<CardModel> CreateAndAddCardModels(IEnumerable<Card> cards)
    {
        var models = new List<CardModel>();
        foreach (var card in cards)
        {
            if (TryGetConfig(card.Id, out var config))
            {
                BringIntoRange(card, config);
                models.Add(new CardModel(config, card));
            }
            else _logger.Log(string.Format("Saved card {0} has no configuration; it is kept in the save and left out.", card.Id), DebugStatus.Warning);
        }
        return models;
    }

    private void BringIntoRange(Card card, CardConfig config)
    {
        var last = CardLevels.LastLevel(config);
        var level = Math.Clamp(card.Level, 1, last);
        if (level != card.Level)
        {
            _logger.Log(string.Format("Saved card {0} has level {1} outside 1..{2}; level {3} is used.", card.Id, card.Level, last, level), DebugStatus.Warning);
            card.Level = level;
        }
        // Copies beyond what the whole climb takes can never be spent.
        var roof = CardLevels.CopiesToLastLevel(1, last);
        var count = Math.Clamp(card.Count, 0, roof);
        if (count != card.Count)
        {
            _logger.Log(string.Format("Saved card {0} holds {1} copies outside 0..{2}; {3} are used.", card.Id, card.Count, roof, count), DebugStatus.Warning);
            card.Count = count;
        }
    }

    /// <summary>Draws and grants <paramref name="amount"/> cards.</summary>
    public void Collect(int amount) => Grant(Draw(amount));

    /// <summary>The ids of <paramref name="amount"/> draws, with nothing granted yet; fewer only when no rarity has a card.</summary>
    public List<int> Draw(int amount) => _generator.GenerateCards(amount, CardCollection.CardsSummoningLevel);

    /// <summary>Turns drawn ids into owned cards, each adding one summoning progress, then raises <see cref="CardsCollected"/>.</summary>
    public void Grant(IReadOnlyList<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var result = new List<CardModel>();
        var handler = _userContainer.UpgradeStateHandler;
        foreach (var id in ids)
        {
            if (_cardContainer.GetById(id) is { } held)
            {
                var clone = held.CreateClone();
                clone.SetNew(false);
                result.Add(clone);
                _cardContainer.Add(clone);
            }
            else
            {
                // The generator only hands out configured ids; a listed one the configuration lacks is skipped there.
                var card = new Card { Id = id, Level = 1, Count = 0, Equipped = false, EquippedSlot = Card.NoSlot };
                var model = new CardModel(CardsConfigRepository.ForCard(id), card);
                model.SetNew(true);
                handler.AddCard(card);
                result.Add(model);
                _cardContainer.Add(model);
            }
            handler.AddSummoningProgressCount(1);
        }
        CardsCollected?.Invoke(result);
    }

    public void Dispose() => _gameInitializer.OnMainInitialization -= Init;

    private bool TryGetConfig(int id, out CardConfig config)
    {
        try
        {
            config = CardsConfigRepository.ForCard(id);
            return config is not null;
        }
        catch (KeyNotFoundException)
        {
            config = null!;
            return false;
        }
    }
}

/// <summary>
/// Draws card ids: a rarity by the summoning level's odds, then a card of it with equal chances; the first draws
/// of a player follow the initial drop list.
/// </summary>
public sealed class CardGenerator
{
    private static readonly CardType[] RarityOrder = [CardType.Common, CardType.Rare, CardType.Epic, CardType.Legendary];

    private readonly ICardsConfigRepository _cardsConfigRepository;
    private readonly IRandomService _random;
    private readonly IMyLogger _logger;
    private readonly IUserContainer _userContainer;

    public CardGenerator(ICardsConfigRepository cardsConfigRepository, IRandomService random, IMyLogger logger, IUserContainer userContainer)
    {
        _cardsConfigRepository = cardsConfigRepository ?? throw new ArgumentNullException(nameof(cardsConfigRepository));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
    }

    public ICardsCollectionStateReadonly CardsState => _userContainer.State.CardsCollectionState;

    /// <summary>At most <paramref name="amount"/> ids in draw order; fewer only when no rarity has a card.</summary>
    public List<int> GenerateCards(int amount, int summoningLevel)
    {
        var initial = _cardsConfigRepository.InitialDropList ?? [];
        var n = initial.Count;
        var result = new List<int>();
        for (var i = 0; i < amount; i++)
        {
            var type = SelectType(summoningLevel);
            // Wide, so a progress near the top of int does not wrap into the list.
            var index = (long)CardsState.CardsSummoningProgressCount + i;
            _logger.Log(string.Format("currentIndex {0}  initialDropListCount {1}", index, n), DebugStatus.Info);
            if (index >= 0 && index < n && IsConfigured(initial[(int)index]))
            {
                _logger.Log("Get card from initial drop list", DebugStatus.Info);
                result.Add(initial[(int)index]);
            }
            else if (TryDrawOfNearestType(type, out var id))
            {
                result.Add(id);
            }
        }
        foreach (var id in result) _logger.Log(string.Format("GENERATED CARD WITH ID: {0}", id), DebugStatus.Info);
        return result;
    }

    /// <summary>The rarity whose running share of the odds first reaches the roll; a roll above them all is Common.</summary>
    public CardType SelectType(int summoningLevel)
    {
        var odds = GetSummoning(summoningLevel);
        var roll = _random.Next(0f, 100f);
        if (odds is null) return CardType.Common;
        var sum = 0f;
        foreach (var type in RarityOrder)
        {
            sum += type switch
            {
                CardType.Common => odds.Common,
                CardType.Rare => odds.Rare,
                CardType.Epic => odds.Epic,
                _ => odds.Legendary,
            };
            if (roll <= sum) return type;
        }
        return CardType.Common;
    }

    /// <summary>The level's odds; past the table the last configured level holds, and a level below it the first.</summary>
    private CardsSummoning? GetSummoning(int level)
    {
        if (_cardsConfigRepository.TryGetSummoning(level, out var odds) && odds is not null) return odds;
        var levels = _cardsConfigRepository.GetAllSummonings();
        if (levels.Count == 0) return null;
        var nearest = level > levels.Keys.Max() ? levels.Keys.Max() : levels.Keys.Min();
        _logger.Log(string.Format("Summoning level {0} is not configured; level {1} is used.", level, nearest), DebugStatus.Warning);
        return levels[nearest];
    }

    // Gems were paid for every draw: a rarity without cards gives a card of the nearest rarity that has some
    // (below first, as the lower rarity is the likelier one).
    private bool TryDrawOfNearestType(CardType type, out int id)
    {
        for (var distance = 0; distance < RarityOrder.Length; distance++)
        {
            foreach (var candidate in new[] { type - distance, type + distance })
            {
                if (candidate < CardType.Common || candidate > CardType.Legendary) continue;
                if (!_cardsConfigRepository.TryGetCardsByType(candidate, out var cards) || cards is not { Count: > 0 }) continue;
                if (distance > 0)
                    _logger.Log(string.Format("No {0} card is configured; a {1} card is drawn instead.", type, candidate), DebugStatus.Warning);
                id = cards[_random.Next(0, cards.Count)].Id;
                return true;
            }
        }
        _logger.Log("No card is configured; the draw yields nothing.", DebugStatus.Warning);
        id = 0;
        return false;
    }

    private bool IsConfigured(int id)
    {
        try
        {
            if (_cardsConfigRepository.ForCard(id) is not null) return true;
        }
        catch (KeyNotFoundException)
        {
        }
        _logger.Log(string.Format("Drawn card {0} has no configuration; it is drawn again by rarity.", id), DebugStatus.Warning);
        return false;
    }
}

/// <summary>
/// How far a card can rise: its level curves grow without end, so a card stops at the last level where every one
/// of them still multiplies by at most <see cref="MaxMultiplier"/>. A hand-edited level beyond would make a stat
/// infinite.
/// </summary>
public static class CardLevels
{
    /// <summary>The most a single card multiplies a stat by; the shipped cards stay far below it at the levels a player reaches.</summary>
    public const float MaxMultiplier = 1000f;

    /// <summary>The highest level any card may have, whatever its curves.</summary>
    public const int Roof = 1000;

    /// <summary>The last level of the card, from 1 (a curve over the roof at level 1) to <see cref="Roof"/> (curves that stay low).</summary>
    public static int LastLevel(CardConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!Within(config, Roof) && Within(config, 1))
        {
            // The curves are exponentials of the level, so "within" holds up to one level and never again: halve to it.
            int low = 1, high = Roof;
            while (high - low > 1)
            {
                var mid = low + (high - low) / 2;
                if (Within(config, mid)) low = mid;
                else high = mid;
            }
            return low;
        }
        return Within(config, Roof) ? Roof : 1;
    }

    /// <summary>The copies that take a card from <paramref name="level"/> to <paramref name="lastLevel"/>.</summary>
    public static int CopiesToLastLevel(int level, int lastLevel)
    {
        var copies = 0;
        for (var l = level; l < lastLevel; l++) copies += CardConfig.GetUpgradeCount(l);
        return copies;
    }

    private static bool Within(CardConfig config, int level)
    {
        foreach (var boost in config.Boosts ?? [])
        {
            if (boost?.Exponential is not { } curve) continue;
            var value = curve.GetValue(level);
            if (!float.IsFinite(value) || Math.Abs(value) > MaxMultiplier) return false;
        }
        return true;
    }
}
