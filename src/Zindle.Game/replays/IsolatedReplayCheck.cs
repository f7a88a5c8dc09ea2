using System.Reflection;
using System.Runtime.Loader;
using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>
/// Replays a recording in a collectible load context of its own: the game and the engine are loaded
/// afresh from the program's folder, so their statics are not the running game's, and the check can
/// run on a worker beside it. Bytes go in and numbers come out; no type crosses between the two.
/// Each replay resets the game's statics inside the context, so one context serves every check.
/// </summary>
public static class IsolatedReplayCheck
{
    /// <summary>The entry point's method: public, static, bytes in, numbers out.</summary>
    public const string ENTRY_METHOD = "Run";

    /// <summary>Replays <paramref name="recording"/> through the static <c>Run(byte[])</c> of <paramref name="entryType"/> (full name; the installer names its own).</summary>
    public static CheckAnswer Run(byte[] recording, string entryType)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(entryType);
        // One check at a time: the game inside the context keeps its rules in statics.
        lock (gate)
        {
            try
            {
                entry ??= Load(entryType);
                var numbers = (int[])entry.Invoke(null, [recording])!;
                return FromNumbers(numbers);
            }
            catch
            {
                // A context that failed once is not trusted again.
                Release();
                throw;
            }
        }
    }

    /// <summary>Reads the plain numbers the check's entry point answers (see the game's ReplayCheck.Run).</summary>
    private static CheckAnswer FromNumbers(int[] n)
    {
        if (n.Length < 7 || n[0] != 1) return new CheckAnswer(false, default, new GhostTrack([], [], 1));
        int count = (n.Length - 7) / 2;
        var x = new float[count];
        var y = new float[count];
        for (int i = 0; i < count; i++)
        {
            x[i] = BitConverter.Int32BitsToSingle(n[7 + i * 2]);
            y[i] = BitConverter.Int32BitsToSingle(n[8 + i * 2]);
        }
        return new CheckAnswer(true, new RunEnd(n[1], n[2], n[3], n[4], unchecked((uint)n[5])), new GhostTrack(x, y, Math.Max(1, n[6])));
    }

    /// <summary>Unloads the context; the next check loads the game afresh.</summary>
    public static void Release()
    {
        lock (gate)
        {
            entry = null;
            context?.Unload();
            context = null;
        }
    }

    private static readonly object gate = new();
    private static CheckContext? context;
    private static MethodInfo? entry;

    // The context is kept between checks: loading and compiling the game again costs most of a second
    // (measured by the replays benchmark), a warm check a tenth of that.
    private static MethodInfo Load(string entryType)
    {
        string folder = Path.GetDirectoryName(typeof(IsolatedReplayCheck).Assembly.Location)
            ?? throw new InvalidOperationException("the game's folder is unknown");
        context = new CheckContext(folder);
        var game = context.LoadFromAssemblyPath(Path.Combine(folder, typeof(IsolatedReplayCheck).Assembly.GetName().Name + ".dll"));
        return game.GetType(entryType, throwOnError: true)!.GetMethod(ENTRY_METHOD, [typeof(byte[])])
            ?? throw new MissingMethodException(entryType, ENTRY_METHOD);
    }

    /// <summary>Loads every assembly found in the program's folder itself; the framework's come from the default context.</summary>
    private sealed class CheckContext(string folder) : AssemblyLoadContext("replay check", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            string path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
