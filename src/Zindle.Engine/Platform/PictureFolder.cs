namespace Zindle.Engine.Platform;

/// <summary>
/// Where shared pictures go: a <c>Zindle</c> folder inside the player's pictures folder
/// ($XDG_PICTURES_DIR, else ~/Pictures), or inside the data folder when the player has none.
/// Only absolute paths from the environment count, and only folders that already exist: the game
/// makes its own folder inside them and nothing else.
/// </summary>
public static class PictureFolder
{
    public const string FOLDER_NAME = "Zindle";

    public static string Resolve(string dataFolder) => Resolve(dataFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>Resolves through <paramref name="environment"/> instead of the process environment.</summary>
    public static string Resolve(string dataFolder, Func<string, string?> environment, bool windows)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(environment);
        string? pictures = windows ? null : Existing(environment("XDG_PICTURES_DIR"));
        pictures ??= Existing(Combine(environment(windows ? "USERPROFILE" : "HOME"), "Pictures"));
        return Path.Combine(pictures ?? Path.GetFullPath(dataFolder), FOLDER_NAME);
    }

    private static string? Combine(string? root, string child) =>
        string.IsNullOrWhiteSpace(root) ? null : Path.Combine(root, child);

    private static string? Existing(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder)) return null;
        return Directory.Exists(folder) ? Path.TrimEndingDirectorySeparator(folder) : null;
    }
}
