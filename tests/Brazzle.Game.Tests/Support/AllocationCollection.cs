namespace Brazzle.Game.Tests.Support;

/// <summary>
/// Tests that count the bytes a frame allocates run alone, after the parallel ones: the runtime's shared
/// pools and caches, trimmed or filled by other tests' collections and threads, would otherwise put a few
/// bytes into a count now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
