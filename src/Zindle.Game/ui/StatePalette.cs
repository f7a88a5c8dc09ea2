using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Ui;

/// <summary>
/// The colours the interface tells its states by. The usual palette pairs mint with ember, which
/// the common colour blindnesses (red-green above all) cannot tell apart; the safe one pairs blue
/// with orange, which stay apart for them and in grey too. Every state keeps a text or shape cue
/// as well, so colour is never the only sign.
/// </summary>
public static class StatePalette
{
    public static readonly Color SafePositive = Color.FromHex(0x2F86E0);
    public static readonly Color SafeNegative = Color.FromHex(0xF29D12);

    /// <summary>A switch that is off: the same quiet grey in both palettes.</summary>
    public static readonly Color Off = Color.FromHex(0x5C4B73);

    /// <summary>The colour of a state in the palette the player chose.</summary>
    public static Color Of(StateColor state, PlayerOptions options) => Of(state, options.ColorBlind);

    public static Color Of(StateColor state, bool safe) => state switch
    {
        StateColor.Positive => safe ? SafePositive : SplashArt.Mint,
        StateColor.Negative => safe ? SafeNegative : SplashArt.Ember,
        _ => Off,
    };
}
