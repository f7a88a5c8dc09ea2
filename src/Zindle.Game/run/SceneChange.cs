using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// The game's change of scene: which scene is asked for and whether a change is under way. Every
/// change goes through the preloader scene, whose loader (kept for the whole game) loads the
/// target held back while the percentage shows, then lets it in.
/// </summary>
public sealed class SceneChange : IPerGame<SceneChange>
{
    private readonly GameWorld world;

    public SceneChange(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static SceneChange Create(GameWorld world) => new(world);

    /// <summary>The scene to load; -1 before the first change.</summary>
    public int NumScene { get; internal set; } = -1;

    /// <summary>No change of scene is under way.</summary>
    public bool LoadComplete { get; internal set; } = true;

    /// <summary>The one way to change scene; a request while a change is under way is dropped.</summary>
    public void ShowAndLoadScene(int numScene)
    {
        if (!LoadComplete) return;
        LoadComplete = false;
        NumScene = numScene;
        try
        {
            world.Engine.Scenes.LoadAsync(ScenesList.PRELOADER);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Without a preloader scene no change could ever finish: stay here and keep accepting requests.
            LoadComplete = true;
            world.Log.Error($"Scene change to {numScene} failed: {e.Message}");
        }
    }

    /// <summary>Called by the preloader scene on its first frame, with the percentage it shows.</summary>
    public void LoadSceneNow(PreloaderGUI? gui)
    {
        var loader = world.Kept<PreloaderGame>();
        if (loader == null)
        {
            LoadComplete = true;
            world.Log.Error("No persistent loader: the scene change was abandoned");
            return;
        }
        loader.StartRoutine(loader.LoadRoutine(gui));
    }
}
