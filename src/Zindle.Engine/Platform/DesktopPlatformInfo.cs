/*
 * Holds one platform kind, fixed at construction: detected through Current, or given by the
 * caller.
 */
namespace Zindle.Engine.Platform;

/// <summary>The running operating system; tests may state another.</summary>
public sealed class DesktopPlatformInfo : IPlatformInfo
{
    public DesktopPlatformInfo() : this(Current())
    {
    }

    public DesktopPlatformInfo(PlatformKind kind) => Kind = kind;

    public PlatformKind Kind { get; }

    /// <summary>
    /// Independent of Kind, so even Other reports true.
    /// </summary>
    public bool IsDesktop => true;

    /// <summary>
    /// A system matching no test, such as FreeBSD, gives Other instead of throwing.
    /// </summary>
    public static PlatformKind Current() =>
        OperatingSystem.IsLinux() ? PlatformKind.Linux
        : OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Other;
}
