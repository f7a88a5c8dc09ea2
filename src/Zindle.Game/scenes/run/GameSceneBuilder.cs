using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Player;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Skins;
using Zindle.Game.Tasks;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// Assembles the game scene: backdrop, ground, the character standing on it, the shaft and the
/// lava, the camera, the score and praise labels, the play area that takes touches, the main
/// interface before a run and the in-run one, the pause window and the game-over screen.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Top of the ground: one platform spacing below the first platform (y = 1).</summary>
    public const float GROUND_TOP = -4.2f;

    public const float CHARACTER_SIZE = 0.9f;
    public const float CHARACTER_MASS = 1f;

    /// <summary>With the world's 9.81 this makes g about 98: a jump of 36 rises about 6.6, enough for
    /// the next platform 5.2 above and never the one after.</summary>
    public const float CHARACTER_GRAVITY_SCALE = 10f;

    /// <summary>High friction so a sliding platform carries the character along.</summary>
    public const float CHARACTER_FRICTION = 1f;

    /// <summary>Half the view height: the view is 18 units tall and about 10.1 wide.</summary>
    public const float CAMERA_SIZE = 9f;

    /// <summary>The view's centre sits this far above the followed height, so the character is in
    /// the lower quarter and the next two platforms are in view.</summary>
    public const float CAMERA_LOOK_UP = 4.5f;

    /// <summary>Inner faces of the shaft walls.</summary>
    public const float WALL_INNER_X = 4.95f;

    public const int HUD_SORT = 10;
    public const int PLAY_AREA_SORT = -10;

    public static float CharacterStartY => GROUND_TOP + CHARACTER_SIZE * 0.5f;

    /// <summary>The scene with or without the shaft and the lava (tests bring their own); with
    /// <paramref name="autoplay"/> a bot plays it (the application's --autoplay), standing still
    /// from <paramref name="autoplayUntil"/> points on when that is given, and pressing repeat on the
    /// game-over screen unless <paramref name="autoplayWaits"/>.</summary>
    public static void Build(GameEngine engine, bool addWorld, bool autoplay = false, int? autoplayUntil = null, bool autoplayWaits = false)
    {
        BeginScene(engine);
        var controller = AddRunController(engine);
        int level = engine.World.GameLevelData.IndexLevel;
        var stage = AddStage(engine, level, addWorld);
        var hud = AddHud(engine, stage, level, addWorld);

        var tap = AddPlayArea(engine, stage.Camera, stage.Idle, stage.Charge);
        HelpsBuilder.Add(engine, stage.Character, tap, hud.Root, hud.TapToStart);
        var row = MainUiBuilder.Build(engine, hud.Root, hud.MainUI, hud.GameUI, hud.Score, controller);
        var gameOver = AddResultScreen(engine, level, stage.Camera);
        var windowPause = PauseWindowBuilder.Build(engine);
        PauseWindowBuilder.AddPauseButton(engine);
        var settingsWindow = SettingsWindowBuilder.Build(engine);
        var incomeWindow = AddRanks(engine, row, controller);

        controller.windowPause = windowPause;
        controller.skullGameOver = hud.Skull;
        controller.scoreCounter = hud.Score;
        controller.windowGameOver = gameOver;
        controller.tapToStartObject = hud.TapToStart;
        AddSelfOpening(engine, hud.Skull, gameOver);

        var dailyTasks = AddStoreAndDailyTasks(engine, row, hud, stage.Character, gameOver);
        AddMenus(engine, row, controller, dailyTasks);
        AddControls(engine, windowPause, gameOver, settingsWindow);
        AddRunExtras(engine, hud, tap, gameOver);

        if (autoplay) engine.CreateObject("AutoplayBot").Add(new AutoplayBot { tapController = tap, gameOver = gameOver, incomeWindow = incomeWindow, stopAtScore = autoplayUntil ?? int.MaxValue, pressRepeat = !autoplayWaits });
    }

    /// <summary>What the world of the scene gives the interface: the camera, the character with its particles, the sky's tint.</summary>
    private readonly record struct Stage(CameraController Camera, Character Character, ParticleEmitter Idle, ParticleEmitter Charge, BackgroundColorController SkyTint);

    /// <summary>The interface's layers and what the run controller reads from them.</summary>
    private readonly record struct Hud(SceneObject Root, SceneObject MainUI, SceneObject GameUI, SceneObject TapToStart, SceneObject Skull, ScoreCounter Score);

    private static void BeginScene(GameEngine engine)
    {
        // Before anything draws from the world's generator: the run follows from its seed.
        engine.World.RunSetup.Begin(engine, engine.World.PlayerOptions.Assist);
        NumberLabels.Warm(20_000);

        engine.CreateObject("Events").AddComponent<EventManager>();
    }

    /// <summary>
    /// The run controller comes first: its start settles the level of the run (a player just out
    /// of the tutorial moves on to level 1), which the whole scene is then built for. Its scene
    /// references are filled in later, once they exist; it needs none of them before the run.
    /// </summary>
    private static GameController AddRunController(GameEngine engine)
    {
        var controller = engine.CreateObject("GameController").AddComponent<GameController>();
        engine.World.PlayerLink.run = controller;
        return controller;
    }

    /// <summary>The camera with the sky on it, the backdrop and its walls, the ground, the character, and the shaft with the lava when asked.</summary>
    private static Stage AddStage(GameEngine engine, int level, bool addWorld)
    {
        var camera = AddCamera(engine, level);
        // The sky, its landmark, the stars and the strips hang on the camera; clouds wait low in the shaft.
        var skyTint = DressingBuilder.Add(engine, camera.mainCamera!, level);
        AddBackdrop(engine, level, camera);
        AddGround(engine);
        var character = CharacterBuilder.Add(engine, out var idleParticles, out var chargeParticles);
        // The shaft reads the character and this scene's camera through these.
        var link = engine.World.PlayerLink;
        link.character = character;
        link.camera = camera;
        if (addWorld) camera.lava = AddWorld(engine, level).SceneObject;
        return new Stage(camera, character, idleParticles, chargeParticles, skyTint);
    }

    /// <summary>The interface's layers, the level badge, and the score counter (with the finish line when the shaft is there).</summary>
    private static Hud AddHud(GameEngine engine, Stage stage, int level, bool addWorld)
    {
        var hud = GameHudBuilder.Add(engine, out var labelScore, out var labelResult, out var tapToStart, out var skull, out var mainUI, out var gameUI);
        LevelBadgeBuilder.Add(engine, tapToStart);
        var score = new ScoreCounter { labelScore = labelScore, labelResultController = labelResult };
        hud.Add(score);
        if (addWorld) score.finishLineController = PickupsBuilder.Add(engine, level);
        score.AddListenerChangeScore(stage.SkyTint.UpdateColor);
        return new Hud(hud, mainUI, gameUI, tapToStart, skull, score);
    }

    /// <summary>
    /// Windows that open by themselves wait while a run goes on, from its first jump until its
    /// result shows (the skull marks the end in between). The income controller's object beats for them.
    /// </summary>
    private static void AddSelfOpening(GameEngine engine, SceneObject skull, WindowGameOver gameOver)
    {
        var runs = engine.World.ProgramRuns;
        engine.World.Get<SelfOpening>().RunGoing = () => runs.GameStarted || (skull.ActiveSelf && skull.IsAlive && !gameOver.IsOpen);
    }

    /// <summary>The game-over screen with its video offer and share button.</summary>
    private static WindowGameOver AddResultScreen(GameEngine engine, int level, CameraController camera)
    {
        var gameOver = GameOverBuilder.Build(engine, level, camera.mainCamera!.SceneObject, out var shareSlot);
        AdButtonBuilder.Build(engine, gameOver.buttonAd!);
        ShareBuilder.AddButton(engine, shareSlot, Vector2.Zero);
        return gameOver;
    }

    /// <summary>The clock, the rank income with its window, and the ranks window with its RANKS button; returns the income window.</summary>
    private static WindowGetRewardRank AddRanks(GameEngine engine, SceneObject row, GameController controller)
    {
        // A scene loaded directly gets its own clock; the splash's one, when there is one, stays.
        RankWindowsBuilder.AddTimeManager(engine);
        var incomeWindow = RankWindowsBuilder.BuildIncomeWindow(engine);
        RankWindowsBuilder.BuildController(engine, incomeWindow);
        var ranksWindow = RankWindowsBuilder.BuildRanksWindow(engine);
        RankWindowsBuilder.AddButton(engine, row, ranksWindow);
        controller.windowRank = ranksWindow;
        return incomeWindow;
    }

    /// <summary>
    /// The skin store (the window, its lookup, the STORE button) and the daily tasks: the controller
    /// with its in-run progress and burst, the store's daily tab, the DAILY button, and the
    /// game-over screen's look at a completion.
    /// </summary>
    private static DailyTaskController AddStoreAndDailyTasks(GameEngine engine, SceneObject row, Hud hud, Character character, WindowGameOver gameOver)
    {
        var store = StoreBuilder.Build(engine);
        WindowStore.Init(engine.World);
        StoreBuilder.AddButton(engine, row);

        var dailyTasks = DailyTasksBuilder.Build(engine, hud.Score, hud.GameUI, hud.MainUI, character.SceneObject, windowStore: store);
        DailyTasksBuilder.FillDailyTab(engine, store.ContentOf(WindowStore.TypeContent.DailyTask)!);
        DailyTasksBuilder.AddButton(engine, row, windowStore: store);
        gameOver.dailyTasks = dailyTasks;
        gameOver.windowStore = store;
        return dailyTasks;
    }

    /// <summary>
    /// The tutorial lessons over the scene (the daily tasks start when none is shown), the level
    /// chooser, the achievements (toast, window, AWARDS button), and the store-page link that ends
    /// the row: RANKS, STORE, DAILY, LEVELS, AWARDS, RATE US.
    /// </summary>
    private static void AddMenus(GameEngine engine, SceneObject row, GameController controller, DailyTaskController dailyTasks)
    {
        TutorialBuilder.Build(engine, dailyTasks);
        LevelChooserBuilder.Build(engine, row);
        AchievementsBuilder.Build(engine, controller, row);
        ShareBuilder.AddStoreLink(engine, row);
    }

    /// <summary>
    /// Keyboard and gamepad: the focus that walks the buttons, the pause binding and a gamepad
    /// plugged or pulled mid-run; and the controls window, opened from the settings window.
    /// </summary>
    private static void AddControls(GameEngine engine, WindowPause windowPause, WindowGameOver gameOver, WindowSettings settingsWindow)
    {
        ControlsWindowBuilder.AddGameControls(engine, windowPause, gameOver);
        settingsWindow.controlsWindow = ControlsWindowBuilder.Build(engine);
    }

    /// <summary>
    /// What a run may be beside the usual: the day's shaft (its pill before a run; in the day's
    /// shaft its mark, its result line, share and repeat), the ghost of the level's best run
    /// along the track its check sampled, the accessibility options' sepia fade and assist mark,
    /// and the replays (every run is recorded; a replayed one is driven by its recording).
    /// </summary>
    private static void AddRunExtras(GameEngine engine, Hud hud, TapController tap, WindowGameOver gameOver)
    {
        DailyShaftBuilder.Build(engine, hud.MainUI, hud.GameUI, gameOver);
        var world = engine.World;
        int day = world.DailyShaft.RunDay;
        // The day's shaft races the ghost of a verified run of its board (the day's best unless one was chosen).
        world.DailyRace.DefaultFor(day, world.GameLevelData.IndexLevel);
        var ghost = GhostBuilder.Add(engine, world.BestRuns.TrackOf, level => world.DailyRace.TrackFor(day, level));
        if (day != 0 && world.DailyRace.Name is string racer && ghost.tagText != null) ghost.tagText.Text = racer;
        BoardsBuilder.Build(engine, hud.MainUI, entry => world.DailyRace.Race(entry, world.GameLevelData.IndexLevel));
        AccessBuilder.Build(engine, gameOver);
        AccessBuilder.AddMainMark(engine, hud.MainUI);
        ReplayBuilder.Build(engine, tap, hud.Root, gameOver);
    }

    /// <summary>The shaft of platforms and the lava.</summary>
    private static Lava AddWorld(GameEngine engine, int level)
    {
        ShaftBuilder.AddShaft(engine, level);
        return ShaftBuilder.AddLava(engine, level);
    }

    private static CameraController AddCamera(GameEngine engine, int level)
    {
        var rig = engine.CreateObject("CameraRig");
        rig.Transform.Position = new Vector3(0f, CharacterStartY, -10f);
        rig.SetActive(false);

        var shakeNode = engine.CreateObject("Shake", rig);
        var shaker = shakeNode.AddComponent<Animator>();
        shaker.AddClip(new AnimationClip(CameraController.TRIGGER_MICRO_SHAKE, 0.5f, loop: true, static (o, t) =>
            o.Transform.LocalPosition = new Vector3(MathF.Sin(t * 97f) * 0.025f, MathF.Sin(t * 131f) * 0.02f, 0f)));
        shaker.AddClip(new AnimationClip(CameraController.TRIGGER_SHAKE, 0.45f, loop: false, static (o, t) =>
        {
            float fall = MathF.Max(0f, 1f - t / 0.45f);
            o.Transform.LocalPosition = new Vector3(MathF.Sin(t * 71f) * 0.22f * fall, MathF.Sin(t * 89f + 1f) * 0.16f * fall, 0f);
        }));
        shaker.AddTrigger(CameraController.TRIGGER_MICRO_SHAKE, CameraController.TRIGGER_MICRO_SHAKE);
        shaker.AddTrigger(CameraController.TRIGGER_SHAKE, CameraController.TRIGGER_SHAKE);

        var camObject = engine.CreateObject("Main Camera", shakeNode);
        camObject.Transform.LocalPosition = new Vector3(0f, CAMERA_LOOK_UP, 0f);
        var cam = camObject.AddComponent<Camera2D>();
        cam.OrthographicSize = CAMERA_SIZE;
        cam.Background = SceneryArt.SkyColor(level);

        var controller = rig.Add(new CameraController { animator = shaker, mainCamera = cam });
        rig.SetActive(true);
        return controller;
    }

    private static void AddBackdrop(GameEngine engine, int level, CameraController camera)
    {
        var backdrop = engine.CreateObject("Backdrop");
        backdrop.Transform.Position = new Vector3(0f, 0f, 4f);
        var sr = backdrop.AddComponent<SpriteRenderer>();
        sr.Sprite = SceneryArt.Backdrop(level);
        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.Size = new Vector2(sr.Sprite.WorldWidth, CAMERA_SIZE * 2f + SceneryArt.BACKDROP_TILE * 3f);
        sr.Order = -90;

        // The walls ride with the backdrop as one kinematic body, so the shaft never ends.
        var body = backdrop.AddComponent<Body2D>();
        body.Type = BodyType.Kinematic;
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = engine.CreateObject(side < 0 ? "WallLeft" : "WallRight", backdrop);
            wall.Transform.LocalPosition = new Vector3(side * (WALL_INNER_X + 0.5f), 0f, 0f);
            var box = wall.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, CAMERA_SIZE * 2f + SceneryArt.BACKDROP_TILE * 3f);
            box.Friction = 0f;
        }
        backdrop.AddComponent<BackdropFollower>().view = camera.mainCamera;
    }

    private static void AddGround(GameEngine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.Tag = TagObjects.GROUND;
        const float depth = 3f, width = WALL_INNER_X * 2f + 2f;
        ground.Transform.Position = new Vector3(0f, GROUND_TOP - depth * 0.5f, 0f);
        var box = ground.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, depth);
        box.Friction = 1f;
        var sr = ground.AddComponent<SpriteRenderer>();
        sr.Sprite = SceneryArt.Ground;
        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.Size = new Vector2(width, depth);
        sr.Order = -10;
    }

    private static TapController AddPlayArea(GameEngine engine, CameraController camera, ParticleEmitter idle, ParticleEmitter charge)
    {
        var area = UiFactory.Cover(engine, "PlayArea", null, null, Color.Clear);
        area.RaycastTarget = true;
        area.SortOrder = PLAY_AREA_SORT;
        var o = area.SceneObject;
        var chargeSound = CharacterBuilder.AddSound(o, PlayerSounds.Charge);
        return o.Add(new TapController
        {
            particlesCharacterOut = idle,
            particlesCharacterIn = charge,
            cameraController = camera,
            audioSourceBeforeJump = chargeSound,
        });
    }
}
