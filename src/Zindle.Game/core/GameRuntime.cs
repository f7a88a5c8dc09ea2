using System.Reflection;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Platform;
using Zindle.Engine.Storage;

namespace Zindle.Game.Core;

/// <summary>
/// The game most recently made, for the rules that have not moved into <see cref="GameWorld"/> yet.
/// Goes once nothing reads it.
/// </summary>
public static class GameRuntime
{
    private static GameEngine? engine;
    private static GameWorld? world;
    private static MethodInfo[]? resets;

    public static GameEngine Engine => engine ?? throw new InvalidOperationException("The game runtime has no engine attached.");

    public static GameWorld World => world ?? throw new InvalidOperationException("The game runtime has no engine attached.");

    public static bool HasEngine => engine != null;

    public static SettingsStore Settings => Engine.Settings;

    /// <summary>The world's generator: the shaft, the pickups and whatever a run draws. It is seeded
    /// for each game scene (see <see cref="RunSetup"/>), so nothing else may draw from it.</summary>
    public static SharedRandom Random => Engine.Random;

    /// <summary>Draws that only change what is seen or heard (a sound among several, a strip's place),
    /// kept apart so that a window opened before a run never changes the run.</summary>
    public static SharedRandom CosmeticRandom => World.CosmeticRandom;

    public static DevLog Log => Engine.Log;

    /// <summary>The two-button question shown over the game; none until the application or a test sets one.</summary>
    public static IDialogService? Dialog { get => world?.Dialog; set => World.Dialog = value; }

    /// <summary>The web time service; none when no address is configured, and then no request is made.</summary>
    public static ITimeService? TimeService { get => world?.TimeService; set => World.TimeService = value; }

    /// <summary>Opens store pages and other links in the browser; none until the application or a test sets one.</summary>
    public static IUrlOpener? UrlOpener { get => world?.UrlOpener; set => World.UrlOpener = value; }

    /// <summary>Passes a picture, a text and a link on to the player; none until the application or a test sets one.</summary>
    public static IShareService? Share { get => world?.Share; set => World.Share = value; }

    /// <summary>The player's game service (sign-in, achievements); none until the application or a test sets one.</summary>
    public static IGameService? GameService { get => world?.GameService; set => World.GameService = value; }


    /// <summary>Puts every static of the game back to its program-start value and makes a game on the engine.</summary>
    public static void ResetAll(GameEngine? value = null)
    {
        resets ??= FindResets();
        foreach (var m in resets) m.Invoke(null, null);
        engine = value;
        world = value == null ? null : value.Host as GameWorld ?? new GameWorld(value);
    }

    private static MethodInfo[] FindResets()
    {
        var list = new List<MethodInfo>();
        foreach (var t in typeof(GameRuntime).Assembly.GetTypes())
        {
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<StaticResetAttribute>() != null && m.GetParameters().Length == 0) list.Add(m);
            }
        }
        return list.ToArray();
    }
}
