/*
 * Drives a GameEngine over a recording persistence to check where and in what order storage work
 * happens. The test saves on the calling thread while the slow Commit lets saves pile up, then
 * changes scene and disposes the engine. Only afterwards does it read the recorded calls, which
 * carry the thread that made them and the value committed for "k".
 */
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public class CheckpointTests
{
    /// <summary>Records which thread made each call, and holds each commit a while like a slow disk.</summary>
    private sealed class SlowPersistence : ISettingsPersistence
    {
        private readonly object gate = new();
        public readonly List<(string Call, int Thread, int Value)> Calls = new();

        public IReadOnlyDictionary<string, SettingValue> LoadAll() => new Dictionary<string, SettingValue>();

        public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted)
        {
            // Sleeping outside the lock slows the commit without blocking whoever else wants to
            // record a call.
            Thread.Sleep(20);
            // A commit that doesn't contain "k" is recorded as -1, which would upset the ascending
            // order checked later if it came after a real value.
            lock (gate) Calls.Add(("commit", Environment.CurrentManagedThreadId, changed.TryGetValue("k", out var v) ? v.Int : -1));
        }

        public void Checkpoint()
        {
            lock (gate) Calls.Add(("checkpoint", Environment.CurrentManagedThreadId, 0));
        }

        public void Dispose()
        {
            lock (gate) Calls.Add(("dispose", Environment.CurrentManagedThreadId, 0));
        }
    }

    [Fact]
    public void Saves_commit_in_order_off_the_game_thread_and_scene_changes_and_quitting_checkpoint_there_too()
    {
        var persistence = new SlowPersistence();
        var engine = new GameEngine(new HeadlessBackend(), new EngineOptions { BackgroundLoading = false, LogToConsole = false },
            settings: SettingsStore.Over(persistence));
        engine.Scenes.Register(new SceneDefinition(1, "a", (_, _) => { }));
        engine.Scenes.Register(new SceneDefinition(2, "b", (_, _) => { }));
        engine.Scenes.LoadNow(1);

        // Thirty commits of at least 20 ms would take 600 ms, so a faster loop leaves saves
        // waiting behind the writer.
        for (int i = 0; i < 30; i++)
        {
            engine.Settings.SetInt("k", i);
            engine.Settings.Save();
            engine.RunFrame();
        }
        engine.Scenes.LoadNow(2);
        engine.Dispose();

        // The test has no await, so this is still the thread that ran the frames and the saves.
        int game = Environment.CurrentManagedThreadId;
        List<(string Call, int Thread, int Value)> calls;
        lock (persistence) calls = persistence.Calls.ToList();
        Assert.DoesNotContain(calls, c => c.Thread == game);
        var commits = calls.Where(c => c.Call == "commit").Select(c => c.Value).ToList();
        // Saves that queued up behind a slow commit go as one; the order stays and the last value lands.
        Assert.Equal(commits.OrderBy(v => v), commits);
        Assert.Equal(29, commits[^1]);
        Assert.Contains(calls, c => c.Call == "checkpoint");
        // Closing must come last: a commit or checkpoint after it would reach a persistence
        // already disposed.
        Assert.Equal("dispose", calls[^1].Call);
    }
}
