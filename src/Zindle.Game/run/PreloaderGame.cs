using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// The one loader that lives for the whole program. Every change of scene goes through the
/// preloader scene, which shows a percentage while the target loads held back, then lets it in.
/// </summary>
public sealed class PreloaderGame : GameComponent
{
    public static PreloaderGame? Instance;

    /// <summary>The scene to load; -1 before the first change.</summary>
    public static int NumScene = -1;

    /// <summary>No change of scene is under way.</summary>
    public static bool LoadComplete = true;

    private SceneLoad? async;
    private WaitRealSeconds waitSec = null!;
    private WaitRealSeconds waitSec0_1 = null!;

    protected override void OnCreated()
    {
        if (!KeptAcrossScenes.Claim(this, ref Instance)) return;
        waitSec = new WaitRealSeconds(0.5f);
        waitSec0_1 = new WaitRealSeconds(0.1f);
    }

    /// <summary>The one way to change scene; a request while a change is under way is dropped.</summary>
    public static void ShowAndLoadScene(int numScene)
    {
        if (!LoadComplete) return;
        LoadComplete = false;
        NumScene = numScene;
        try
        {
            GameRuntime.Engine.Scenes.LoadAsync(ScenesList.PRELOADER);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Without a preloader scene no change could ever finish: stay here and keep accepting requests.
            LoadComplete = true;
            if (GameRuntime.HasEngine) GameRuntime.Log.Error($"Scene change to {numScene} failed: {e.Message}");
        }
    }

    /// <summary>Called by the preloader scene on its first frame.</summary>
    public static void LoadSceneNow()
    {
        var loader = Instance;
        if (!Exists(loader))
        {
            LoadComplete = true;
            if (GameRuntime.HasEngine) GameRuntime.Log.Error("No persistent loader: the scene change was abandoned");
            return;
        }
        loader!.StartRoutine(loader.LoadRoutine());
    }

    public static void CollectGC() => GC.Collect();

    private IEnumerator<Wait> LoadRoutine()
    {
        if (!Engine.Scenes.IsRegistered(NumScene))
        {
            // Nothing to wait for: end the change here rather than hold the preloader forever.
            LoadComplete = true;
            Engine.Log.Error($"Scene change to {NumScene} failed: no such scene");
            yield break;
        }
        async = Engine.Scenes.LoadAsync(NumScene, allowActivation: false);
        yield return waitSec0_1;

        // A held-back load stops at 0.9 once it has finished loading.
        while (async.Progress < 0.9f)
        {
            PreloaderGUI.SetProgress(async.Progress / 0.9f);
            yield return waitSec0_1;
        }

        PreloaderGUI.SetProgress(0.98f);
        Engine.Resources.UnloadUnused();
        CollectGC();
        GC.WaitForPendingFinalizers();
        yield return waitSec;

        PreloaderGUI.SetProgress(0.99f);
        yield return waitSec;

        PreloaderGUI.SetProgress(1f);
        async.AllowActivation = true;
        LoadComplete = true;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        Instance = null;
        NumScene = -1;
        LoadComplete = true;
    }
}
