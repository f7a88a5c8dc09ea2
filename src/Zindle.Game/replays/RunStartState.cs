using System.Globalization;
using Zindle.Game.Progress;

namespace Zindle.Game.Replays;

/// <summary>
/// The saved values a run reads once it goes: the unlocked level (hit points, the level chosen),
/// the selected level, that level's powerup upgrade (charges), record and delivered sum (the lines
/// in the shaft). Everything else in the save (coins, skins, income) never changes what happens.
/// </summary>
public static class RunStartState
{
    private static readonly string[] PerLevelPrefixes = [PowerupData.KEY_PREFIX, RecordScoreManager.SCORE, ProgressGameManager.SUM_UNITS];

    /// <summary>The keys and values of the game's save that a run of <paramref name="level"/> reads; absent keys stay absent.</summary>
    public static KeyValuePair<string, int>[] Capture(Zindle.Engine.Storage.SettingsStore settings, int level)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var list = new List<KeyValuePair<string, int>>(2 + PerLevelPrefixes.Length);
        Add(list, ProgressGameManager.LEVEL);
        Add(list, GameLevelData.LEVEL);
        string suffix = level.ToString(CultureInfo.InvariantCulture);
        foreach (var prefix in PerLevelPrefixes) Add(list, prefix + suffix);
        return list.ToArray();

        void Add(List<KeyValuePair<string, int>> into, string key)
        {
            if (settings.HasKey(key)) into.Add(new KeyValuePair<string, int>(key, settings.GetInt(key, 0)));
        }
    }

    /// <summary>Puts a recording's start values into a fresh store.</summary>
    public static void Apply(Zindle.Engine.Storage.SettingsStore settings, RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(recording);
        foreach (var pair in recording.State) settings.SetInt(pair.Key, pair.Value);
    }
}
