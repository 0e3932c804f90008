using _Game.Core.Configs.Models;
using _Game.Core.UserState;

namespace _Game.Core.Boosts;

// What the boost services read of the configuration and of the card collection. The configuration repositories
// and the card container answer these with the same operation names.

/// <summary>The cards configuration, by card id.</summary>
public interface ICardBoostConfigSource
{
    /// <exception cref="KeyNotFoundException">No card with that id is configured.</exception>
    CardConfig ForCard(int cardId);
}

/// <summary>The shop's profit offers, in configuration order.</summary>
public interface IProfitOfferConfigSource
{
    IEnumerable<ProfitOfferConfig> GetProfitOfferConfigs();
}

/// <summary>Difficulty by 1-based timeline number.</summary>
public interface IDifficultySource
{
    float GetDifficultyValue(int timeline);
}

/// <summary>Icon asset keys of the boost rows.</summary>
public interface IBoostIconSource
{
    string? ForBoostIcon(BoostType boostType);
}

/// <summary>The owned cards, each as its saved record, and the announcement of every card added (also a copy).</summary>
public interface IOwnedCardsSource
{
    IEnumerable<Card> GetAllCards();

    event Action<Card>? CardAdded;
}
