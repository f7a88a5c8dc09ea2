namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// Window tests that must have the machine to themselves (a start under a saturated machine): the
/// runner holds a collection like this one back until every test that runs side by side is done,
/// then runs its classes one at a time, on one display. Every other window test class takes a
/// display of its own instead, as <c>IClassFixture&lt;DisplayServer&gt;</c>, and runs beside the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "display";
}
