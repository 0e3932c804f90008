using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace _Game.Utils;

/// <summary>
/// Newtonsoft's contracts with members read and written through reflection and objects made by the runtime's
/// activator. The default resolver emits and compiles one small method per member and type it meets; the
/// documents and the save are read a handful of times per run, so compiling those hundreds of methods at
/// start-up costs far more than it ever saves. Which members take part, their names and order are the default
/// resolver's.
/// </summary>
public class ReflectionContractResolver : DefaultContractResolver
{
    /// <summary>One shared instance: contracts are cached per resolver, so sharing it builds each once per run.</summary>
    public static readonly ReflectionContractResolver Shared = new();

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);

    protected override JsonObjectContract CreateObjectContract(Type objectType) => MadeByActivator(base.CreateObjectContract(objectType));

    protected override JsonArrayContract CreateArrayContract(Type objectType) => MadeByActivator(base.CreateArrayContract(objectType));

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType) => MadeByActivator(base.CreateDictionaryContract(objectType));

    private static T MadeByActivator<T>(T contract) where T : JsonContract
    {
        // Only where the default resolver found a parameterless constructor (public or not) or a struct.
        if (contract.DefaultCreator is null) return contract;
        var type = contract.CreatedType;
        contract.DefaultCreator = () => Activator.CreateInstance(type, nonPublic: true)!;
        return contract;
    }
}
