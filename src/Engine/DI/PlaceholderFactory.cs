using Autofac;

namespace Marrowkeep.Engine.DI;

/// <summary>
/// Base of the placeholder factories. Declare one nested in the type it makes and bind it with
/// <c>BindFactory</c>; each <c>Create</c> constructs a new object through the container level the
/// factory was bound in: the given arguments fill the first constructor parameters, in order, and the
/// rest are injected. What it makes is the caller's: it is not bound, shared or disposed by the container.
/// </summary>
public abstract class PlaceholderFactoryBase
{
    private ServiceContainer? _container;
    private object? _valueKey;

    internal void Attach(ServiceContainer container, object valueKey)
    {
        _container = container;
        _valueKey = valueKey;
    }

    protected TValue CreateCore<TValue>(params object?[] arguments) where TValue : notnull
    {
        if (_container is null || _valueKey is null)
            throw new InvalidOperationException($"{GetType().Name} was not made by a container; bind it with BindFactory.");
        return (TValue)_container.ResolveKeyed(_valueKey, typeof(TValue),
            arguments.Select((a, i) => (Autofac.Core.Parameter)new PositionalParameter(i, a)).ToArray());
    }
}

public class PlaceholderFactory<TValue> : PlaceholderFactoryBase where TValue : class
{
    public virtual TValue Create() => CreateCore<TValue>();
}

public class PlaceholderFactory<TParam1, TValue> : PlaceholderFactoryBase where TValue : class
{
    public virtual TValue Create(TParam1 param1) => CreateCore<TValue>(param1);
}

public class PlaceholderFactory<TParam1, TParam2, TValue> : PlaceholderFactoryBase where TValue : class
{
    public virtual TValue Create(TParam1 param1, TParam2 param2) => CreateCore<TValue>(param1, param2);
}

public class PlaceholderFactory<TParam1, TParam2, TParam3, TValue> : PlaceholderFactoryBase where TValue : class
{
    public virtual TValue Create(TParam1 param1, TParam2 param2, TParam3 param3) => CreateCore<TValue>(param1, param2, param3);
}
