using _Game.Core.UserState;

namespace _Game.Core.Analytics;

/// <summary>
/// A bundle of card draws as the cards tracker reports it when the shared buyer has sold it; the bundle's price
/// comes from the product itself.
/// </summary>
public interface ICardsBundleInfo
{
    ItemSource Source { get; }
}
