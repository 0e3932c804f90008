using Autofac;
using Autofac.Builder;
using Autofac.Core;

namespace Marrowkeep.Engine.DI;

/// <summary>
/// The bindings of one container level, filled by installers before the level is built.
/// <para>
/// Every binding is a single instance within its level. Contract rule: a binding's own type (from
/// <see cref="Bind{T}"/> or <see cref="BindInterfacesAndSelfTo{T}"/>), the interface of
/// <see cref="Bind{TContract,TImplementation}"/> and a factory type are unique contracts: at most one
/// binding of a level may provide each, or the build fails naming it. Interfaces bound through
/// <see cref="BindInterfacesTo{T}"/> / <see cref="BindInterfacesAndSelfTo{T}"/> are list contracts:
/// many bindings may provide them, and they are injected as <c>IEnumerable&lt;T&gt;</c> or
/// <c>IReadOnlyList&lt;T&gt;</c> in binding order (parent level first). The hook interfaces and
/// interfaces marked <see cref="ListContractAttribute"/> are always list contracts. Resolving a list
/// contract singly gives its last binding (a child level's before its parent's).
/// </para>
/// </summary>
public sealed class ContainerBindings
{
    private readonly List<IBinding> _bindings = new();

    internal ContainerBindings(string containerName, ServiceContainer? parent)
    {
        ContainerName = containerName;
        Parent = parent;
    }

    public string ContainerName { get; }

    /// <summary>The built parent level; installers of a child level may resolve from it while installing.</summary>
    public ServiceContainer? Parent { get; }

    internal IReadOnlyList<IBinding> All => _bindings;

    /// <summary>Runs an installer's bindings now, in order.</summary>
    public ContainerBindings Install(IInstaller installer)
    {
        installer.InstallBindings(this);
        return this;
    }

    /// <summary>Binds <typeparamref name="T"/> under its own type only; it takes part in no interface list.</summary>
    public BindingBuilder<T> Bind<T>() where T : class =>
        Add(new BindingBuilder<T>([(typeof(T), true)]));

    /// <summary>Binds <typeparamref name="TImplementation"/> under one interface (or base type) only.</summary>
    public BindingBuilder<TImplementation> Bind<TContract, TImplementation>() where TImplementation : class, TContract =>
        Add(new BindingBuilder<TImplementation>([(typeof(TContract), !IsListContract(typeof(TContract)))]));

    /// <summary>Binds <typeparamref name="T"/> under every interface it implements (list contracts).</summary>
    public BindingBuilder<T> BindInterfacesTo<T>() where T : class =>
        Add(new BindingBuilder<T>(typeof(T).GetInterfaces().Select(i => (i, false)).ToList()));

    /// <summary>As <see cref="BindInterfacesTo{T}"/>, and also under its own type (unique); both give the same instance.</summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<T>() where T : class =>
        Add(new BindingBuilder<T>(typeof(T).GetInterfaces().Select(i => (i, false)).Prepend((typeof(T), true)).ToList()));

    /// <summary>Binds a placeholder factory of <typeparamref name="TValue"/>, under the factory's own type.</summary>
    public void BindFactory<TValue, TFactory>() where TValue : class where TFactory : PlaceholderFactory<TValue>, new() =>
        _bindings.Add(new FactoryBinding<TValue, TFactory>());

    public void BindFactory<TParam1, TValue, TFactory>() where TValue : class where TFactory : PlaceholderFactory<TParam1, TValue>, new() =>
        _bindings.Add(new FactoryBinding<TValue, TFactory>());

    public void BindFactory<TParam1, TParam2, TValue, TFactory>() where TValue : class where TFactory : PlaceholderFactory<TParam1, TParam2, TValue>, new() =>
        _bindings.Add(new FactoryBinding<TValue, TFactory>());

    public void BindFactory<TParam1, TParam2, TParam3, TValue, TFactory>() where TValue : class where TFactory : PlaceholderFactory<TParam1, TParam2, TParam3, TValue>, new() =>
        _bindings.Add(new FactoryBinding<TValue, TFactory>());

    internal static bool IsListContract(Type contract) =>
        contract == typeof(IInitializable) || contract == typeof(IDisposable) || contract == typeof(ITickable)
        || contract == typeof(ILateTickable) || contract == typeof(IFixedTickable)
        || contract.IsDefined(typeof(ListContractAttribute), false);

    private BindingBuilder<T> Add<T>(BindingBuilder<T> binding) where T : class
    {
        _bindings.Add(binding);
        return binding;
    }
}

internal interface IBinding
{
    /// <summary>Autofac key of the registration, so the level can reach this very binding.</summary>
    object Key { get; }
    Type ImplementationType { get; }
    IReadOnlyList<(Type Contract, bool Unique)> Contracts { get; }
    bool Eager { get; }
    string? Problem { get; }
    void Register(ContainerBuilder builder, ServiceContainer owner);
}

/// <summary>How one binding is made. Without a source the container constructs it, injecting every constructor parameter.</summary>
public sealed class BindingBuilder<T> : IBinding where T : class
{
    private readonly List<(Type Contract, bool Unique)> _contracts;
    private readonly List<Parameter> _arguments = new();
    private T? _instance;
    private Func<InjectionContext, T>? _method;
    private string? _problem;

    internal BindingBuilder(List<(Type, bool)> contracts) => _contracts = contracts;

    object IBinding.Key { get; } = new();
    Type IBinding.ImplementationType => _instance?.GetType() ?? typeof(T);
    IReadOnlyList<(Type Contract, bool Unique)> IBinding.Contracts => _contracts;
    bool IBinding.Eager => IsEager;
    string? IBinding.Problem => ProblemWithSource();

    private bool IsEager { get; set; }

    /// <summary>Every binding is one instance per container level; this only says so where it is read.</summary>
    public BindingBuilder<T> AsSingle() => this;

    /// <summary>Created while the container is built, even when nothing asks for it.</summary>
    public BindingBuilder<T> NonLazy()
    {
        IsEager = true;
        return this;
    }

    /// <summary>Binds an existing object; the container never constructs or disposes it except through the disposal hook.</summary>
    public BindingBuilder<T> FromInstance(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        SetSource(() => _instance = instance);
        return this;
    }

    /// <summary>Builds the instance with a function, once, on first request (or at build when eager).</summary>
    public BindingBuilder<T> FromMethod(Func<InjectionContext, T> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        SetSource(() => _method = method);
        return this;
    }

    /// <summary>
    /// Supplies constructor arguments (authored objects) by type: each goes to the constructor parameters
    /// its type fits; the other parameters are injected.
    /// </summary>
    public BindingBuilder<T> WithArguments(params object[] arguments)
    {
        foreach (var argument in arguments)
        {
            ArgumentNullException.ThrowIfNull(argument);
            _arguments.Add(new ResolvedParameter((p, _) => p.ParameterType.IsInstanceOfType(argument), (_, _) => argument));
        }
        return this;
    }

    private void SetSource(Action set)
    {
        if (_instance is not null || _method is not null)
            _problem = $"Binding of {typeof(T).Name} has two sources.";
        set();
    }

    void IBinding.Register(ContainerBuilder builder, ServiceContainer owner)
    {
        var key = ((IBinding)this).Key;
        var services = _contracts.Select(c => c.Contract).ToArray();
        if (_instance is not null)
        {
            var instance = _instance;
            AutofacRegistration.Add(builder, instance.GetType(), (_, _) => instance, services, key, shared: true);
        }
        else if (_method is not null)
        {
            var method = _method;
            AutofacRegistration.Add(builder, typeof(T), (c, _) => method(new InjectionContext(c, owner)), services, key, shared: true);
        }
        else
        {
            var activation = new ConstructorActivation(typeof(T), _arguments.ToArray());
            AutofacRegistration.Add(builder, typeof(T), activation.Activate, services, key, shared: true);
        }
    }

    private string? ProblemWithSource()
    {
        if (_problem is not null) return _problem;
        if (_instance is null && _method is null && (typeof(T).IsAbstract || typeof(T).IsInterface))
            return $"{typeof(T).Name} cannot be constructed: bind it FromInstance or FromMethod, or bind a concrete type.";
        if (_arguments.Count > 0 && (_instance is not null || _method is not null))
            return $"Binding of {typeof(T).Name} has constructor arguments but is not constructed by the container.";
        return null;
    }
}

internal sealed class FactoryBinding<TValue, TFactory> : IBinding where TValue : class where TFactory : PlaceholderFactoryBase, new()
{
    private readonly object _valueKey = new();

    public object Key { get; } = new();
    public Type ImplementationType => typeof(TFactory);
    public IReadOnlyList<(Type Contract, bool Unique)> Contracts { get; } = [(typeof(TFactory), true)];
    public bool Eager => false;

    public string? Problem => typeof(TValue).IsAbstract || typeof(TValue).IsInterface
        ? $"{typeof(TFactory).Name} makes {typeof(TValue).Name}, which cannot be constructed."
        : null;

    public void Register(ContainerBuilder builder, ServiceContainer owner)
    {
        // The made type is reachable only through its factory's private key, so it is no contract of the level.
        var activation = new ConstructorActivation(typeof(TValue), []);
        AutofacRegistration.Add(builder, typeof(TValue), activation.Activate, [new KeyedService(_valueKey, typeof(TValue))], shared: false);
        AutofacRegistration.Add(builder, typeof(TFactory), (_, _) =>
        {
            var factory = new TFactory();
            factory.Attach(owner, _valueKey);
            return factory;
        }, [typeof(TFactory)], Key, shared: true);
    }
}

/// <summary>
/// Registers a binding with Autofac without its generic registration builder: that builder, its delegate and
/// closure types are made afresh for every bound type, and loading those types was most of the time the
/// application-wide container took to register its bindings. What is registered is the same: the services, the
/// binding's key, the sharing, and never disposed by the container.
/// </summary>
internal static class AutofacRegistration
{
    public static void Add(ContainerBuilder builder, Type limitType, Func<IComponentContext, IEnumerable<Parameter>, object> make,
        Type[] services, object key, bool shared) =>
        Add(builder, limitType, make, [.. services.Select(s => (Service)new TypedService(s)), new KeyedService(key, typeof(object))], shared);

    public static void Add(ContainerBuilder builder, Type limitType, Func<IComponentContext, IEnumerable<Parameter>, object> make,
        Service[] services, bool shared)
    {
        var registration = RegistrationBuilder.ForDelegate(limitType, make).As(services).ExternallyOwned();
        if (shared) registration.SingleInstance();
        else registration.InstancePerDependency();
        registration.RegistrationData.DeferredCallback =
            builder.RegisterCallback(registry => RegistrationBuilder.RegisterSingleComponent(registry, registration));
    }
}
