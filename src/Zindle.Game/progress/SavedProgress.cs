using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// Reads of the saved progress that guard against a damaged or edited save: a value out of its
/// range reads as a safe value, is never written back over anything, and is reported once per key.
/// </summary>
internal static class SavedProgress
{
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>An integer key, clamped into [min, max].</summary>
    public static int ReadClamped(string key, int min, int max)
    {
        int v = GameRuntime.Settings.GetInt(key, 0);
        if (v >= min && v <= max) return v;
        int safe = v < min ? min : max;
        Report(key, v, safe);
        return safe;
    }

    /// <summary>An integer key that reads as its default 0 when outside [min, max].</summary>
    public static int ReadOrDefault(string key, int min, int max)
    {
        int v = GameRuntime.Settings.GetInt(key, 0);
        if (v >= min && v <= max) return v;
        Report(key, v, 0);
        return 0;
    }

    /// <summary>A balance kept as plain decimal digits of an unsigned 64-bit number; anything else reads 0.</summary>
    public static ulong ReadUnsigned(string key)
    {
        string text = GameRuntime.Settings.GetString(key, "0");
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v)) return v;
        if (reported.Add(key))
        {
            GameRuntime.Log.Warning($"Progress: \"{key}\" holds \"{text}\", not an unsigned number; reading 0");
        }
        return 0;
    }

    private static void Report(string key, int value, int safe)
    {
        if (reported.Add(key))
        {
            GameRuntime.Log.Warning($"Progress: \"{key}\" holds {value}, out of range; reading {safe}");
        }
    }

    [StaticReset]
    private static void ResetStatics() => reported.Clear();
}
