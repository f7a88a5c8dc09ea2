using Zindle.Engine.Audio;
using Zindle.Engine.Backend;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Resources;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;
using Zindle.Engine.Time;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Core;

/// <summary>
/// One running game: its clocks, scenes, routines, input, drawing and sound over a backend. The loop
/// of one frame is written once, in <see cref="RunFrame"/>: a simulated part, the present, and the
/// frame's finish.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<PendingCapture> pendingCaptures = new();
    private readonly LockstepPacer? pacer;
    private readonly InputQueue? inputQueue;
    private InputFrame lastRead;
    private bool lastFocus = true;
    private bool disposed;
    private object? host;

    public GameEngine(IBackend backend, EngineOptions? options = null, DevLog? log = null, SettingsStore? settings = null)
    {
        options ??= new EngineOptions();
        Backend = backend;
        Log = log ?? new DevLog(options.LogToConsole);
        Time = new GameClock();
        Random = new Core.SharedRandom(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time, Log);
        Scenes = new SceneManager(this) { BackgroundLoading = options.BackgroundLoading };
        Resources = new ResourceStore(Log) { BackgroundLoading = options.BackgroundLoading };
        Settings = settings ?? SettingsStore.InMemory(Log);
        Input = new InputState();
        Canvas = new Canvas();
        Audio = new AudioSystem(backend.Audio, Log);
        Render = new RenderSystem(this);
        Ui = new UiSystem(this);
        Canvas.Resize(backend.RenderSize);
        if (options.LockstepFrameTime is float frame)
        {
            pacer = new LockstepPacer(frame);
            inputQueue = new InputQueue();
        }
        // A scene change is a quiet moment: fold the save's write-ahead log back in there, never mid-run.
        Scenes.SceneActivated += _ => Settings.Checkpoint();
        // Its pictures go to the backend with the load, not at their first draw in the middle of play.
        Scenes.SceneActivated += PreparePictures;
    }

    public IBackend Backend { get; }
    public DevLog Log { get; }
    public GameClock Time { get; }

    /// <summary>The calendar time, the backend's: read it for dates, never <see cref="DateTime.Now"/>.</summary>
    public IWallClock WallClock => Backend.WallClock;

    public SharedRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public ResourceStore Resources { get; }
    public SettingsStore Settings { get; set; }
    public InputState Input { get; }
    public Canvas Canvas { get; }
    public AudioSystem Audio { get; }
    public RenderSystem Render { get; }
    public UiSystem Ui { get; }

    /// <summary>
    /// The game this engine runs: the object graph of one game's rules and saved state, set once by
    /// the program on top. The engine never looks inside it.
    /// </summary>
    public object? Host
    {
        get => host;
        set
        {
            if (host != null && value != null && !ReferenceEquals(host, value)) throw new InvalidOperationException("This engine already runs a game.");
            host = value;
        }
    }

    internal Lifecycle Lifecycle { get; }

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate
    {
        get => Backend.TargetFrameRate;
        set => Backend.TargetFrameRate = value;
    }

    /// <summary>Asks the host loop to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The picture of the next presented frame is written to the path as PNG. <paramref name="done"/>
    /// hears, on the game thread right after that frame is shown, null or why it failed.
    /// </summary>
    public void RequestScreenshot(string path, Action<string?>? done = null) =>
        pendingCaptures.Add(new PendingCapture(FrameCapture.ToFile(path), done, null));

    /// <summary>
    /// The finished picture of the next presented frame, handed to <paramref name="done"/> on the
    /// game thread right after that frame is shown: the image, or null and why it failed.
    /// </summary>
    public void CaptureFrame(Action<Texture?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        pendingCaptures.Add(new PendingCapture(FrameCapture.ToImage(), null, done));
    }

    private readonly record struct PendingCapture(FrameCapture Capture, Action<string?>? FileDone, Action<Texture?, string?>? ImageDone);

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>A new active object in the active scene (or under the parent, in the parent's scene).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent != null ? parent.Scene : Scenes.Active ?? Scenes.Persistent;
        var o = new SceneObject(this, scene, name);
        if (parent != null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        else scene!.Roots.Add(o);
        return o;
    }

    /// <summary>A fresh copy of the template, named as the template plus "(Clone)".</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var root = CreateObject(template.Name + "(Clone)", parent);
        template.Build(root);
        return root;
    }

    /// <summary>A fresh copy of the template a prototype (see <see cref="Template.Prototype"/>) was built from.</summary>
    public SceneObject Instantiate(SceneObject prototype, SceneObject? parent = null) =>
        Instantiate(prototype.SourceTemplate ?? throw new ArgumentException("Only a template's prototype can be copied.", nameof(prototype)), parent);

    internal SceneObject BuildPrototype(Template template)
    {
        var root = new SceneObject(this, null, template.Name) { IsPrototype = true, SourceTemplate = template };
        template.Build(root);
        return root;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o != null) Lifecycle.QueueDestroy(o);
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c != null) Lifecycle.QueueDestroy(c);
    }

    /// <summary>Moves a root object to the scene of objects that outlive scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        MoveToScene(root, Scenes.Persistent);
    }

    internal void MoveToScene(SceneObject o, Scene? scene)
    {
        if (o.Scene == scene || scene == null) return;
        if (o.Parent == null) o.Scene?.Roots.Remove(o);
        SetSceneRecursive(o, scene);
        if (o.Parent == null) scene.Roots.Add(o);
    }

    private static void SetSceneRecursive(SceneObject o, Scene scene)
    {
        o.Scene = scene;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetSceneRecursive(o.Transform.GetChild(i).SceneObject, scene);
    }

    /// <summary>The first component of the type in the loaded scenes (active ones unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < Scenes.LoadedCount; s++)
        {
            var found = FindIn<T>(Scenes.GetLoaded(s), includeInactive);
            if (found != null) return found;
        }
        return FindIn<T>(Scenes.Persistent, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            var root = scene.Roots[i];
            if (!root.IsAlive) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null && (includeInactive || ((Component)(object)c).IsActiveAndEnabled)) return c;
        }
        return null;
    }

    /// <summary>
    /// The first alive object carrying the tag, searched depth first through the loaded scenes,
    /// then the kept scene; active or not. Null when none has it.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        for (int s = 0; s < Scenes.LoadedCount; s++)
        {
            var found = FindTaggedIn(Scenes.GetLoaded(s), tag);
            if (found != null) return found;
        }
        return FindTaggedIn(Scenes.Persistent, tag);
    }

    private static SceneObject? FindTaggedIn(Scene scene, string tag)
    {
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            var found = FindTagged(scene.Roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.IsAlive) return null;
        if (string.Equals(o.Tag, tag, StringComparison.Ordinal)) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindTagged(t.GetChild(i).SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// The input the backend reported at the last present. With lockstep frames it may not have
    /// reached the game yet (a present that simulated nothing): the host's own keys read it here.
    /// </summary>
    public ref readonly InputFrame InputRead => ref lastRead;

    /// <summary>
    /// Runs one frame of the loop: without lockstep, one frame of the backend's frame time; with it,
    /// the whole frames the real time since the last present pays for (none or several), then one
    /// present.
    /// </summary>
    public void RunFrame()
    {
        float real = Backend.BeginFrame();
        if (pacer == null)
        {
            Simulate(real, fromBackend: true);
            Present();
            FinishFrame();
            return;
        }

        Backend.ReadInput(ref lastRead);
        inputQueue!.Add(lastRead);
        int frames = pacer.FramesFor(real);
        for (int i = 0; i < frames; i++)
        {
            Simulate(pacer.FrameTime, fromBackend: false);
            // The last frame's end comes after the present, as a frame of its own would have it.
            if (i < frames - 1) FinishFrame();
        }
        Present();
        if (frames > 0) FinishFrame();
    }

    /// <summary>
    /// Simulates one lockstep frame and draws nothing: the backend is neither asked for the real
    /// time nor shown a picture, and reads no input (the last read's held state stays, its edges
    /// were taken). The frame is the same to the game as one of <see cref="RunFrame"/>: frames
    /// nobody needs to see (a replay's wait before its first action) run this way as fast as they compute.
    /// </summary>
    public void RunUndrawnFrame()
    {
        if (pacer == null) throw new InvalidOperationException("Undrawn frames are lockstep frames: the engine has no LockstepFrameTime.");
        Simulate(pacer.FrameTime, fromBackend: false);
        FinishFrame();
    }

    /// <summary>Everything of a frame before its picture is drawn.</summary>
    private void Simulate(float dt, bool fromBackend)
    {
        Time.BeginFrame(dt);

        // 1. Starts of everything enabled since the last frame.
        Lifecycle.RunPendingStarts();

        // 2. Fixed steps.
        while (Time.TryBeginPhysicsStep())
        {
            var steps = Lifecycle.PhysicsSteps;
            int n = steps.BeginWalk();
            for (int i = 0; i < n; i++) steps[i]?.OnPhysicsStep();
            steps.EndWalk();
            for (int s = 0; s < Scenes.LoadedCount; s++)
            {
                var physics = Scenes.GetLoaded(s).Physics;
                physics.Step(Time.FixedDeltaTime);
                physics.DeliverNotifications();
            }
            Scenes.Persistent.Physics.Step(Time.FixedDeltaTime);
            Scenes.Persistent.Physics.DeliverNotifications();
            Routines.ResumePhysicsStep();
            Time.EndPhysicsStep();
        }

        // 3. Input.
        if (fromBackend)
        {
            Backend.ReadInput(ref Input.Current);
            lastRead = Input.Current;
        }
        else
        {
            inputQueue!.TakeInto(ref Input.Current);
        }
        Input.NoteDevice();
        Canvas.Resize(Backend.RenderSize);
        if (Input.Current.Focused != lastFocus)
        {
            lastFocus = Input.Current.Focused;
            DeliverFocus(lastFocus);
        }
        Ui.DispatchPointer();

        // 4. Frame notifications, routines, end of frame, animation, sound.
        Lifecycle.RunPendingStarts();
        var frames = Lifecycle.Frames;
        int fn = frames.BeginWalk();
        for (int i = 0; i < fn; i++) frames[i]?.OnFrame();
        frames.EndWalk();
        Routines.ResumeFrame();
        var ends = Lifecycle.EndOfFrames;
        int en = ends.BeginWalk();
        for (int i = 0; i < en; i++) ends[i]?.OnEndOfFrame();
        ends.EndWalk();
        Render.Animate();
        Audio.Update(Time.RealTime);
    }

    /// <summary>Draws the scene as it stands and shows it, with the next screenshot asked for.</summary>
    private void Present()
    {
        PendingCapture? capture = null;
        if (pendingCaptures.Count > 0)
        {
            capture = pendingCaptures[0];
            pendingCaptures.RemoveAt(0);
        }
        // Building the list is a tenth of a headless frame; drawing has no effect on the game.
        if (Backend.WantsDrawList || capture != null)
        {
            Render.Collect();
            Ui.Collect(Render.List);
        }
        Backend.Present(Render.List, capture?.Capture);
        if (capture is { } taken) DeliverCapture(taken);
    }

    /// <summary>What follows a frame's picture: end-of-frame routines, destruction, scene changes.</summary>
    private void FinishFrame()
    {
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroyed();
        Scenes.ProcessLoads();
    }

    private void DeliverCapture(PendingCapture taken)
    {
        var c = taken.Capture;
        // A backend that neither failed nor handed a picture over still failed.
        string? error = c.Error ?? (c.WantsImage && c.Image == null ? "the screen could not be read" : null);
        try
        {
            taken.FileDone?.Invoke(error);
            taken.ImageDone?.Invoke(error == null ? c.Image : null, error);
        }
        catch (Exception e)
        {
            // One listener's fault must not end the frame loop.
            Log.Error($"Screenshot: the listener failed ({e.GetType().Name}: {e.Message})");
        }
    }

    private void DeliverFocus(bool focused)
    {
        for (int s = 0; s < Scenes.LoadedCount; s++) DeliverFocus(Scenes.GetLoaded(s), focused);
        DeliverFocus(Scenes.Persistent, focused);
    }

    private static void DeliverFocus(Scene scene, bool focused)
    {
        for (int i = 0; i < scene.Roots.Count; i++) DeliverFocus(scene.Roots[i], focused);
    }

    private static void DeliverFocus(SceneObject o, bool focused)
    {
        if (!o.IsAlive) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c.IsAlive && c.Created) c.NotifyFocus(focused);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) DeliverFocus(o.Transform.GetChild(i).SceneObject, focused);
    }

    private readonly List<SpriteRenderer> renderersFound = new();
    private readonly List<UiImage> imagesFound = new();
    private readonly List<ParticleEmitter> emittersFound = new();

    /// <summary>
    /// Every picture that the scene's renderers, images and emitters hold, shown or not yet (a
    /// pickup high in the shaft, a window still closed), and those of the objects kept across
    /// scenes, handed to the backend to ready.
    /// </summary>
    private void PreparePictures(Scene scene)
    {
        PreparePicturesOf(scene);
        PreparePicturesOf(Scenes.Persistent);
    }

    private void PreparePicturesOf(Scene scene)
    {
        for (int r = 0; r < scene.Roots.Count; r++)
        {
            var root = scene.Roots[r];
            root.GetComponentsInChildren(renderersFound, includeInactive: true);
            root.GetComponentsInChildren(imagesFound, includeInactive: true);
            root.GetComponentsInChildren(emittersFound, includeInactive: true);
        }
        foreach (var c in renderersFound) Prepare(c.Sprite);
        foreach (var c in imagesFound) Prepare(c.Sprite);
        foreach (var c in emittersFound) Prepare(c.Sprite);
        renderersFound.Clear();
        imagesFound.Clear();
        emittersFound.Clear();
    }

    private void Prepare(Sprite? sprite)
    {
        if (sprite?.Texture is { } t) Backend.Prepare(t);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Scenes.UnloadAll();
        Settings.Checkpoint();
        Settings.Dispose();
        Log.Dispose();
    }
}
