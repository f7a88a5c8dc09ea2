using Microsoft.Data.Sqlite;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.StoreCrashChild;

/// <summary>
/// Usage: <c>Zindle.StoreCrashChild DATA_DIR</c>. Opens the save, continues the numbered writes from
/// what it holds, and prints "h N" before handing step N over, so whoever kills it knows the highest
/// step the save may hold. Lines on stdin: "full" makes every write fail as on a full disk, "ok" ends
/// that, "quit" closes the store and exits. A change of the store's problem is printed as "p REASON"
/// ("p ok" when saving works again).
/// </summary>
public static class Program
{
    private static volatile bool diskFull;
    private static volatile bool quit;

    public static int Main(string[] args)
    {
        var log = new DevLog(console: false);
        var store = SettingsFile.Open(args[0], log, static () => DateTime.Now, static p => new FaultyPersistence(p));
        int next = store.GetInt("n") + 1;
        var control = new Thread(ReadControl) { IsBackground = true };
        control.Start();
        Console.Out.WriteLine("ready " + next);

        int version = store.SaveProblemVersion;
        for (int step = next; !quit; step++)
        {
            Console.Out.WriteLine("h " + step);
            CrashSteps.Write(store, step);
            if (store.SaveProblemVersion != version)
            {
                version = store.SaveProblemVersion;
                Console.Out.WriteLine("p " + (store.SaveProblem ?? "ok"));
            }
            // Now and then a pause, so commits land between steps as well as merged.
            if (step % 8 == 0) Thread.Sleep(1);
        }
        bool flushed = store.Flush(TimeSpan.FromSeconds(10));
        store.Dispose();
        Console.Out.WriteLine("done " + flushed);
        return 0;
    }

    private static void ReadControl()
    {
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            if (line == "full") diskFull = true;
            else if (line == "ok") diskFull = false;
            else if (line == "quit") break;
        }
        quit = true;
    }

    /// <summary>The real file underneath, with writes that fail like a full disk when asked.</summary>
    private sealed class FaultyPersistence(ISettingsPersistence inner) : ISettingsPersistence
    {
        public IReadOnlyDictionary<string, SettingValue> LoadAll() => inner.LoadAll();

        public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted)
        {
            if (diskFull) throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);
            inner.Commit(changed, deleted);
        }

        public void Checkpoint()
        {
            if (diskFull) throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);
            inner.Checkpoint();
        }

        public bool IsInPlace() => inner.IsInPlace();

        public void Dispose() => inner.Dispose();
    }
}
