using System.Reflection;

namespace Zindle.Game.Core;

/// <summary>The game's version, as the build stamps it from Directory.Build.props (its one source).</summary>
public static class GameVersion
{
    /// <summary>Such as "1.0.0"; "0.0.0" for an assembly built without a version.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
