namespace Marrowkeep.Engine;

/// <summary>Per-frame update, called while the component is enabled and its object active.</summary>
public interface IUpdate
{
    void Update();
}

/// <summary>Per fixed step (0.02 s by default).</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}

/// <summary>After every object's <see cref="IUpdate.Update"/> and the fixed steps of the frame.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Lifecycle: <see cref="Awake"/> once when the object is
/// first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and enabled or not,
/// <see cref="Start"/> before its first frame, <see cref="OnDestroy"/> once.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private CancellationTokenSource? _lifetime;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameHost Host => GameObject.Host;
    public GameTime Time => GameObject.Host.Time;

    internal bool Awoken;
    internal bool Started;
    internal bool ActiveAndEnabledState;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component exists (not destroyed).</summary>
    public bool IsAlive => !IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => ActiveAndEnabledState;

    /// <summary>Cancelled when the component or its object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed) return new CancellationToken(true);
            _lifetime ??= new CancellationTokenSource();
            return _lifetime.Token;
        }
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the object's transform moved to another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        if (_lifetime is not null)
        {
            try { _lifetime.Cancel(); } catch (AggregateException) { }
            _lifetime.Dispose();
            _lifetime = null;
        }
    }

    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public override string ToString() => $"{GameObject?.Name ?? "<detached>"} ({GetType().Name})";
}
