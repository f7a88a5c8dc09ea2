using Zindle.Game.Progress;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Progress;

/// <summary>
/// A loaded scene with the event bus, a store the test can prepare before the rules first read it,
/// and a record of the progress events in the order they were dispatched.
/// </summary>
public sealed class ProgressWorld : IDisposable
{
    private static readonly string[] Watched =
    {
        GameEvents.UPDATE_BALANCE, GameEvents.UPDATE_COUNT_UNITS, GameEvents.UPDATE_LEVEL_INDEX, GameEvents.UPGRADE_LEVEL,
    };

    public ProgressWorld(SettingsStore? store = null)
    {
        World = new HeadlessGame();
        if (store != null) World.Engine.Settings = store;
        World.Load(_ => { });
        foreach (var name in Watched)
        {
            string n = name;
            Game.Events.AddEventListener(n, () => Events.Add(n));
        }
    }

    public HeadlessGame World { get; }

    /// <summary>The game the rules under test belong to.</summary>
    public GameWorld Game => World.World;

    public SettingsStore Store => World.Engine.Settings;

    public List<string> Events { get; } = new();

    public IReadOnlyList<string> Log => World.Engine.Log.Lines;

    /// <summary>Writes a saved game straight into the store, as a previous session would have left it.</summary>
    public void Saved(int unlocked, int selected, params (int level, int sum)[] sums)
    {
        Store.SetInt("MyProgressLevel", unlocked);
        Store.SetInt("INDEX_GAME_LEVEL", selected);
        foreach (var (level, sum) in sums) Store.SetInt("SUM_UNIT_FOR_LEVEL_" + level, sum);
    }

    public void Dispose() => World.Dispose();
}
