using _Game.Core.Boosts;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Cards;

/// <summary>
/// The player's owned cards as the boost calculators read them: the saved records of the card collection, read at
/// the call (the collection is loaded by then), and the announcement of every card the collector adds.
/// </summary>
public sealed class CardContainer : IOwnedCardsSource, IDisposable
{
    private readonly IUserContainer _userContainer;

    public CardContainer(IUserContainer userContainer) => _userContainer = userContainer;

    public event Action<Card>? CardAdded;

    public IEnumerable<Card> GetAllCards() => _userContainer.State.CardsCollectionState.Cards;

    /// <summary>Announces a card added to the collection (also a new copy of one already held).</summary>
    public void NotifyCardAdded(Card card) => CardAdded?.Invoke(card);

    public void Dispose() => CardAdded = null;
}

/// <summary>
/// Draws cards for rewards.
/// TODO: the draw by summoning level and its odds land with the card collection; until then a card reward is
/// logged and no card is drawn, so nothing claims a card the player does not get.
/// </summary>
public sealed class CardCollector : ICardRewardCollector, IDisposable
{
    private readonly IMyLogger _logger;

    public CardCollector(IMyLogger logger) => _logger = logger;

    public void Collect(int amount) =>
        _logger.LogWarning(string.Format("Card draws are not available yet; {0} card(s) not drawn.", amount));

    public void Dispose() { }
}
