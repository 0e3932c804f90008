namespace _Game.Core;

/// <summary>
/// Marks a stand-in that keeps a type's place until the code it waits for lands: it can be registered and take
/// part in its lists, and does nothing more. Real code carries no such mark; <c>grep -rn "\[Placeholder"</c>
/// lists what is still to come.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Struct, Inherited = false)]
public sealed class PlaceholderAttribute(string waitsFor) : Attribute
{
    /// <summary>What the stand-in waits for, in a few words.</summary>
    public string WaitsFor { get; } = waitsFor;
}
