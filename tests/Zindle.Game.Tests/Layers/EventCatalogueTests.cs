using System.Text.RegularExpressions;

namespace Zindle.Game.Tests.Layers;

/// <summary>
/// Every event the game puts on its bus or listens for is named through the one catalogue,
/// <c>GameEvents</c>, so who reacts to an event is one search for its name there.
/// </summary>
public sealed partial class EventCatalogueTests
{
    [Fact]
    public void EveryUseOfTheBusNamesItsEventThroughTheCatalogue()
    {
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(LayerTests.GameSource, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            // The bus itself takes the name as its parameter.
            if (Path.GetFileName(file) == "EventManager.cs") continue;
            foreach (Match m in BusCall().Matches(File.ReadAllText(file)))
            {
                if (!m.Groups[2].Value.StartsWith("GameEvents.", StringComparison.Ordinal))
                {
                    wrong.Add($"{Path.GetRelativePath(LayerTests.GameSource, file)}: {m.Value}");
                }
            }
        }
        Assert.True(wrong.Count == 0, "Bus calls that do not name GameEvents:\n" + string.Join("\n", wrong));
    }

    [GeneratedRegex(@"\b(AddEventListener|DispatchEvent|RemoveEventListener)\(\s*([^,)]+)")]
    private static partial Regex BusCall();
}
