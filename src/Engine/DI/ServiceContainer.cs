using Autofac;
using Autofac.Core;

namespace Marrowkeep.Engine.DI;

/// <summary>
/// One container level (the application-wide one, or a child per game-mode scene), built from
/// installers. Build order: run the installers; check the bindings; create, in binding order, every
/// eager binding and every binding under a hook (<see cref="IInitializable"/>, <see cref="IDisposable"/>,
/// <see cref="ITickable"/>, <see cref="ILateTickable"/>, <see cref="IFixedTickable"/>); then call
/// <see cref="IInitializable.Initialize"/> on this level's start hooks in binding order.
/// A request this level cannot answer goes to the parent. Disposing a level disposes its children first,
/// then calls <see cref="IDisposable.Dispose"/> on the services bound under <see cref="IDisposable"/> at
/// this level, in reverse binding order. Nothing else the container made is disposed by it.
/// </summary>
public sealed class ServiceContainer : IResolver, IDisposable
{
    private readonly List<ServiceContainer> _children = new();
    private ILifetimeScope _scope = null!;
    private IReadOnlyList<IDisposable> _disposables = [];
    private IReadOnlyList<IBinding> _bindings = [];
    private readonly List<IInitializable> _initialized = new();
    private CancellationTokenRegistration _sceneRegistration;

    private ServiceContainer(string name, ServiceContainer? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public ServiceContainer? Parent { get; }
    public IReadOnlyList<ServiceContainer> Children => _children;
    public bool IsDisposed { get; private set; }

    /// <summary>This level's services bound under <see cref="ITickable"/>, in binding order (not the parent's).</summary>
    public IReadOnlyList<ITickable> Tickables { get; private set; } = [];
    public IReadOnlyList<ILateTickable> LateTickables { get; private set; } = [];
    public IReadOnlyList<IFixedTickable> FixedTickables { get; private set; } = [];

    /// <summary>The implementation types of this level's bindings, in binding order (not the parent's); for checks of the wiring.</summary>
    public IReadOnlyList<Type> BoundTypes { get; private set; } = [];

    /// <summary>This level's start-hook services, in the order their <see cref="IInitializable.Initialize"/> was called (once each).</summary>
    public IReadOnlyList<IInitializable> Initializables => _initialized;

    /// <summary>Raised once, after the level was disposed.</summary>
    public event Action<ServiceContainer>? Disposed;

    /// <summary>Builds the application-wide level. Throws <see cref="ContainerBuildException"/> when the bindings break a rule.</summary>
    public static ServiceContainer Build(string name, Action<ContainerBindings> install)
    {
        var container = new ServiceContainer(name, null);
        container.BuildCore(install);
        return container;
    }

    public static ServiceContainer Build(string name, params IInstaller[] installers) =>
        Build(name, b => { foreach (var i in installers) b.Install(i); });

    /// <summary>Builds a child level that falls back to this one; it is disposed with this one at the latest.</summary>
    public ServiceContainer CreateChild(string name, Action<ContainerBindings> install)
    {
        ThrowIfDisposed();
        var child = new ServiceContainer(name, this);
        child.BuildCore(install);
        _children.Add(child);
        return child;
    }

    public ServiceContainer CreateChild(string name, params IInstaller[] installers) =>
        CreateChild(name, b => { foreach (var i in installers) b.Install(i); });

    /// <summary>Disposes this level when <paramref name="scene"/> unloads (at once if it already has).</summary>
    public void DisposeWith(Scene scene)
    {
        ThrowIfDisposed();
        _sceneRegistration.Dispose();
        _sceneRegistration = scene.UnloadCancellationToken.Register(() =>
        {
            // The scene swallows errors of its unload callbacks; report them instead of losing them.
            try { Dispose(); }
            catch (Exception ex) { scene.Host.Log.Exception(ex, $"Disposing container '{Name}'"); }
        });
    }

    public T Resolve<T>() where T : notnull
    {
        ThrowIfDisposed();
        return _scope.Resolve<T>();
    }

    public object Resolve(Type contract)
    {
        ThrowIfDisposed();
        return _scope.Resolve(contract);
    }

    public bool TryResolve<T>(out T service) where T : class
    {
        ThrowIfDisposed();
        return _scope.TryResolve(out service!);
    }

    public IReadOnlyList<T> ResolveAll<T>()
    {
        ThrowIfDisposed();
        return _scope.Resolve<IEnumerable<T>>().ToList();
    }

    /// <summary>
    /// Every service bound under <typeparamref name="T"/> at this level, in binding order, then the parent
    /// level's the same way, nearest level first. <see cref="ResolveAll{T}"/> gives the parent's first.
    /// </summary>
    public IReadOnlyList<T> ResolveAllNearestFirst<T>()
    {
        ThrowIfDisposed();
        var list = new List<T>();
        for (var level = this; level is not null; level = level.Parent)
        {
            foreach (var binding in level._bindings)
            {
                if (binding.Contracts.Any(c => c.Contract == typeof(T)))
                    list.Add((T)level._scope.ResolveKeyed<object>(binding.Key));
            }
        }
        return list;
    }

    internal object ResolveKeyed(object key, Type type, Parameter[] parameters)
    {
        ThrowIfDisposed();
        return _scope.ResolveKeyed(key, type, parameters);
    }

    private void BuildCore(Action<ContainerBindings> install)
    {
        var bindings = new ContainerBindings(Name, Parent);
        install(bindings);
        Validate(bindings.All);
        _bindings = bindings.All;

        void Register(ContainerBuilder builder)
        {
            // The level itself, so a service can keep the container that serves it (a state factory does).
            builder.RegisterInstance(this).As<ServiceContainer>().As<IResolver>().ExternallyOwned();
            foreach (var binding in bindings.All) binding.Register(builder, this);
        }

        if (Parent is null)
        {
            var builder = new ContainerBuilder();
            Register(builder);
            _scope = builder.Build();
        }
        else
        {
            _scope = Parent._scope.BeginLifetimeScope(Name, Register);
        }

        try
        {
            BoundTypes = bindings.All.Select(b => b.ImplementationType).ToArray();
            var created = new List<(IBinding Binding, object Instance)>();
            foreach (var binding in bindings.All)
            {
                if (binding.Eager || binding.Contracts.Any(c => IsHook(c.Contract)))
                    created.Add((binding, _scope.ResolveKeyed<object>(binding.Key)));
            }

            List<TService> Hooked<TService>() =>
                created.Where(c => c.Binding.Contracts.Any(k => k.Contract == typeof(TService))).Select(c => (TService)c.Instance).ToList();

            Tickables = Hooked<ITickable>();
            LateTickables = Hooked<ILateTickable>();
            FixedTickables = Hooked<IFixedTickable>();
            _disposables = Hooked<IDisposable>();
            foreach (var initializable in Hooked<IInitializable>())
            {
                initializable.Initialize();
                _initialized.Add(initializable);
            }
        }
        catch
        {
            _scope.Dispose();
            IsDisposed = true;
            throw;
        }
    }

    private static bool IsHook(Type contract) =>
        contract == typeof(IInitializable) || contract == typeof(IDisposable) || contract == typeof(ITickable)
        || contract == typeof(ILateTickable) || contract == typeof(IFixedTickable);

    private void Validate(IReadOnlyList<IBinding> bindings)
    {
        var providers = new Dictionary<Type, List<IBinding>>();
        foreach (var binding in bindings)
        {
            if (binding.Problem is { } problem)
                throw new ContainerBuildException($"Container '{Name}': {problem}", binding.ImplementationType);
            if (binding.Contracts.Count == 0)
                throw new ContainerBuildException($"Container '{Name}': the binding of {binding.ImplementationType.Name} provides no contract.", binding.ImplementationType);
            foreach (var (contract, _) in binding.Contracts)
            {
                if (contract == typeof(ServiceContainer) || contract == typeof(IResolver))
                    throw new ContainerBuildException($"Container '{Name}': {contract.Name} is provided by the container itself and cannot be bound.", contract);
                if (!providers.TryGetValue(contract, out var list)) providers[contract] = list = new List<IBinding>();
                list.Add(binding);
            }
        }

        foreach (var binding in bindings)
        {
            foreach (var (contract, unique) in binding.Contracts)
            {
                var list = providers[contract];
                if (!unique || list.Count < 2) continue;
                var by = string.Join(", ", list.Select(b => b.ImplementationType.Name));
                throw new ContainerBuildException(
                    $"Container '{Name}': contract {contract.FullName} is bound more than once (by {by}).", contract);
            }
        }
    }

    /// <summary>Disposes the children, then this level's disposal hooks in reverse binding order. Only the first call counts.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _sceneRegistration.Dispose();
        var errors = new List<Exception>();
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            try { _children[i].Dispose(); }
            catch (Exception ex) { errors.Add(ex); }
        }
        _children.Clear();
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try { _disposables[i].Dispose(); }
            catch (Exception ex) { errors.Add(ex); }
        }
        _scope.Dispose();
        Parent?._children.Remove(this);
        try { Disposed?.Invoke(this); }
        catch (Exception ex) { errors.Add(ex); }
        if (errors.Count == 1) throw errors[0];
        if (errors.Count > 1) throw new AggregateException($"Disposing container '{Name}' failed.", errors);
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(ServiceContainer), $"Container '{Name}' was disposed.");
    }

    public override string ToString() => Name;
}
