using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Platform;
using Zindle.Engine.Storage;
using Zindle.Engine.Time;

namespace Zindle.Game.Core;

/// <summary>
/// One game: its engine, its saved state, its platform services and every rule that keeps state
/// between frames. A new game is a new object; two games in one process share nothing mutable, so
/// a replay can be checked on a worker beside the game being played.
/// </summary>
public sealed class GameWorld
{
    private readonly Dictionary<Type, object> services = new();
    private readonly Dictionary<Type, Component> kept = new();
    private readonly Dictionary<Type, Component> current = new();
    private EventManager? bus;
    private readonly EventManager noBus;

    public GameWorld(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        CosmeticRandom = new SharedRandom(engine.Random.Seed is int seed ? seed ^ 0x2C05 : null);
        RunSetup = new RunSetup(engine);
        PauseGame = new PauseGame(this);
        RunInputs = new RunInputs();
        ModalWindow = new ModalWindow(this);
        Pools = new PooledObjects();
        noBus = EventManager.Detached(this);
        engine.Host = this;
    }

    /// <summary>The game an engine runs; every component reaches its game through its engine.</summary>
    public static GameWorld Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Host as GameWorld ?? throw new InvalidOperationException("This engine runs no game.");
    }

    public GameEngine Engine { get; }

    public SettingsStore Settings => Engine.Settings;

    /// <summary>The world's generator: the shaft, the pickups and whatever a run draws. It is seeded
    /// for each game scene (see <see cref="RunSetup"/>), so nothing else may draw from it.</summary>
    public SharedRandom Random => Engine.Random;

    /// <summary>Draws that only change what is seen or heard (a sound among several, a strip's place),
    /// kept apart so that a window opened before a run never changes the run.</summary>
    public SharedRandom CosmeticRandom { get; }

    public DevLog Log => Engine.Log;

    /// <summary>The date and time of the player's machine; scripted on the headless backend.</summary>
    public IWallClock WallClock => Engine.WallClock;

    /// <summary>The two-button question shown over the game; none unless the installer or a test sets one.</summary>
    public IDialogService? Dialog { get; set; }

    /// <summary>The web time service; none when no address is configured, and then no request is made.</summary>
    public ITimeService? TimeService { get; set; }

    /// <summary>Opens store pages and other links in the browser; none unless the installer or a test sets one.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Passes a picture, a text and a link on to the player; none unless the installer or a test sets one.</summary>
    public IShareService? Share { get; set; }

    /// <summary>The player's game service (sign-in, achievements); none unless the installer or a test sets one.</summary>
    public IGameService? GameService { get; set; }

    public RunSetup RunSetup { get; }

    public PauseGame PauseGame { get; }

    public RunInputs RunInputs { get; }

    public ModalWindow ModalWindow { get; }

    /// <summary>The free lists of the object pools, shared by every pool of this game.</summary>
    public PooledObjects Pools { get; }

    /// <summary>The loaded scene's event bus; a silent stand-in (with one warning a call) when the scene has none.</summary>
    public EventManager Events
    {
        get
        {
            if (bus != null && bus.IsAlive) return bus;
            bus = Engine.FindFirst<EventManager>();
            if (bus != null)
            {
                bus.init();
                return bus;
            }
            return noBus;
        }
    }

    /// <summary>Whether the loaded scene has an event bus of its own.</summary>
    public bool HasEvents => !ReferenceEquals(Events, noBus);

    /// <summary>This game's one <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, IPerGame<T>
    {
        if (services.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = T.Create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Makes <paramref name="self"/> the one <typeparamref name="T"/> this game keeps across scene
    /// changes; false (and its object destroyed) when another one is alive already.
    /// </summary>
    public bool ClaimKept<T>(T self) where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (kept.TryGetValue(typeof(T), out var other) && Component.Exists(other) && !ReferenceEquals(other, self))
        {
            self.Engine.Destroy(self.SceneObject);
            return false;
        }
        self.Engine.KeepAcrossScenes(self.SceneObject);
        kept[typeof(T)] = self;
        return true;
    }

    /// <summary>The kept <typeparamref name="T"/>, or null when none is alive.</summary>
    public T? Kept<T>() where T : Component =>
        kept.TryGetValue(typeof(T), out var c) && Component.Exists(c) ? (T)c : null;

    /// <summary>Makes <paramref name="self"/> the loaded scene's one <typeparamref name="T"/> (the latest made wins).</summary>
    public void SetCurrent<T>(T self) where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        current[typeof(T)] = self;
    }

    /// <summary>The loaded scene's one <typeparamref name="T"/>, or null when it has none alive.</summary>
    public T? Current<T>() where T : Component =>
        current.TryGetValue(typeof(T), out var c) && Component.Exists(c) ? (T)c : null;

    /// <summary>Forgets <paramref name="self"/> as the scene's one <typeparamref name="T"/>, if it still is.</summary>
    public void ClearCurrent<T>(T self) where T : Component
    {
        if (current.TryGetValue(typeof(T), out var c) && ReferenceEquals(c, self)) current.Remove(typeof(T));
    }

    // What the folders above ask of one another, handed in by the installer.

    /// <summary>The sounds of a refused payment, a bought skin and a bought upgrade; none unless the installer or a test sets them.</summary>
    public IPurchaseSounds? PurchaseSounds { get; set; }

    /// <summary>The hourly rank income's clock, which the level rules start at the first unlock; none unless the installer or a test sets it.</summary>
    public IIncomeClock? IncomeClock { get; set; }

    /// <summary>Mutes the game while a video plays; none unless the installer or a test sets one (then a video plays at the game's volume).</summary>
    public IVolumeMute? VolumeMute { get; set; }

    /// <summary>The sound of a paid video's reward; none unless the installer or a test sets one.</summary>
    public ICollectSound? CollectSound { get; set; }
}
