using _Game.Core.Services;
using _Game.UI.Common.Scripts;

namespace _Game.UI.Global;

/// <summary>
/// The registry of top-level screens: one screen per screen interface, their five events relayed to the one
/// listener composite of the loaded game-mode scene, and one attention pin per screen. Nothing here throws;
/// every refusal is logged and the earlier state stays.
/// </summary>
public interface IUINotifier
{
    /// <summary>
    /// Holds <paramref name="listener"/> as the composite listener: the latest registration wins, and the earlier
    /// ones wait beneath it.
    /// </summary>
    void Register(IGameScreenListener listener);

    /// <summary>Lets go of <paramref name="listener"/>; when it was the one held, the one registered before it takes over.</summary>
    void Unregister(IGameScreenListener listener);

    /// <summary>Registers a screen under its interface <typeparamref name="T"/> and relays its events.</summary>
    void RegisterScreen<T>(T screen, IGameScreenEvents<T> events) where T : IGameScreen;

    /// <summary>Removes the screen registered under <typeparamref name="T"/>; its pin entry stays.</summary>
    void UnregisterScreen<T>(IGameScreenEvents<T> events) where T : IGameScreen;

    /// <summary>Ties a pin to the screen registered under <paramref name="screenType"/> and shows its state at once.</summary>
    void RegisterPin(Type screenType, PinView pin);

    /// <summary>Unties the pin of the screen registered under <paramref name="screenType"/>; its visibility stays.</summary>
    void UnregisterPin(Type screenType);
}

public sealed class UINotifier : IUINotifier, IDisposable
{
    // Scenes overlap when one game mode replaces another: the new scene's composite registers before the old one
    // unregisters, so the holds form a stack and the old one leaving gives nothing away.
    private readonly List<IGameScreenListener> _compositeListeners = new();
    private IGameScreenListener? _compositeListener;
    // The titled screen that last opened or changed its title: a composite of a scene that loads later (the battle
    // scene again after a dungeon run) learns the title at once, since the open tab does not open anew.
    private IGameScreenWithInfo? _lastTitled;
    private readonly Dictionary<Type, IGameScreen> _gameScreens = new();
    private readonly Dictionary<IGameScreen, PinView> _screenPins = new(ReferenceEqualityComparer.Instance);
    private readonly IMyLogger _logger;

    // The relay handlers of each registration, kept so that unregistering takes off exactly these.
    private readonly Dictionary<Type, object> _relays = new();

    public UINotifier(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    /// <summary>The listener that receives relayed events, or null.</summary>
    public IGameScreenListener? CompositeListener => _compositeListener;

    public void Register(IGameScreenListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        RemoveHold(listener);
        _compositeListeners.Add(listener);
        _compositeListener = listener;
        if (_lastTitled is { } titled && Implements<IGameScreenWithInfo>(listener) && listener is IGameScreenListener<IGameScreenWithInfo> header)
            Call(header, titled, ScreenEvent.InfoChanged);
    }

    public void Unregister(IGameScreenListener listener)
    {
        if (listener is null) return;
        RemoveHold(listener);
        _compositeListener = _compositeListeners.Count > 0 ? _compositeListeners[^1] : null;
    }

    private void RemoveHold(IGameScreenListener listener)
    {
        for (var i = _compositeListeners.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_compositeListeners[i], listener)) _compositeListeners.RemoveAt(i);
    }

    public void RegisterScreen<T>(T screen, IGameScreenEvents<T> events) where T : IGameScreen
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(events);
        var key = typeof(T);
        if (_gameScreens.ContainsKey(key))
        {
            _logger.Log($"Screen of type {Name(key)} is already registered.", DebugStatus.Warning);
            return;
        }
        _gameScreens[key] = screen;
        var relay = new ScreenRelay<T>(this);
        relay.Subscribe(events);
        _relays[key] = relay;
        _logger.Log($"SCREEN REGISTERED {Name(key)}", DebugStatus.Success);
    }

    public void UnregisterScreen<T>(IGameScreenEvents<T> events) where T : IGameScreen
    {
        ArgumentNullException.ThrowIfNull(events);
        var key = typeof(T);
        if (!_gameScreens.Remove(key))
        {
            _logger.Log($"Screen of type {Name(key)} is not registered.", DebugStatus.Warning);
            return;
        }
        if (_relays.Remove(key, out var relay)) ((ScreenRelay<T>)relay).Unsubscribe(events);
    }

    public void RegisterPin(Type screenType, PinView pin)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        ArgumentNullException.ThrowIfNull(pin);
        if (!_gameScreens.TryGetValue(screenType, out var screen) || _screenPins.ContainsKey(screen))
        {
            _logger.Log($"Screen lost, pin registration failed {Name(screenType)}", DebugStatus.Fault);
            return;
        }
        _screenPins[screen] = pin;
        _logger.Log($"PIN REGISTERED {Name(screenType)}", DebugStatus.Success);
        UpdatePin(screen);
    }

    public void UnregisterPin(Type screenType)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        if (!_gameScreens.TryGetValue(screenType, out var screen) || !_screenPins.Remove(screen)) return;
        _logger.Log($"PIN UNREGISTERED {Name(screenType)}", DebugStatus.Warning);
    }

    public void Dispose()
    {
        _gameScreens.Clear();
        _screenPins.Clear();
        _compositeListeners.Clear();
        _compositeListener = null;
        _lastTitled = null;
        _relays.Clear();
    }

    private void UpdatePin(IGameScreen screen)
    {
        if (!_screenPins.TryGetValue(screen, out var pin)) return;
        pin.SetActive(!screen.IsReviewed && screen.NeedAttention);
        _logger.Log($"PIN UPDATED {Name(screen.GetType())}", DebugStatus.Success);
    }

    // The listener contract is contravariant, so a header-only listener would pass an "is" test for every titled
    // screen and hear each event twice; only a listener that names the screen interface itself gets the typed relay.
    private readonly Dictionary<(Type Listener, Type Screen), bool> _implements = new();

    private bool Implements<T>(IGameScreenListener? listener) where T : IGameScreen
    {
        if (listener is null) return false;
        var key = (listener.GetType(), typeof(T));
        if (!_implements.TryGetValue(key, out var yes))
            _implements[key] = yes = Array.IndexOf(key.Item1.GetInterfaces(), typeof(IGameScreenListener<T>)) >= 0;
        return yes;
    }

    private static string Name(Type type) => type.FullName ?? type.Name;

    private enum ScreenEvent
    {
        Opened,
        InfoChanged,
        RequiresAttention,
        Closed,
        Disposed,
    }

    /// <summary>The five relay handlers of one screen interface.</summary>
    private sealed class ScreenRelay<T>(UINotifier owner) where T : IGameScreen
    {
        private readonly Action<T> _opened = s => owner.Relay(s, ScreenEvent.Opened);
        private readonly Action<T> _infoChanged = s => owner.Relay(s, ScreenEvent.InfoChanged);
        private readonly Action<T> _requiresAttention = s => owner.Relay(s, ScreenEvent.RequiresAttention);
        private readonly Action<T> _closed = s => owner.Relay(s, ScreenEvent.Closed);
        private readonly Action<T> _disposed = s => owner.Relay(s, ScreenEvent.Disposed);

        public void Subscribe(IGameScreenEvents<T> events)
        {
            events.ScreenOpened += _opened;
            events.InfoChanged += _infoChanged;
            events.RequiresAttention += _requiresAttention;
            events.ScreenClosed += _closed;
            events.ScreenDisposed += _disposed;
        }

        public void Unsubscribe(IGameScreenEvents<T> events)
        {
            events.ScreenOpened -= _opened;
            events.InfoChanged -= _infoChanged;
            events.RequiresAttention -= _requiresAttention;
            events.ScreenClosed -= _closed;
            events.ScreenDisposed -= _disposed;
        }
    }

    private void Relay<T>(T screen, ScreenEvent what) where T : IGameScreen
    {
        if (what is ScreenEvent.Opened or ScreenEvent.InfoChanged && screen is IGameScreenWithInfo shown) _lastTitled = shown;
        if (what == ScreenEvent.Disposed && ReferenceEquals(_lastTitled, screen)) _lastTitled = null;
        if (Implements<T>(_compositeListener) && _compositeListener is IGameScreenListener<T> typed) Call(typed, screen, what);
        // The header hears the title of every titled screen, except for attention requests.
        if (what != ScreenEvent.RequiresAttention && screen is IGameScreenWithInfo titled &&
            Implements<IGameScreenWithInfo>(_compositeListener) && _compositeListener is IGameScreenListener<IGameScreenWithInfo> header)
            Call(header, titled, what);
        if (what is ScreenEvent.Opened or ScreenEvent.RequiresAttention) UpdatePin(screen);
    }

    private static void Call<TScreen>(IGameScreenListener<TScreen> listener, TScreen screen, ScreenEvent what) where TScreen : IGameScreen
    {
        switch (what)
        {
            case ScreenEvent.Opened: listener.OnScreenOpened(screen); break;
            case ScreenEvent.InfoChanged: listener.OnInfoChanged(screen); break;
            case ScreenEvent.RequiresAttention: listener.OnRequiresAttention(screen); break;
            case ScreenEvent.Closed: listener.OnScreenClosed(screen); break;
            case ScreenEvent.Disposed: listener.OnScreenDisposed(screen); break;
        }
    }
}
