namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Tests that draw in this process's one shared window (<see cref="SharedWindow"/>). Its thread runs them one at a
/// time anyway; in one collection they also wait for each other without holding a test thread each, and run beside
/// the other tests: they step their own clock, so the load of the tests beside them changes only how long they take.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedWindowCollection
{
    public const string Name = "Shared test window";
}
