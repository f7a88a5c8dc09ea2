namespace Zindle.EndToEnd.Tests.Support;

/// <summary>Tests that open a window: one at a time, on one shared display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "display";
}
