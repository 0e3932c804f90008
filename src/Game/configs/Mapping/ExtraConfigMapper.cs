using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Mapping;

/// <summary>
/// The parts of the extra document: five records read whole, the battle speeds, the summoning merge over the
/// authored summoning levels, and the authored cards grouped for lookup.
/// </summary>
public sealed class ExtraConfigMapper
{
    private readonly IMyLogger _logger;
    private readonly ListReader _lists;

    public ExtraConfigMapper(IMyLogger logger)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _lists = new ListReader(logger);
    }

    public List<T>? ParseConfigList<T>(JObject jsonData, string configKey) => _lists.ParseConfigList<T>(jsonData, configKey);

    /// <summary>The records of the list under <paramref name="configKey"/> by id.</summary>
    /// <exception cref="ArgumentException">two records share an id.</exception>
    public Dictionary<int, T> ParseConfigDictionary<T>(JObject jsonData, string configKey) where T : IConfigWithId =>
        BaseConfigMapper.ById(configKey, ParseConfigList<T>(jsonData, configKey) ?? [], r => r.Id);

    /// <summary>As <see cref="ParseConfigDictionary{T}"/>, each element read with <paramref name="serializerSettings"/>.</summary>
    public Dictionary<int, T> ParseConfigDictionaryWithCustomConverter<T>(JObject jsonData, string configKey, JsonSerializerSettings serializerSettings)
        where T : IConfigWithId
    {
        ArgumentNullException.ThrowIfNull(jsonData);
        ArgumentNullException.ThrowIfNull(serializerSettings);
        if (jsonData[configKey] is not JArray array) return new Dictionary<int, T>();
        // Type names stay ignored whatever the caller's settings say.
        serializerSettings.TypeNameHandling = TypeNameHandling.None;
        var records = array.Select(e => JsonConvert.DeserializeObject<T>(e.ToString(Formatting.None), serializerSettings)!);
        return BaseConfigMapper.ById(configKey, records, r => r.Id);
    }

    public List<BattleSpeedConfig>? ExtractBattleSpeedConfigs(JObject jsonData)
    {
        _logger.Log("Extracting battle speed configs", DebugStatus.Warning);
        return ParseConfigList<BattleSpeedConfig>(jsonData, ConfigDocuments.BattleSpeedConfigsKey);
    }

    public GeneralDailyTaskConfig? ExtractGeneralDailyTaskConfig(JObject jsonData) =>
        ExtractRecord<GeneralDailyTaskConfig>(jsonData, "Extracting daily task configs", ConfigDocuments.GeneralDailyTaskConfigKey, "GeneralDailyTaskConfig is null");

    public FoodBoostConfig? ExtractFoodBoostConfig(JObject jsonData) =>
        ExtractRecord<FoodBoostConfig>(jsonData, "Extracting food boost configs", ConfigDocuments.FoodBoostConfigKey, "FoodBoostConfig is null");

    public ShopConfig? ExtractShopConfig(JObject jsonData) =>
        ExtractRecord<ShopConfig>(jsonData, "Extracting shop configs", ConfigDocuments.ShopConfigKey, "ShopConfig is null");

    public FeatureSettings? ExtractFeatureSettings(JObject jsonData) =>
        ExtractRecord<FeatureSettings>(jsonData, "Extracting feature settings", ConfigDocuments.FeatureSettingsKey, "FeatureSettings is null");

    public AdsConfig? ExtractAdsConfig(JObject jsonData) =>
        ExtractRecord<AdsConfig>(jsonData, "Extracting ads configs", ConfigDocuments.AdsConfigKey, "Ads config is null");

    /// <summary>
    /// The summoning levels of the run: the authored levels with their running card totals, and each level's drop
    /// list from the document entry with the same id where it gives one. Keyed by level.
    /// </summary>
    /// <exception cref="ArgumentException">two document entries share an id, or two authored levels share a level.</exception>
    public SummoningData ExtractAndMergeSummoning(JObject jsonData, SummoningConfigs? localConfig)
    {
        ArgumentNullException.ThrowIfNull(jsonData);
        localConfig ??= new SummoningConfigs();
        _logger.Log("Extracting summoning configs", DebugStatus.Warning);
        var levels = localConfig.CardsSummoningConfigs ?? [];

        var sum = 0;
        foreach (var level in levels)
        {
            sum += level.CardsRequiredForLevel;
            level.AccumulatedCardsRequiredForLevel = sum;
        }

        if (jsonData[ConfigDocuments.SummoningConfigsKey] is JObject json)
        {
            var serializer = ConfigJson.CreateSerializer();
            var remote = json.ToObject<RemoteSummoningConfigs>(serializer)!;
            if (json[nameof(RemoteSummoningConfigs.CardsSummoningConfigs)] is JArray entries)
            {
                if (BaseConfigMapper.Has(json, nameof(RemoteSummoningConfigs.DropListsEnabled))) localConfig.DropListsEnabled = remote.DropListsEnabled;
                if (BaseConfigMapper.Has(json, nameof(RemoteSummoningConfigs.InitialDropList))) localConfig.InitialDropList = remote.InitialDropList;
                var byId = BaseConfigMapper.ById(
                    "The summoning document levels",
                    entries.OfType<JObject>().Select(e => new DocumentRecord<CardsSummoning>(e.ToObject<CardsSummoning>(serializer)!, e)),
                    e => e.Record.Id);
                foreach (var level in levels)
                {
                    if (byId.TryGetValue(level.Id, out var entry) && BaseConfigMapper.Has(entry.Json, nameof(CardsSummoning.DropList)))
                        level.DropList = entry.Record.DropList;
                }
            }
        }

        return new SummoningData
        {
            DropListsEnabled = localConfig.DropListsEnabled,
            InitialDropList = localConfig.InitialDropList,
            SummoningConfig = BaseConfigMapper.ById("Authored summoning levels", levels, l => l.Level),
        };
    }

    /// <summary>The authored cards by rarity (in order of first occurrence, authored order within) and by id (the last wins).</summary>
    public (Dictionary<CardType, List<CardConfig>> ByType, Dictionary<int, CardConfig> ById) ExtractCardsConfig(JObject? jsonData, CardsConfig? cardsConfig)
    {
        _logger.Log("Extracting card configs", DebugStatus.Warning);
        var byType = new Dictionary<CardType, List<CardConfig>>();
        var byId = new Dictionary<int, CardConfig>();
        foreach (var card in cardsConfig?.CardConfigs ?? [])
        {
            if (card is null) continue;
            if (!byType.TryGetValue(card.Type, out var list)) byType[card.Type] = list = [];
            list.Add(card);
            byId[card.Id] = card;
        }
        return (byType, byId);
    }

    private T? ExtractRecord<T>(JObject jsonData, string startMessage, string key, string missingMessage) where T : class
    {
        ArgumentNullException.ThrowIfNull(jsonData);
        _logger.Log(startMessage, DebugStatus.Warning);
        var token = jsonData[key];
        if (token is null || token.Type == JTokenType.Null)
        {
            _logger.LogError(missingMessage);
            return null;
        }
        return token.ToObject<T>(ConfigJson.CreateSerializer());
    }

    private sealed class ListReader(IMyLogger logger) : BaseConfigMapper(logger);
}
