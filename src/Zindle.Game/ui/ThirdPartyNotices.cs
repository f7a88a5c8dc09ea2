using System.Collections.Immutable;

namespace Zindle.Game.Ui;

/// <summary>
/// The components the game ships with, read from its THIRD-PARTY-NOTICES (the same file the
/// packages carry, built into the game so that the credits window can never disagree with it).
/// Each entry is a block of "Key: value" lines that starts with "Component:".
/// </summary>
public static class ThirdPartyNotices
{
    public const string RESOURCE_NAME = "THIRD-PARTY-NOTICES";

    /// <summary>One shipped component: its name, version, NuGet packages (may be empty), licence and files.</summary>
    public sealed record Component(string Name, string Version, ImmutableArray<string> Packages, string Licence, string Files);

    private static readonly Lazy<ImmutableArray<Component>> shipped = new(() => Parse(ReadShipped()));

    /// <summary>The game's own notices, in their order.</summary>
    public static ImmutableArray<Component> Shipped => shipped.Value;

    /// <summary>The text built into the game; empty when the build left it out.</summary>
    public static string ReadShipped()
    {
        using var stream = typeof(ThirdPartyNotices).Assembly.GetManifestResourceStream(RESOURCE_NAME);
        if (stream == null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The entries of a notices text. A block missing its name or licence is no entry: the credits
    /// show nothing rather than a component without its licence.
    /// </summary>
    public static ImmutableArray<Component> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = ImmutableArray.CreateBuilder<Component>();
        Dictionary<string, string>? block = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith("Component:", StringComparison.Ordinal))
            {
                Add(found, block);
                block = new Dictionary<string, string>(StringComparer.Ordinal);
            }
            if (block == null) continue;
            if (line.Trim().Length == 0)
            {
                Add(found, block);
                block = null;
                continue;
            }
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0) block[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        Add(found, block);
        return found.ToImmutable();
    }

    private static void Add(ImmutableArray<Component>.Builder found, Dictionary<string, string>? block)
    {
        if (block == null) return;
        string name = block.GetValueOrDefault("Component", "");
        string licence = block.GetValueOrDefault("Licence", "");
        if (name.Length == 0 || licence.Length == 0) return;
        var packages = block.GetValueOrDefault("Packages", "")
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .ToImmutableArray();
        found.Add(new Component(name, block.GetValueOrDefault("Version", ""), packages, licence, block.GetValueOrDefault("Files", "")));
    }
}
