using System.Runtime.InteropServices;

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
