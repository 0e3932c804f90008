namespace Marrowkeep.Tests;

/// <summary>
/// Tests that count allocated bytes run alone, after the parallel ones, so nothing else the test process
/// does at the same time shows up in their figures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
