using Marrowkeep.Engine;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// A repeated interface item made by the UI factory. It remembers the factory and hands itself back there
/// when released; the factory takes each item back once, so a second release does nothing.
/// </summary>
public abstract class UIFactoryItem : Component
{
    /// <summary>The factory that made the item; set by the factory.</summary>
    public IUIFactory? OriginFactory { get; set; }

    /// <summary>True once the factory took the item back.</summary>
    public bool IsReclaimed { get; internal set; }
}
