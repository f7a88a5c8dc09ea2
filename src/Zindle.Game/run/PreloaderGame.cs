using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// The one loader that lives for the whole game. Every change of scene goes through the
/// preloader scene, which shows a percentage while the target loads held back, then lets it in
/// (see <see cref="SceneChange"/>).
/// </summary>
public sealed class PreloaderGame : GameComponent
{
    private SceneLoad? async;
    private WaitRealSeconds waitSec = null!;
    private WaitRealSeconds waitSec0_1 = null!;

    protected override void OnCreated()
    {
        if (!World.ClaimKept(this)) return;
        waitSec = new WaitRealSeconds(0.5f);
        waitSec0_1 = new WaitRealSeconds(0.1f);
    }

    public static void CollectGC() => GC.Collect();

    internal IEnumerator<Wait> LoadRoutine(PreloaderGUI? gui)
    {
        var change = World.SceneChange;
        int numScene = change.NumScene;
        if (!Engine.Scenes.IsRegistered(numScene))
        {
            // Nothing to wait for: end the change here rather than hold the preloader forever.
            change.LoadComplete = true;
            Engine.Log.Error($"Scene change to {numScene} failed: no such scene");
            yield break;
        }
        async = Engine.Scenes.LoadAsync(numScene, allowActivation: false);
        yield return waitSec0_1;

        // A held-back load stops at 0.9 once it has finished loading.
        while (async.Progress < 0.9f)
        {
            SetProgress(gui, async.Progress / 0.9f);
            yield return waitSec0_1;
        }

        SetProgress(gui, 0.98f);
        Engine.Resources.UnloadUnused();
        CollectGC();
        GC.WaitForPendingFinalizers();
        yield return waitSec;

        SetProgress(gui, 0.99f);
        yield return waitSec;

        SetProgress(gui, 1f);
        async.AllowActivation = true;
        change.LoadComplete = true;
    }

    private static void SetProgress(PreloaderGUI? gui, float progress)
    {
        if (Exists(gui)) gui.SetProgress(progress);
    }
}
