using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public class CheckpointTests
{
    private sealed class CountingPersistence : ISettingsPersistence
    {
        public int Commits;
        public int Checkpoints;

        public IReadOnlyDictionary<string, SettingValue> LoadAll() => new Dictionary<string, SettingValue>();

        public void Commit(IReadOnlyDictionary<string, SettingValue> changed, IReadOnlyCollection<string> deleted) => Commits++;

        public void Checkpoint() => Checkpoints++;

        public void Dispose() { }
    }

    [Fact]
    public void Saves_commit_at_once_but_the_log_is_folded_back_only_at_scene_changes_and_quitting()
    {
        var persistence = new CountingPersistence();
        var engine = new GameEngine(new HeadlessBackend(), new EngineOptions { BackgroundLoading = false, LogToConsole = false },
            settings: SettingsStore.Over(persistence));
        engine.Scenes.Register(new SceneDefinition(1, "a", (_, _) => { }));
        engine.Scenes.Register(new SceneDefinition(2, "b", (_, _) => { }));
        engine.Scenes.LoadNow(1);
        int afterFirstScene = persistence.Checkpoints;

        for (int i = 0; i < 30; i++)
        {
            engine.Settings.SetInt("k", i);
            engine.Settings.Save();
            engine.RunFrame();
        }
        Assert.Equal(30, persistence.Commits);
        Assert.Equal(afterFirstScene, persistence.Checkpoints);

        engine.Scenes.LoadNow(2);
        Assert.Equal(afterFirstScene + 1, persistence.Checkpoints);

        engine.Dispose();
        Assert.Equal(afterFirstScene + 2, persistence.Checkpoints);
    }
}
