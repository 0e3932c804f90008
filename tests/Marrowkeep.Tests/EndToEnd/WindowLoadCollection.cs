namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Window tests that draw hundreds of figures run alone, after the parallel ones, so their load does not slow
/// the frame-timed window tests beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowLoadCollection
{
    public const string Name = "Heavy window drawing";
}
