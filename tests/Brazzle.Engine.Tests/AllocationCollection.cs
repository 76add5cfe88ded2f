namespace Brazzle.Engine.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run alone, after the parallel ones: shared caches that other
/// tests fill or clear on other threads would otherwise show up in the count now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
