using System.Collections.Immutable;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>The colours of one game level's shaft: platform faces, their edges and an accent.</summary>
public readonly record struct LevelPalette(Color Base, Color Light, Color Dark, Color Accent, Color LavaHot, Color LavaDeep)
{
    /// <summary>One palette per game level, 0 to 5.</summary>
    public static readonly ImmutableArray<LevelPalette> Levels =
    [
        // Each level's platforms take the colour opposite its sky, so they stand out from it.
        // Level 0, a warm dusk: cobalt with a gold accent.
        new(Color.FromHex(0x4F86E8), Color.FromHex(0xA8C8FF), Color.FromHex(0x213E82), Color.FromHex(0xFFD45C),
            Color.FromHex(0xFFB020), Color.FromHex(0x9E1C08)),
        // Level 1, a purple sky: mint with a pink accent.
        new(Color.FromHex(0x34C795), Color.FromHex(0xA6F5D6), Color.FromHex(0x12624A), Color.FromHex(0xFF9BD8),
            Color.FromHex(0xFF8A3A), Color.FromHex(0x8E1030)),
        // Level 2, the sea: coral with a cream accent.
        new(Color.FromHex(0xF2735A), Color.FromHex(0xFFC4A8), Color.FromHex(0x8A2A22), Color.FromHex(0xFFF1C2),
            Color.FromHex(0xFFA428), Color.FromHex(0xA82A0C)),
        // Level 3, a golden sky: indigo with a sky-blue accent.
        new(Color.FromHex(0x6456D8), Color.FromHex(0xB9B0FF), Color.FromHex(0x2A2070), Color.FromHex(0x8FE3FF),
            Color.FromHex(0xFF6A28), Color.FromHex(0x861608)),
        // Level 4, a green sky: raspberry with a lemon accent.
        new(Color.FromHex(0xDC4C86), Color.FromHex(0xFFADCB), Color.FromHex(0x761A42), Color.FromHex(0xFFF08A),
            Color.FromHex(0xFFC024), Color.FromHex(0xA4300A)),
        // Level 5, a sea-and-purple sky: amber with a violet accent.
        new(Color.FromHex(0xF0A630), Color.FromHex(0xFFE09A), Color.FromHex(0x86520C), Color.FromHex(0xC79BFF),
            Color.FromHex(0xFF7C4A), Color.FromHex(0x7A1242)),
    ];

    /// <summary>The palette of a level, clamped to the six that exist.</summary>
    public static LevelPalette Of(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
