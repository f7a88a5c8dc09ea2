using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Skins;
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
        // Before anything draws from the world's generator: the run follows from its seed.
        GameRuntime.World.RunSetup.Begin(engine, PlayerOptions.Assist);
        NumberLabels.Warm(20_000);

        engine.CreateObject("Events").AddComponent<EventManager>();

        // The run controller comes first: its start settles the level of the run (a player just out
        // of the tutorial moves on to level 1), which the whole scene is then built for. Its scene
        // references are filled in below, once they exist; it needs none of them before the run.
        var controller = engine.CreateObject("GameController").AddComponent<GameController>();
        PlayerLink.run = controller;
        int level = GameLevelData.IndexLevel;

        var camera = AddCamera(engine, level);
        // The sky, its landmark, the stars and the strips hang on the camera; clouds wait low in the shaft.
        var skyTint = DressingBuilder.Add(engine, camera.mainCamera!, level);
        AddBackdrop(engine, level, camera);
        AddGround(engine);
        var character = CharacterBuilder.Add(engine, out var idleParticles, out var chargeParticles);
        // The shaft reads the character and this scene's camera through these.
        PlayerLink.character = character;
        PlayerLink.camera = camera;
        if (addWorld) camera.lava = AddWorld(engine, level).SceneObject;

        var hud = GameHudBuilder.Add(engine, out var labelScore, out var labelResult, out var tapToStart, out var skull, out var mainUI, out var gameUI);
        LevelBadgeBuilder.Add(engine, tapToStart);
        var score = new ScoreCounter { labelScore = labelScore, labelResultController = labelResult };
        hud.Add(score);
        if (addWorld) score.finishLineController = PickupsBuilder.Add(engine, level);
        score.AddListenerChangeScore(skyTint.UpdateColor);

        var tap = AddPlayArea(engine, camera, idleParticles, chargeParticles);
        HelpsBuilder.Add(engine, character, tap, hud, tapToStart);
        MainUiBuilder.Build(engine, hud, mainUI, gameUI, score, controller);
        var gameOver = GameOverBuilder.Build(engine, level, camera.mainCamera!.SceneObject, out var shareSlot);
        AdButtonBuilder.Build(engine, gameOver.buttonAd!);
        ShareBuilder.AddButton(engine, shareSlot, System.Numerics.Vector2.Zero);
        var windowPause = PauseWindowBuilder.Build(engine);
        PauseWindowBuilder.AddPauseButton(engine);
        var settingsWindow = SettingsWindowBuilder.Build(engine);

        // A scene loaded directly gets its own clock; the splash's one, when there is one, stays.
        RankWindowsBuilder.AddTimeManager(engine);
        var incomeWindow = RankWindowsBuilder.BuildIncomeWindow(engine);
        RankWindowsBuilder.BuildController(engine, incomeWindow);
        var ranksWindow = RankWindowsBuilder.BuildRanksWindow(engine);
        RankWindowsBuilder.AddButton(engine, MainUiBuilder.ButtonRow!, ranksWindow);
        controller.windowRank = ranksWindow;

        controller.windowPause = windowPause;
        controller.skullGameOver = skull;
        controller.scoreCounter = score;
        controller.windowGameOver = gameOver;
        controller.tapToStartObject = tapToStart;

        // Skin store: the window, its lookup, and the STORE button of the bottom row.
        var store = StoreBuilder.Build(engine);
        WindowStore.Init();
        StoreBuilder.AddButton(engine, MainUiBuilder.ButtonRow!);

        // Daily tasks: the controller with its in-run progress and burst, the store's daily tab,
        // the DAILY button, and the game-over screen's look at a completion.
        var dailyTasks = DailyTasksBuilder.Build(engine, score, gameUI, mainUI, character.SceneObject, windowStore: store);
        DailyTasksBuilder.FillDailyTab(engine, store.ContentOf(WindowStore.TypeContent.DailyTask)!);
        DailyTasksBuilder.AddButton(engine, MainUiBuilder.ButtonRow!, windowStore: store);
        gameOver.dailyTasks = dailyTasks;
        gameOver.windowStore = store;

        // Tutorial lessons over the scene (the daily tasks start when none is shown), and the level
        // chooser with its LEVELS button.
        TutorialBuilder.Build(engine, dailyTasks);
        LevelChooserBuilder.Build(engine, MainUiBuilder.ButtonRow!);

        // Achievements: the toast, the window of the game service's list and the AWARDS button.
        AchievementsBuilder.Build(engine, controller, MainUiBuilder.ButtonRow);

        // The row ends on the store-page link: RANKS, STORE, DAILY, LEVELS, AWARDS, RATE US.
        ShareBuilder.AddStoreLink(engine, MainUiBuilder.ButtonRow!);

        // Keyboard and gamepad: the focus that walks the buttons, the pause binding and a gamepad
        // plugged or pulled mid-run; and the controls window, opened from the settings window.
        ControlsWindowBuilder.AddGameControls(engine, windowPause, gameOver);
        var controlsWindow = ControlsWindowBuilder.Build(engine);
        settingsWindow.controlsWindow = controlsWindow;

        // Daily shaft: the day's pill before a run; in the day's shaft its mark, its result line, share and repeat.
        DailyShaftBuilder.Build(engine, mainUI, gameUI, gameOver);

        // The ghost of the level's best run, beside the character, along the track its check sampled.
        GhostBuilder.Add(engine, engine.World.Get<Zindle.Game.Replays.BestRuns>().TrackOf);

        // Accessibility: the sepia fade in place of flashes, and the result screen's assist mark.
        AccessBuilder.Build(engine, gameOver);

        // Replays: every run is recorded; a replayed one is driven by its recording.
        ReplayBuilder.Build(engine, tap, hud, gameOver);

        if (autoplay) engine.CreateObject("AutoplayBot").Add(new AutoplayBot { tapController = tap, gameOver = gameOver, incomeWindow = incomeWindow, stopAtScore = autoplayUntil ?? int.MaxValue, pressRepeat = !autoplayWaits });
    }

    /// <summary>The shaft of platforms and the lava.</summary>
    private static Lava AddWorld(GameEngine engine, int level)
    {
        WorldSceneParts.AddShaft(engine, level);
        return WorldSceneParts.AddLava(engine, level);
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
