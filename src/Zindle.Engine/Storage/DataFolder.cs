using System.Runtime.InteropServices;
using System.Text;

namespace Zindle.Engine.Storage;

/// <summary>
/// Where the player's data (saved game, developer log, screenshots) lives: --data-dir, then
/// ZINDLE_DATA_DIR, then the platform's per-user folder, then a folder of our own when the
/// environment names none (HOME and XDG unset or empty, as on some CI runners).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ZINDLE_DATA_DIR";

    public static string Resolve(string? commandLineDir) => Resolve(commandLineDir, Environment.GetEnvironmentVariable);

    /// <summary>Resolves through <paramref name="environment"/> instead of the process environment.</summary>
    public static string Resolve(string? commandLineDir, Func<string, string?> environment) =>
        Resolve(commandLineDir, environment, CurrentPlatform(), FallbackFolder());

    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, OSPlatform platform, string fallback)
    {
        if (!IsBlank(commandLineDir)) return Path.GetFullPath(commandLineDir!);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!IsBlank(fromEnvironment)) return Path.GetFullPath(fromEnvironment!);

        // Joined with the target platform's separator, so the answer does not depend on the host.
        if (platform == OSPlatform.Windows)
        {
            string? appData = environment("APPDATA");
            return IsBlank(appData) ? fallback : Join(appData!, '\\', "Zindle");
        }

        string? home = environment("HOME");
        if (platform == OSPlatform.OSX)
        {
            return IsBlank(home) ? fallback : Join(home!, '/', "Library/Application Support/Zindle");
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!IsBlank(xdg) && xdg!.StartsWith('/')) return Join(xdg, '/', "zindle");
        return IsBlank(home) ? fallback : Join(home!, '/', ".local/share/zindle");
    }

    private static string Join(string root, char separator, string rest)
    {
        string trimmed = root.TrimEnd('/', '\\');
        // The root folder itself ("/") trims to nothing.
        return trimmed.Length == 0 ? separator + rest : trimmed + separator + rest;
    }

    /// <summary>
    /// A folder under the temporary folder, for when the environment names no home. On Linux the
    /// temporary folder is shared, so the folder is the user's own by number: the path (which the
    /// log shows) names no user. Elsewhere the temporary folder is the user's already.
    /// </summary>
    internal static string FallbackFolder() =>
        Path.Combine(Path.GetTempPath(), OperatingSystem.IsWindows() ? "zindle" : "zindle-" + UserId().ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Earlier builds named the fallback folder for the user. When <paramref name="dataDir"/> is the
    /// fallback and does not exist yet while that former folder does, the former one is moved here,
    /// so its save is found again. Returns the line to log (it names no user), or null when nothing
    /// was there to move. Called before anything makes <paramref name="dataDir"/>.
    /// </summary>
    public static string? AdoptFormerFallback(string dataDir)
    {
        string fallback = FallbackFolder();
        if (!string.Equals(Path.GetFullPath(dataDir), Path.GetFullPath(fallback), StringComparison.Ordinal)) return null;
        return AdoptFormer(fallback, Path.Combine(Path.GetTempPath(), "zindle-" + SafeName(UserName())));
    }

    internal static string? AdoptFormer(string dataDir, string former)
    {
        if (string.Equals(dataDir, former, StringComparison.Ordinal) || Path.Exists(dataDir)) return null;
        var folder = new DirectoryInfo(former);
        // Only a folder of our own making: a link in the shared temporary folder is left alone.
        if (!folder.Exists || folder.LinkTarget != null) return null;
        try
        {
            Directory.Move(former, dataDir);
            return "Zindle: the former fallback folder was moved to " + dataDir + ", with the save it holds";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Zindle: the former fallback folder could not be moved to " + dataDir + " (" + e.GetType().Name + "); the game starts without its save";
        }
    }

    /// <summary>The user's name as the former fallback folder spelled it.</summary>
    internal static string SafeName(string user)
    {
        var name = new StringBuilder(user.Length);
        foreach (char c in user)
        {
            name.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }
        // "." and ".." would point outside the temporary folder.
        string result = name.ToString().Trim('.');
        return result.Length == 0 ? "player" : result;
    }

    private static string UserName()
    {
        try
        {
            return Environment.UserName;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            return "player";
        }
    }

    private static uint UserId()
    {
        try
        {
            return getuid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint getuid();

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static bool IsBlank(string? value) => string.IsNullOrWhiteSpace(value);
}
