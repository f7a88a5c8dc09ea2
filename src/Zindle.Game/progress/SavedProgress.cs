using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// Reads of the saved progress that guard against a damaged or edited save: a value out of its
/// range reads as its default, is never written back over anything, and is reported once per key.
/// Damage never grants anything: no level, sum or coin comes from a value that does not fit.
/// </summary>
internal sealed class SavedProgress : IPerGame<SavedProgress>
{
    /// <summary>Characters of a damaged stored text quoted in its log line.</summary>
    private const int ShownText = 60;

    private readonly GameWorld world;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private SavedProgress(GameWorld world) => this.world = world;

    public static SavedProgress Create(GameWorld world) => new(world);

    /// <summary>An integer key that reads as its default 0 when outside [min, max].</summary>
    public int ReadOrDefault(string key, int min, int max)
    {
        int v = world.Settings.GetInt(key, 0);
        if (v >= min && v <= max) return v;
        Report(key, v, 0);
        return 0;
    }

    /// <summary>
    /// An integer key that must not exceed <paramref name="ceiling"/> (a selection above what is
    /// unlocked): a larger value reads as the ceiling.
    /// </summary>
    public int AtMost(string key, int value, int ceiling, string ceilingName)
    {
        if (value <= ceiling) return value;
        if (reported.Add(key))
        {
            world.Log.Warning($"Progress: \"{key}\" holds {value}, above {ceilingName} {ceiling}; reading {ceiling}");
        }
        return ceiling;
    }

    /// <summary>A balance kept as plain decimal digits of an unsigned 64-bit number; anything else reads 0.</summary>
    public ulong ReadUnsigned(string key)
    {
        string text = world.Settings.GetString(key, "0");
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v)) return v;
        ReportText("Progress", key, text, "not an unsigned number; reading 0");
        return 0;
    }

    /// <summary>
    /// Says once per key, in one log line of <paramref name="subsystem"/>, that the text stored
    /// under <paramref name="key"/> is damaged and what is read instead (<paramref name="meaning"/>).
    /// The text is the player's file: shown escaped and at most <paramref name="shownLength"/> long.
    /// </summary>
    public void ReportText(string subsystem, string key, string text, string meaning, int shownLength = ShownText)
    {
        if (!reported.Add(key)) return;
        string shown = Zindle.Engine.Diagnostics.DevLog.Escape(text, shownLength);
        world.Log.Warning($"{subsystem}: \"{key}\" holds \"{shown}\", {meaning}");
    }

    private void Report(string key, int value, int safe)
    {
        if (reported.Add(key))
        {
            world.Log.Warning($"Progress: \"{key}\" holds {value}, out of range; reading {safe}");
        }
    }
}
