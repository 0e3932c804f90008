/*
 * Keeps a tree of named objects and drives the lifecycle callbacks of the components on them. An
 * object's effective activity combines its own flag with its parent's effective activity;
 * UpdateActiveInHierarchy recomputes it and passes a change down the tree. Activity changes,
 * Enabled changes and newly added components all go through RefreshComponentState, which decides
 * on Awake, OnEnable and OnDisable and registers the component with the host's frame lists.
 * Destruction runs children first, then OnDisable, then OnDestroy. Exceptions from component
 * callbacks are logged, so one failing component does not stop the others.
 */
namespace Marrowkeep.Engine;

/// <summary>
/// A thing in a scene: a name, an active flag, a <see cref="Transform"/> and components.
/// Destroying it destroys its children and components at once; afterwards <see cref="IsAlive"/> is false.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag and the ancestors' state. The ActiveInHierarchy property also
    /// checks IsAlive, so outside code never sees a destroyed object as active.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;
    private CancellationTokenSource? _lifetime;

    /// <summary>Creates an object at the root of the current host's active scene.</summary>
    public GameObject(string name) : this(name, GameHost.Current.Scenes.ActiveScene) { }

    /// <summary>Creates an object at the root of <paramref name="scene"/>.</summary>
    public GameObject(string name, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded; cannot create '{name}' in it.");
        Name = name;
        Host = scene.Host;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
        // Set directly, because a root has no parent to ask and there are no components yet to
        // notify.
        _activeInHierarchy = true;
    }

    /// <summary>Creates an object as the last child of <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!parent.GameObject.IsAlive) throw new InvalidOperationException($"Cannot create '{name}' under destroyed '{parent.GameObject.Name}'.");
        Name = name;
        Host = parent.GameObject.Host;
        Transform = new Transform(this);
        Scene = parent.GameObject.Scene;
        Transform.SetParent(parent, false);
        // A child created under an inactive parent starts inactive although its own flag is true,
        // so components added to it wait for their Awake.
        _activeInHierarchy = parent.GameObject.ActiveInHierarchy;
    }

    public string Name { get; set; }
    public GameHost Host { get; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }

    /// <summary>Free text tag, for lookups the game makes by kind.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be between 0 and 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && IsAlive;
    public bool IsDestroyed { get; private set; }

    /// <summary>The "still exists" test.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>
    /// This is the live list, not a copy: adding or destroying a component while enumerating it
    /// breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Cancelled when the object is destroyed; pass it to awaits owned by this object.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed) return new CancellationToken(true);
            // Created on first read, so an object whose token nobody asks for has no source to
            // cancel or dispose.
            _lifetime ??= new CancellationTokenSource();
            return _lifetime.Token;
        }
    }

    public void SetActive(bool value)
    {
        // Only the own flag changes here. Under an inactive parent, SetActive(true) is merely
        // recorded and takes effect once the parent becomes active.
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        if (component is Transform) throw new InvalidOperationException("Transform is built in.");
        // The owner must be set before RefreshComponentState, since on an active object Awake and
        // OnEnable run inside this call and may use GameObject, Transform or Host.
        component.Attach(this);
        _components.Add(component);
        // Reserves a place in the update lists before the refresh below can register the
        // component; both destroy paths give it back with -1.
        Host.MakeRoom(component, 1);
        RefreshComponentState(component);
        return component;
    }

    /// <summary>Returns the first component of type <typeparamref name="T"/>; throws naming the type when there is none.</summary>
    public T GetComponent<T>() where T : class
    {
        if (TryGetComponent<T>(out var found)) return found;
        throw new MissingComponentException($"GameObject '{Name}' has no component of type {typeof(T).Name}.");
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        foreach (var c in _components)
        {
            // Components are searched in the order they were added. Destroyed ones are skipped
            // because they stay in the list after Destroy. The built-in Transform is never in this
            // list.
            if (!c.IsDestroyed && c is T t) { component = t; return true; }
        }
        component = null!;
        return false;
    }

    public T? GetComponentOrNull<T>() where T : class => TryGetComponent<T>(out var c) ? c : null;

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Matches are appended and the list is not cleared first, which is what lets
        // GetComponentsInChildren gather a whole subtree into one list.
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || ActiveInHierarchy) && TryGetComponent<T>(out var own)) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether the objects on the way up are active.
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.TryGetComponent<T>(out var c)) return c;
        return null;
    }

    /// <summary>Destroys this object, its children and all their components, at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // Children first, so that parents are still intact while children clean up.
        for (var i = Transform.Children.Count - 1; i >= 0; i--)
            Transform.Children[i].GameObject.Destroy();

        // With the field cleared, RefreshComponentState works out that nothing should run and
        // sends OnDisable to each running component. An object that was already inactive has had
        // its OnDisable calls, so the pass is skipped.
        var wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        foreach (var c in _components.ToArray())
        {
            if (wasActive) RefreshComponentState(c);
        }
        // A second pass, so every component has been disabled before the first OnDestroy runs.
        // Both passes walk a copy because callbacks may change the list.
        foreach (var c in _components.ToArray())
        {
            // A component whose object was never active got no Awake, and so gets no OnDestroy
            // either.
            try { if (c.Awoken) c.OnDestroy(); }
            catch (Exception ex) { Host.Log.Exception(ex, $"OnDestroy of {c}"); }
            c.MarkDestroyed();
            Host.Unregister(c);
            Host.MakeRoom(c, -1);
        }
        // Set before the cancellation below, so callbacks on the token already see the object as
        // destroyed.
        IsDestroyed = true;
        if (_lifetime is not null)
        {
            try { _lifetime.Cancel(); } catch (AggregateException) { }
            _lifetime.Dispose();
            _lifetime = null;
        }
        // Must come before the detach: having no parent is what identifies a root that the scene
        // has to drop.
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        Transform.DetachFromParentForDestroy();
        Destroyed?.Invoke(this);
    }

    /// <summary>Raised once, after the object was destroyed.</summary>
    public event Action<GameObject>? Destroyed;

    /// <summary>Destroys an object or a single component.</summary>
    public static void Destroy(object? target)
    {
        switch (target)
        {
            case null: return;
            case GameObject go: go.Destroy(); return;
            case Component c: c.GameObject.DestroyComponent(c); return;
            default: throw new ArgumentException($"Cannot destroy a {target.GetType().Name}.", nameof(target));
        }
    }

    public void DestroyComponent(Component component)
    {
        // A component that belongs to another object is ignored without an error.
        if (component.IsDestroyed || !_components.Contains(component)) return;
        var enabled = component.ActiveAndEnabledState;
        if (enabled)
        {
            // State and registration are cleared before OnDisable, so the callback already sees
            // the component as not running.
            component.ActiveAndEnabledState = false;
            Host.Unregister(component);
            try { component.OnDisable(); } catch (Exception ex) { Host.Log.Exception(ex, $"OnDisable of {component}"); }
        }
        try { if (component.Awoken) component.OnDestroy(); } catch (Exception ex) { Host.Log.Exception(ex, $"OnDestroy of {component}"); }
        component.MarkDestroyed();
        // OnDisable and OnDestroy run before the component is marked destroyed, so toggling
        // Enabled there can register it again; this removes it for good.
        Host.Unregister(component);
        Host.MakeRoom(component, -1);
        _components.Remove(component);
    }

    internal void RefreshComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        var shouldRun = ActiveInHierarchy && c.Enabled;
        // Awake depends on the object's activity, not on Enabled: a disabled component on an
        // active object gets Awake but no OnEnable. The flag is set before the call so that a
        // nested refresh cannot run Awake twice.
        if (ActiveInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); } catch (Exception ex) { Host.Log.Exception(ex, $"Awake of {c}"); }
            if (c.IsDestroyed || IsDestroyed) return;
            // Awake may have changed Enabled or the object's activity. If it sets Enabled to
            // false, this gives false, equal to the current state, and OnEnable is not called.
            shouldRun = ActiveInHierarchy && c.Enabled;
        }
        if (shouldRun == c.ActiveAndEnabledState) return;
        // Recorded before the callbacks, so a nested refresh compares against the new state
        // instead of repeating the transition.
        c.ActiveAndEnabledState = shouldRun;
        if (shouldRun)
        {
            // Also queues Start if it has not run yet. The host drops a queued component that is
            // inactive when its turn comes, and this call queues it again on the next activation.
            Host.Register(c);
            try { c.OnEnable(); } catch (Exception ex) { Host.Log.Exception(ex, $"OnEnable of {c}"); }
        }
        else
        {
            Host.Unregister(c);
            try { c.OnDisable(); } catch (Exception ex) { Host.Log.Exception(ex, $"OnDisable of {c}"); }
        }
    }

    internal void OnParentChanged()
    {
        Host.Rendering.HierarchyChanged();
        // The new parent may differ in activity, so OnEnable or OnDisable runs before the
        // components hear of the move.
        UpdateActiveInHierarchy();
        foreach (var c in _components.ToArray())
        {
            try { c.OnTransformParentChanged(); } catch (Exception ex) { Host.Log.Exception(ex, $"OnTransformParentChanged of {c}"); }
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }

    private void UpdateActiveInHierarchy()
    {
        // A root counts as having an active parent, so its own flag alone decides.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed;
        // Descendants depend on this object only through this value, so when it is unchanged the
        // whole subtree can be left alone.
        if (now == _activeInHierarchy) return;
        // Must be set before the loops: components and children read it through ActiveInHierarchy.
        _activeInHierarchy = now;
        // Pooled objects switch on and off all the time: the snapshots are rented, not allocated.
        var components = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(_components.Count, 1));
        var count = _components.Count;
        _components.CopyTo(components);
        try
        {
            // Bounded by count because a rented array can be longer than requested. A component
            // added by a callback is missing from the snapshot, but AddComponent refreshes it
            // itself.
            for (var i = 0; i < count; i++) RefreshComponentState(components[i]);
        }
        finally
        {
            // Cleared so the shared pool does not keep the components reachable.
            Array.Clear(components, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(components);
        }
        // Read after the component callbacks, so children they added or removed are accounted for.
        var childCount = Transform.ChildCount;
        if (childCount == 0) return;
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        for (var i = 0; i < childCount; i++) children[i] = Transform.GetChild(i);
        try
        {
            // Each child recomputes from its current parent, so one that a callback moved
            // elsewhere still gets the right state.
            for (var i = 0; i < childCount; i++) children[i].GameObject.UpdateActiveInHierarchy();
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            System.Buffers.ArrayPool<Transform>.Shared.Return(children);
        }
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"GameObject '{Name}' was destroyed.");
    }

    public override string ToString() => Name;
}

/// <summary>
/// Thrown by GetComponent; TryGetComponent and GetComponentOrNull report a miss through their
/// return value instead.
/// </summary>
public sealed class MissingComponentException(string message) : Exception(message);
