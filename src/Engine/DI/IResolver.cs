using Autofac;

namespace Marrowkeep.Engine.DI;

/// <summary>Asks a container level for services; a level that cannot answer asks its parent.</summary>
public interface IResolver
{
    /// <summary>The service bound under <typeparamref name="T"/>; throws naming the type when none is bound.</summary>
    T Resolve<T>() where T : notnull;

    object Resolve(Type contract);

    bool TryResolve<T>(out T service) where T : class;

    /// <summary>Every service bound under <typeparamref name="T"/>, parent levels first, each in binding order.</summary>
    IReadOnlyList<T> ResolveAll<T>();
}

/// <summary>
/// What a <see cref="BindingBuilder{T}.FromMethod"/> function gets. It resolves through the request being
/// served and is only valid during the call; keep <see cref="Container"/> for later requests instead.
/// </summary>
public sealed class InjectionContext : IResolver
{
    private readonly IComponentContext _context;

    internal InjectionContext(IComponentContext context, ServiceContainer container)
    {
        _context = context;
        Container = container;
    }

    /// <summary>The container level that holds the binding being built.</summary>
    public ServiceContainer Container { get; }

    public T Resolve<T>() where T : notnull => _context.Resolve<T>();
    public object Resolve(Type contract) => _context.Resolve(contract);
    public bool TryResolve<T>(out T service) where T : class => _context.TryResolve(out service!);
    public IReadOnlyList<T> ResolveAll<T>() => _context.Resolve<IEnumerable<T>>().ToList();
}
