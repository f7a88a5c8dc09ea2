using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;
using Zindle.Game.Translation;

namespace Zindle.Game;

/// <summary>Installs the game on an engine: registers its scenes and opens the splash.</summary>
public static class ZindleGame
{
    public static void Install(GameEngine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A new game on this engine (a test may have made it already, to script its services).
        var world = engine.Host as GameWorld ?? new GameWorld(engine);
        bool autoplay = options?.Autoplay ?? false;
        int? autoplayUntil = options?.AutoplayUntil;
        bool autoplayWaits = options?.AutoplayWaits ?? false;
        string dataFolder = options?.DataFolder ?? DataFolder.Resolve(null);
        world.Dialog = new TranslatedDialog(new InGameDialogService(engine, DialogStyle.Dark), world);
        world.UrlOpener = new DesktopUrlOpener(engine.Log);
        world.Share = new DesktopShareService(engine.Backend, dataFolder);
        world.TimeService = options?.TimeService;
        // The level rules start the hourly rank income's clock at the first unlock, and ask for the
        // interface's sounds when coins are refused or spent.
        world.IncomeClock = world.RankIncome;
        // At a quiet moment, before any rule writes: a collection time of the old base moves to UTC.
        world.RankIncome.ReadInUtc();
        world.PurchaseSounds = new Zindle.Game.Audio.GuiPurchaseSounds(world);
        SaveNoticeBuilder.Build(engine);
        var videoSounds = new VideoSounds(world);
        world.VolumeMute = videoSounds;
        world.CollectSound = videoSounds;
        // The player's volume and mute from the first sound of the splash on.
        world.MasterVolume.Init();
        AdNetworksBuilder.Build(engine);
        if (options?.Server is IWebService server)
        {
            Zindle.Game.Online.OnlinePrivacy.Restrict(dataFolder, engine.Log);
            world.Online.Connect(server);
            engine.KeepAcrossScenes(engine.CreateObject("Online").AddComponent<Zindle.Game.Online.OnlineLink>().SceneObject);
            world.GameService = new Zindle.Game.Online.OnlineGameService(world.Online);
        }
        else world.GameService = new LocalGameService(engine, world.Dialog);
        Zindle.Game.Services.AchievementIcons.Register(engine.Resources);
        AchievementsBuilder.BuildPlatform(engine);
        SkinPictures.Register(engine.Resources);
        // The back key follows the player's bindings from the first scene on (the splash's question too).
        world.ControlBindings.ApplyTo(engine.Input);

        // Replays: the best run of each level is kept once it replays exactly; --record and --replay.
        world.BestRuns.Keeping = options?.Replay == null;
        world.BestRuns.Checker = ReplayCheck.InProcess;
        // The kept bests replay while the splash shows, so their ghosts are trusted by the first run.
        if (world.BestRuns.Keeping) world.BestRuns.VerifyKept();
        world.ReplayWiring.Recordings = options?.RecordFolder;
        world.ReplayWiring.SaveFolder = Path.Combine(dataFolder, "replays");
        if (options?.Replay != null) world.ReplayPlayback.PlanNext(options.Replay);
        else if (options?.Daily == true) world.DailyShaft.PlanDay(world.DailyShaft.Today);
        engine.Scenes.Register(new SceneDefinition(ScenesList.SPLASH_SCREEN, "Splash", SplashSceneBuilder.Build));
        engine.Scenes.Register(new SceneDefinition(ScenesList.GAME_SCENE, "Game", (e, _) => GameSceneBuilder.Build(e, addWorld: true, autoplay, autoplayUntil, autoplayWaits)));
        engine.Scenes.Register(new SceneDefinition(ScenesList.PRELOADER, "Preloader", PreloaderSceneBuilder.Build));
        engine.Scenes.LoadNow(ScenesList.SPLASH_SCREEN);
    }
}
