using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform;

/// <summary>
/// How the in-game dialog looks, so that a game can dress it as its own windows: the panel's
/// picture (sliced) and tint, the title's and the message's colours, the buttons' picture (sliced)
/// and their yes and no tints, and how dark the cover over the screen gets. Null pictures keep the
/// dialog's own.
/// </summary>
public sealed record DialogLook
{
    public Sprite? Panel { get; init; }
    public Color PanelColor { get; init; } = Color.FromHex(0xFFF8EC);
    public Color TitleColor { get; init; } = Color.FromHex(0x3B2F4A);
    public Color? TitleShadow { get; init; }
    public Color MessageColor { get; init; } = Color.FromHex(0x5C5470);
    public Sprite? Button { get; init; }
    public Color YesColor { get; init; } = Color.FromHex(0x62D26A);
    public Color NoColor { get; init; } = Color.FromHex(0xF2705E);
    public float DimAlpha { get; init; } = 0.62f;

    /// <summary>The dialog's own look: a cream card.</summary>
    public static DialogLook Plain { get; } = new();
}
