using System.Reflection;
using Autofac;
using Autofac.Core;
using Autofac.Core.Activators.Reflection;

namespace Marrowkeep.Engine.DI;

/// <summary>
/// Makes a bound type the way the container's own reflection activator would: of the public constructors whose
/// every parameter can be had (from the arguments given at resolution, then the binding's own, then the container,
/// then a default value), the one with the most parameters. It calls the constructor directly instead of compiling
/// a factory for every bound type when the container is built, which was the largest step of start-up.
/// </summary>
internal sealed class ConstructorActivation
{
    private static readonly Parameter[] Fallbacks = [new AutowiringParameter(), new DefaultValueParameter()];

    private readonly Type _type;
    private readonly IReadOnlyList<Parameter> _configured;
    private (ConstructorInfo Constructor, ParameterInfo[] Parameters)[]? _constructors;

    public ConstructorActivation(Type type, IReadOnlyList<Parameter> configured)
    {
        _type = type;
        _configured = configured;
    }

    public object Activate(IComponentContext context, IEnumerable<Parameter> given)
    {
        var constructors = _constructors ??= _type.GetConstructors(BindingFlags.Public | BindingFlags.Instance)
            .Select(c => (c, c.GetParameters())).ToArray();
        if (constructors.Length == 0) throw new DependencyResolutionException($"{_type.Name} has no public constructor.");
        var resolveTime = given as IReadOnlyCollection<Parameter> ?? given.ToArray();
        Func<object?>[]? best = null;
        ConstructorInfo? chosen = null;
        var ambiguous = false;
        string? missing = null;
        foreach (var (constructor, parameters) in constructors)
        {
            if (best is not null && parameters.Length < best.Length) continue;
            var values = new Func<object?>[parameters.Length];
            var complete = true;
            for (var i = 0; i < parameters.Length && complete; i++)
            {
                if (TrySupply(parameters[i], context, resolveTime, out var value)) values[i] = value;
                else
                {
                    complete = false;
                    missing ??= $"parameter '{parameters[i].ParameterType.Name} {parameters[i].Name}' of {_type.Name}'s constructor cannot be resolved";
                }
            }
            if (!complete) continue;
            if (best is not null && values.Length == best.Length)
            {
                ambiguous = true;
                continue;
            }
            ambiguous = false;
            best = values;
            chosen = constructor;
        }
        if (chosen is null || best is null)
            throw new DependencyResolutionException($"None of the constructors of {_type.Name} can be called with what the container holds: {missing}.");
        if (ambiguous)
            throw new DependencyResolutionException($"{_type.Name} has more than one constructor of {best.Length} parameters that the container can call.");
        var arguments = new object?[best.Length];
        for (var i = 0; i < best.Length; i++) arguments[i] = best[i]();
        // The constructor's own exception, not a reflection wrapper, as a compiled factory would throw.
        return chosen.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    private bool TrySupply(ParameterInfo parameter, IComponentContext context, IReadOnlyCollection<Parameter> resolveTime, out Func<object?> value)
    {
        foreach (var p in resolveTime)
            if (p.CanSupplyValue(parameter, context, out value!)) return true;
        foreach (var p in _configured)
            if (p.CanSupplyValue(parameter, context, out value!)) return true;
        foreach (var p in Fallbacks)
            if (p.CanSupplyValue(parameter, context, out value!)) return true;
        value = null!;
        return false;
    }
}
