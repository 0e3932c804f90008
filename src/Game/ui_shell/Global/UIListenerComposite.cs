/*
 * Fans the events of a screen out from a single registration to many listeners. Start hands the
 * composite to the notifier, which calls the explicit interface method matching the interface a
 * screen was registered under. That method forwards to one of the private Notify helpers, which
 * walks the array ListenersOf returns for the same interface. The listener array is fixed at
 * construction, so the arrays cached per interface stay valid for the life of the object.
 * OnDestroy withdraws the registration, after which UINotifier falls back to the composite
 * registered before, if there is one.
 */
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;

namespace _Game.UI.Global;

/// <summary>
/// The one listener the screen registry relays a game-mode scene's screen events to. It holds every screen
/// listener of the scene's container and of the application-wide one, and hands each event only to the
/// listeners of the event's own screen interface (a listener of the menu hears nothing about the shop), in
/// list order. It registers while its scene object lives and keeps no record of screens or events.
/// </summary>
public sealed class UIListenerComposite : Component,
    IGameScreenListener<IGameScreenWithInfo>,
    IGameScreenListener<IStartBattleScreen>,
    IGameScreenListener<IShopScreen>,
    IGameScreenListener<IUpgradesScreen>,
    IGameScreenListener<IEvolveScreen>,
    IGameScreenListener<ICardsScreen>,
    IGameScreenListener<IUpgradeAndEvolutionScreen>,
    IGameScreenListener<IGeneralCardsScreen>,
    IGameScreenListener<ITravelScreen>,
    IGameScreenListener<IMenuScreen>,
    IGameScreenListener<IDungeonScreen>,
    IGameScreenListener<ISkillsScreen>
{
    private readonly IUINotifier _uiNotifier;
    /// <summary>
    /// Not changed after the constructor; _byContract depends on that, because its arrays are not
    /// rebuilt.
    /// </summary>
    private readonly IGameScreenListener[] _listeners;
    // Per screen interface, the listeners that name it themselves; made on the first event of each.
    private readonly Dictionary<Type, object> _byContract = new();
    /// <summary>
    /// True between Start and OnDestroy, so that a composite destroyed before it started does not
    /// touch the notifier.
    /// </summary>
    private bool _registered;

    /// <summary>
    /// Reads the sequence once, so a listener added to its source later is not heard. Either
    /// argument being null throws.
    /// </summary>
    public UIListenerComposite(IUINotifier uiNotifier, IEnumerable<IGameScreenListener> listeners)
    {
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        ArgumentNullException.ThrowIfNull(listeners);
        var list = new List<IGameScreenListener>();
        // Drops nulls and repeats while keeping first-seen order: A, null, B, A becomes A, B.
        // Without the repeat check A would hear each event twice. The composite is itself a
        // listener, so it must be left out too, or it would forward events to itself without end.
        foreach (var listener in listeners)
            if (listener is not null && !ReferenceEquals(listener, this) && !list.Contains(listener)) list.Add(listener);
        _listeners = list.ToArray();
    }

    /// <summary>Every listener held, in walking order.</summary>
    public IReadOnlyList<IGameScreenListener> Listeners => _listeners;

    /// <summary>The listeners that hear the events of the screen interface <typeparamref name="T"/>, in walking order.</summary>
    public IReadOnlyList<IGameScreenListener<T>> ListenersOf<T>() where T : IGameScreen
    {
        // The cast holds because the entry under typeof(T) is only ever written below, as an array
        // of exactly that element type. The values are typed object since each key has a different
        // array type.
        if (_byContract.TryGetValue(typeof(T), out var found)) return (IGameScreenListener<T>[])found;
        // A listener that names several screen interfaces lands in the array of each: one naming
        // IShopScreen and IMenuScreen is found by both lookups.
        var matching = new List<IGameScreenListener<T>>();
        foreach (var listener in _listeners)
        {
            // The contract is contravariant, so "is" would also take every title listener for every titled screen:
            // only a listener that names this very interface hears it.
            if (listener is IGameScreenListener<T> typed && Array.IndexOf(listener.GetType().GetInterfaces(), typeof(IGameScreenListener<T>)) >= 0)
                matching.Add(typed);
        }
        var array = matching.ToArray();
        // An empty result is stored as well, so an interface nobody listens to is scanned for only
        // once.
        _byContract[typeof(T)] = array;
        return array;
    }

    /// <summary>
    /// Register can call back before it returns: when UINotifier remembers a titled screen, it
    /// sends OnInfoChanged for it straight away. The listeners must therefore be ready to receive
    /// events by the time Start runs.
    /// </summary>
    protected override void Start()
    {
        _uiNotifier.Register(this);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        // Cleared before the call, so a repeated OnDestroy finds nothing left to undo.
        _registered = false;
        _uiNotifier.Unregister(this);
    }

    /// <summary>
    /// T comes from the declared parameter type of the calling interface method, not from the
    /// runtime type of the screen. A screen passed as IShopScreen reaches the IShopScreen listeners
    /// whatever else its class implements. An exception thrown by a listener ends the walk and goes
    /// up to the notifier.
    /// </summary>
    private void NotifyListeners<T>(T screen, bool opened) where T : IGameScreen
    {
        foreach (var listener in ListenersOf<T>())
        {
            if (opened) listener.OnScreenOpened(screen);
            else listener.OnScreenClosed(screen);
        }
    }

    private void NotifyInfoChanged<T>(T screen) where T : IGameScreen
    {
        foreach (var listener in ListenersOf<T>()) listener.OnInfoChanged(screen);
    }

    /// <summary>
    /// UINotifier updates the attention pin after this returns, so a listener that changes the
    /// reviewed or attention state of the screen here affects what the pin shows.
    /// </summary>
    private void NotifyRequiresAttention<T>(T screen) where T : IGameScreen
    {
        foreach (var listener in ListenersOf<T>()) listener.OnRequiresAttention(screen);
    }

    private void NotifyDisposed<T>(T screen) where T : IGameScreen
    {
        foreach (var listener in ListenersOf<T>()) listener.OnScreenDisposed(screen);
    }

    /// <summary>
    /// UINotifier calls this in addition to the method of the screen's own interface, and after it.
    /// When a screen registered under IShopScreen is also an IGameScreenWithInfo, its opening runs
    /// the IShopScreen method first and then this one, so a listener naming both interfaces hears
    /// it once through each.
    /// </summary>
    void IGameScreenListener<IGameScreenWithInfo>.OnScreenOpened(IGameScreenWithInfo s) => NotifyListeners(s, true);
    void IGameScreenListener<IGameScreenWithInfo>.OnInfoChanged(IGameScreenWithInfo s) => NotifyInfoChanged(s);
    /// <summary>
    /// UINotifier leaves attention requests out of its extra call for titled screens, so from there
    /// this runs only for a screen registered under IGameScreenWithInfo itself.
    /// </summary>
    void IGameScreenListener<IGameScreenWithInfo>.OnRequiresAttention(IGameScreenWithInfo s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IGameScreenWithInfo>.OnScreenClosed(IGameScreenWithInfo s) => NotifyListeners(s, false);
    /// <summary>
    /// UINotifier has already forgotten the screen as its last title when this runs, so a composite
    /// registering later is not told about it.
    /// </summary>
    void IGameScreenListener<IGameScreenWithInfo>.OnScreenDisposed(IGameScreenWithInfo s) => NotifyDisposed(s);

    void IGameScreenListener<IStartBattleScreen>.OnScreenOpened(IStartBattleScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IStartBattleScreen>.OnInfoChanged(IStartBattleScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IStartBattleScreen>.OnRequiresAttention(IStartBattleScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IStartBattleScreen>.OnScreenClosed(IStartBattleScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IStartBattleScreen>.OnScreenDisposed(IStartBattleScreen s) => NotifyDisposed(s);

    void IGameScreenListener<IShopScreen>.OnScreenOpened(IShopScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IShopScreen>.OnInfoChanged(IShopScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IShopScreen>.OnRequiresAttention(IShopScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IShopScreen>.OnScreenClosed(IShopScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IShopScreen>.OnScreenDisposed(IShopScreen s) => NotifyDisposed(s);

    void IGameScreenListener<IUpgradesScreen>.OnScreenOpened(IUpgradesScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IUpgradesScreen>.OnInfoChanged(IUpgradesScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IUpgradesScreen>.OnRequiresAttention(IUpgradesScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IUpgradesScreen>.OnScreenClosed(IUpgradesScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IUpgradesScreen>.OnScreenDisposed(IUpgradesScreen s) => NotifyDisposed(s);

    void IGameScreenListener<IEvolveScreen>.OnScreenOpened(IEvolveScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IEvolveScreen>.OnInfoChanged(IEvolveScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IEvolveScreen>.OnRequiresAttention(IEvolveScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IEvolveScreen>.OnScreenClosed(IEvolveScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IEvolveScreen>.OnScreenDisposed(IEvolveScreen s) => NotifyDisposed(s);

    /// <summary>
    /// ICardsScreen and IGeneralCardsScreen are matched separately; a listener that should hear
    /// both has to name both.
    /// </summary>
    void IGameScreenListener<ICardsScreen>.OnScreenOpened(ICardsScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<ICardsScreen>.OnInfoChanged(ICardsScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<ICardsScreen>.OnRequiresAttention(ICardsScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<ICardsScreen>.OnScreenClosed(ICardsScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<ICardsScreen>.OnScreenDisposed(ICardsScreen s) => NotifyDisposed(s);

    void IGameScreenListener<IUpgradeAndEvolutionScreen>.OnScreenOpened(IUpgradeAndEvolutionScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IUpgradeAndEvolutionScreen>.OnInfoChanged(IUpgradeAndEvolutionScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IUpgradeAndEvolutionScreen>.OnRequiresAttention(IUpgradeAndEvolutionScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IUpgradeAndEvolutionScreen>.OnScreenClosed(IUpgradeAndEvolutionScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IUpgradeAndEvolutionScreen>.OnScreenDisposed(IUpgradeAndEvolutionScreen s) => NotifyDisposed(s);

    void IGameScreenListener<IGeneralCardsScreen>.OnScreenOpened(IGeneralCardsScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IGeneralCardsScreen>.OnInfoChanged(IGeneralCardsScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IGeneralCardsScreen>.OnRequiresAttention(IGeneralCardsScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IGeneralCardsScreen>.OnScreenClosed(IGeneralCardsScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IGeneralCardsScreen>.OnScreenDisposed(IGeneralCardsScreen s) => NotifyDisposed(s);

    void IGameScreenListener<ITravelScreen>.OnScreenOpened(ITravelScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<ITravelScreen>.OnInfoChanged(ITravelScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<ITravelScreen>.OnRequiresAttention(ITravelScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<ITravelScreen>.OnScreenClosed(ITravelScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<ITravelScreen>.OnScreenDisposed(ITravelScreen s) => NotifyDisposed(s);

    void IGameScreenListener<IMenuScreen>.OnScreenOpened(IMenuScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IMenuScreen>.OnInfoChanged(IMenuScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IMenuScreen>.OnRequiresAttention(IMenuScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IMenuScreen>.OnScreenClosed(IMenuScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IMenuScreen>.OnScreenDisposed(IMenuScreen s) => NotifyDisposed(s);

    void IGameScreenListener<IDungeonScreen>.OnScreenOpened(IDungeonScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<IDungeonScreen>.OnInfoChanged(IDungeonScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<IDungeonScreen>.OnRequiresAttention(IDungeonScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<IDungeonScreen>.OnScreenClosed(IDungeonScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<IDungeonScreen>.OnScreenDisposed(IDungeonScreen s) => NotifyDisposed(s);

    /// <summary>
    /// A further screen interface needs an entry in the base list as well as five such methods.
    /// UINotifier looks for the exact interface on this type, and without it the typed events of
    /// that screen are skipped with no log entry.
    /// </summary>
    void IGameScreenListener<ISkillsScreen>.OnScreenOpened(ISkillsScreen s) => NotifyListeners(s, true);
    void IGameScreenListener<ISkillsScreen>.OnInfoChanged(ISkillsScreen s) => NotifyInfoChanged(s);
    void IGameScreenListener<ISkillsScreen>.OnRequiresAttention(ISkillsScreen s) => NotifyRequiresAttention(s);
    void IGameScreenListener<ISkillsScreen>.OnScreenClosed(ISkillsScreen s) => NotifyListeners(s, false);
    void IGameScreenListener<ISkillsScreen>.OnScreenDisposed(ISkillsScreen s) => NotifyDisposed(s);
}
