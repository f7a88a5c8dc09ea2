using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>The colours of one game level's shaft: platform faces, their edges and an accent.</summary>
public readonly record struct LevelPalette(Color Base, Color Light, Color Dark, Color Accent, Color LavaHot, Color LavaDeep)
{
    /// <summary>One palette per game level, 0 to 5.</summary>
    public static readonly LevelPalette[] Levels =
    {
        // Cobalt with a warm gold accent.
        new(Color.FromHex(0x4F86E8), Color.FromHex(0xA8C8FF), Color.FromHex(0x213E82), Color.FromHex(0xFFD45C),
            Color.FromHex(0xFFB020), Color.FromHex(0x9E1C08)),
        // Purple.
        new(Color.FromHex(0x9A5BE0), Color.FromHex(0xD3B0FF), Color.FromHex(0x45207C), Color.FromHex(0xFFA8EC),
            Color.FromHex(0xFF8A3A), Color.FromHex(0x8E1030)),
        // Sea.
        new(Color.FromHex(0x1DB3AD), Color.FromHex(0x8CEDE4), Color.FromHex(0x0A5A62), Color.FromHex(0xF0FFF9),
            Color.FromHex(0xFFA428), Color.FromHex(0xA82A0C)),
        // Yellow.
        new(Color.FromHex(0xEDBB2A), Color.FromHex(0xFFEC94), Color.FromHex(0x8F620A), Color.FromHex(0xFFFFFF),
            Color.FromHex(0xFF6A28), Color.FromHex(0x861608)),
        // Green.
        new(Color.FromHex(0x45B552), Color.FromHex(0xAEF2A6), Color.FromHex(0x1A6326), Color.FromHex(0xF2FF9A),
            Color.FromHex(0xFFC024), Color.FromHex(0xA4300A)),
        // Sea and purple.
        new(Color.FromHex(0x38A2D4), Color.FromHex(0xB6EAFF), Color.FromHex(0x56288A), Color.FromHex(0xD89CFF),
            Color.FromHex(0xFF7C4A), Color.FromHex(0x7A1242)),
    };

    /// <summary>The palette of a level, clamped to the six that exist.</summary>
    public static LevelPalette Of(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
