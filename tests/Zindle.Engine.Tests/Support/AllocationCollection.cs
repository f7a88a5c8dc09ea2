namespace Zindle.Engine.Tests.Support;

/// <summary>
/// Tests that count the bytes their thread allocates run alone: with other tests stepping physics
/// worlds in parallel, the physics library's shared internals make the count wander.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "counts allocations";
}
