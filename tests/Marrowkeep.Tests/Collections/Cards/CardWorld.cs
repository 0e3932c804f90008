/*
 * Builds the card system in memory for tests: a player whose state holds the collection, a
 * configuration, the repository over it and the collector, with scripted rolls in place of chance.
 * The constructor only wires these together; Start runs the initializer, which loads the saved
 * cards into the container. Configure makes the matching configuration from a list of rarities and
 * a table of odds.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Cards;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Collections.Cards;

/// <summary>Rarity rolls (0 to 100) and card picks given in advance; past them 0 and the first card.</summary>
internal sealed class CardRolls : IRandomService
{
    private readonly Queue<float> _rolls = new();
    private readonly Queue<int> _picks = new();

    public CardRolls Rolls(params float[] rolls)
    {
        foreach (var r in rolls) _rolls.Enqueue(r);
        return this;
    }

    public CardRolls Picks(params int[] picks)
    {
        foreach (var p in picks) _picks.Enqueue(p);
        return this;
    }

    /// <summary>
    /// A queued value is returned as it is, without a check against the limits, so a test must
    /// queue picks that fit the list drawn from.
    /// </summary>
    public int Next(int intMin, int intMax) => _picks.Count > 0 ? _picks.Dequeue() : intMin;
    public float Next(float min, float max) => _rolls.Count > 0 ? _rolls.Dequeue() : min;
    public float GetValue() => 0f;
    public System.Numerics.Vector3 OnUnitSphere() => System.Numerics.Vector3.UnitX;
}

/// <summary>A player with a card configuration and the collector over it, started as at start-up.</summary>
internal sealed class CardWorld
{
    /// <summary>
    /// Configuration and state are set on the player before the repository and collector receive
    /// it. The list of saved cards is copied but the Card objects are not, so a test that keeps one
    /// sees it change.
    /// </summary>
    public CardWorld(GameConfig config, IEnumerable<Card>? saved = null, int progress = 0, int level = 1)
    {
        Player = ConfigFixtures.Player();
        Player.GameConfig = config;
        Player.State.CardsCollectionState = new CardsCollectionState
        {
            Cards = (saved ?? []).ToList(), CardsSummoningProgressCount = progress, CardSummoningLevel = level,
        };
        Initializer = new GameInitializer(Log);
        Config = new ConfigRepository(Player, ConfigFixtures.Holder(config), Log);
        Collector = new CardCollector(Initializer, Config, Player, Container, Random, Log);
    }

    public UserContainer Player { get; }
    public RecordingLogger Log { get; } = new();
    public CardRolls Random { get; } = new();
    public GameInitializer Initializer { get; }
    public ConfigRepository Config { get; }
    public CardContainer Container { get; } = new();
    public CardCollector Collector { get; }
    public CardsCollectionState Collection => Player.State.CardsCollectionState;

    /// <summary>
    /// Kept apart from the constructor so that a test can prepare the world first or skip loading;
    /// returns the world to allow chaining.
    /// </summary>
    public CardWorld Start()
    {
        Initializer.Init();
        return this;
    }

    public static CardConfig Card(int id, CardType type, string name = "Sharp Edge") =>
        new() { Id = id, Type = type, Name = name, ColorIdentifier = CardColorMapper.GetColorForType(type), Boosts = [] };

    /// <summary>Cards of the given rarities with ids 1, 2, …; one summoning level per entry of <paramref name="levels"/>.</summary>
    public static GameConfig Configure(IEnumerable<CardType> cards, IEnumerable<(int Need, float Common, float Rare, float Epic, float Legendary)>? levels = null,
        List<int>? initialDropList = null)
    {
        var config = ConfigFixtures.FourteenAges();
        var list = cards.Select((t, i) => Card(i + 1, t)).ToList();
        config.CardConfigsById = list.ToDictionary(c => c.Id);
        // A rarity without cards gets no key at all, not an empty list, and that is the case the
        // nearest-rarity tests rely on.
        config.CardConfigsByType = list.GroupBy(c => c.Type).ToDictionary(g => g.Key, g => g.ToList());
        var summoning = new Dictionary<int, CardsSummoning>();
        var level = 0;
        var accumulated = 0;
        foreach (var (need, common, rare, epic, legendary) in levels ?? [(10, 100f, 0f, 0f, 0f)])
        {
            level++;
            // Keeps the running total next to each level's own need: needs of 10 and 20 give
            // totals of 10 and 30.
            accumulated += need;
            summoning[level] = new CardsSummoning
            {
                Id = level, Level = level, CardsRequiredForLevel = need, AccumulatedCardsRequiredForLevel = accumulated,
                Common = common, Rare = rare, Epic = epic, Legendary = legendary,
            };
        }
        // Without a list given, the initial list is empty, so the very first draw already goes by
        // the odds.
        config.SummoningData = new SummoningData { InitialDropList = initialDropList ?? [], SummoningConfig = summoning };
        config.CardPricingConfig = new CardsPricingConfig();
        return config;
    }
}
