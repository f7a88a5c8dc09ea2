using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Scenes;

namespace Zindle.Game;

/// <summary>Installs the game on an engine: registers its scenes and opens the splash.</summary>
public static class ZindleGame
{
    public static void Install(GameEngine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameRuntime.ResetAll(engine);
        bool autoplay = options?.Autoplay ?? false;
        int? autoplayUntil = options?.AutoplayUntil;
        bool autoplayWaits = options?.AutoplayWaits ?? false;
        string dataFolder = options?.DataFolder ?? DataFolder.Resolve(null);
        GameRuntime.Dialog = new InGameDialogService(engine);
        GameRuntime.UrlOpener = new DesktopUrlOpener(engine.Log);
        GameRuntime.Share = new DesktopShareService(engine.Backend, dataFolder);
        GameRuntime.TimeService = options?.TimeService;
        SaveNoticeBuilder.Build(engine);
        var videoSounds = new VideoSounds(engine.World);
        engine.World.VolumeMute = videoSounds;
        engine.World.CollectSound = videoSounds;
        AdNetworksBuilder.Build(engine);
        GameRuntime.GameService = new LocalGameService(engine, GameRuntime.Dialog);
        Zindle.Game.Services.AchievementIcons.Register(engine.Resources);
        AchievementsBuilder.BuildPlatform(engine);
        SkinPictures.Register(engine.Resources);
        // The back key follows the player's bindings from the first scene on (the splash's question too).
        ControlBindings.ApplyTo(engine.Input);

        // Replays: the best run of each level is kept once it replays exactly; --record and --replay.
        var world = engine.World;
        world.BestRuns.Keeping = options?.Replay == null;
        world.BestRuns.Checker = ReplayCheck.InProcess;
        world.ReplayWiring.Recordings = options?.RecordFolder;
        world.ReplayWiring.SaveFolder = Path.Combine(dataFolder, "replays");
        if (options?.Replay != null) world.ReplayPlayback.PlanNext(options.Replay);
        engine.Scenes.Register(new SceneDefinition(ScenesList.SPLASH_SCREEN, "Splash", SplashSceneBuilder.Build));
        engine.Scenes.Register(new SceneDefinition(ScenesList.GAME_SCENE, "Game", (e, _) => GameSceneBuilder.Build(e, addWorld: true, autoplay, autoplayUntil, autoplayWaits)));
        engine.Scenes.Register(new SceneDefinition(ScenesList.PRELOADER, "Preloader", PreloaderSceneBuilder.Build));
        engine.Scenes.LoadNow(ScenesList.SPLASH_SCREEN);
    }
}
