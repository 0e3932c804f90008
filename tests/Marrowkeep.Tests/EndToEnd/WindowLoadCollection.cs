namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Window tests that draw hundreds of figures and should not run beside each other: they run one after another,
/// beside the other tests. A window run at a raised game speed (<see cref="GameProcess.Fast"/>) steps a fixed clock,
/// so the load beside it changes only how long it takes; such runs need no collection at all.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowLoadCollection
{
    public const string Name = "Heavy window drawing";
}
