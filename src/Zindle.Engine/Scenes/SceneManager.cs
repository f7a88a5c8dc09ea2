using Zindle.Engine.Core;

namespace Zindle.Engine.Scenes;

/// <summary>
/// Scenes by number. Loading prepares in the background (or inline when background loading is off,
/// as on the headless backend) and activates at the end of a frame, replacing all open scenes but
/// the one of kept objects.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<int, SceneDefinition> definitions = new();
    private readonly List<SceneLoad> loads = new();
    private readonly List<Scene> loaded = new();

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene(-1, "Kept", persistent: true);
    }

    /// <summary>The scene of objects kept across scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to.</summary>
    public Scene? Active { get; private set; }

    public int LoadedCount => loaded.Count;

    public Scene GetLoaded(int index) => loaded[index];

    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<Scene>? SceneActivated;

    public bool BackgroundLoading { get; set; } = true;

    public void Register(SceneDefinition definition) => definitions[definition.Number] = definition;

    public bool IsRegistered(int number) => definitions.ContainsKey(number);

    /// <summary>Starts loading a scene; it replaces the open scenes when allowed to activate.</summary>
    public SceneLoad LoadAsync(int number, bool allowActivation = true)
    {
        if (!definitions.TryGetValue(number, out var def)) throw new ArgumentOutOfRangeException(nameof(number), $"No scene {number} is registered.");
        var load = new SceneLoad(number, allowActivation);
        loads.Add(load);
        if (def.Prepare == null)
        {
            load.Report(1f);
            load.Prepared = true;
        }
        else if (BackgroundLoading)
        {
            Task.Run(() => PrepareIn(def, load));
        }
        else
        {
            PrepareIn(def, load);
        }
        return load;
    }

    /// <summary>Replaces the open scenes at once (start-up, tests).</summary>
    public Scene LoadNow(int number)
    {
        var def = definitions[number];
        object? data = null;
        if (def.Prepare != null) data = def.Prepare(static _ => { });
        return Activate(def, data);
    }

    private static void PrepareIn(SceneDefinition def, SceneLoad load)
    {
        try
        {
            load.PreparedData = def.Prepare!(load.Report);
            load.Report(1f);
        }
        catch (Exception e)
        {
            load.Failure = e;
        }
        load.Prepared = true;
    }

    /// <summary>End of frame: activates the loads that are ready and allowed, in request order.</summary>
    internal void ProcessLoads()
    {
        for (int i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (!load.Prepared || !load.AllowActivation) continue;
            loads.RemoveAt(i--);
            if (load.Failure != null) engine.Log.Error($"Scene {load.Number} failed to load: {load.Failure.Message}");
            Activate(definitions[load.Number], load.PreparedData);
            load.IsDone = true;
        }
    }

    private Scene Activate(SceneDefinition def, object? data)
    {
        for (int i = loaded.Count - 1; i >= 0; i--) Unload(loaded[i]);
        loaded.Clear();
        var scene = new Scene(def.Number, def.Name, persistent: false);
        loaded.Add(scene);
        Active = scene;
        def.Build(engine, data);
        SceneActivated?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        // Disable and destroy everything; objects marked to be kept were moved out already.
        while (scene.Roots.Count > 0) engine.Lifecycle.DestroyNow(scene.Roots[^1]);
        scene.IsLoaded = false;
        scene.Physics.Dispose();
        if (Active == scene) Active = null;
    }

    internal void UnloadAll()
    {
        for (int i = loaded.Count - 1; i >= 0; i--) Unload(loaded[i]);
        loaded.Clear();
        while (Persistent.Roots.Count > 0) engine.Lifecycle.DestroyNow(Persistent.Roots[^1]);
    }
}
