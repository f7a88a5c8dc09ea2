/*
 * Steps scene changes in a headless game and checks the order of activation, the percentages drawn
 * and the state left behind. The constructor registers the real splash and preloader, a game scene
 * holding an event manager, and a slow scene whose load waits on a gate. Tests ask SceneChange for
 * a scene and then step frames, mostly through RunUntilActive, which also times the percentages.
 * The gate, the activation list and the world are shared by the helpers and made anew for each
 * test, as xUnit creates one instance per test.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Run;

/// <summary>The splash, the preloader and a stand-in game scene, stepped at 60 frames a second.</summary>
public sealed class SceneLoadingTests : IDisposable
{
    private const int SLOW_SCENE = 5;

    private readonly HeadlessGame world = new();
    private readonly List<int> activated = new();
    /// <summary>
    /// Starts closed, so the slow scene's load stays at one half until a test or Dispose opens it.
    /// </summary>
    private readonly ManualResetEventSlim slowGate = new(false);

    public SceneLoadingTests()
    {
        var scenes = world.Engine.Scenes;
        scenes.Register(new SceneDefinition(ScenesList.SPLASH_SCREEN, "Splash", SplashSceneBuilder.Build));
        scenes.Register(new SceneDefinition(ScenesList.PRELOADER, "Preloader", PreloaderSceneBuilder.Build));
        scenes.Register(new SceneDefinition(ScenesList.GAME_SCENE, "Game", static (e, _) => e.CreateObject("EventManager").AddComponent<EventManager>()));
        // The load step reports one half and then blocks. The 20 second limit lets it end even if
        // the gate is not opened, so a failing test cannot hang on it.
        scenes.Register(new SceneDefinition(SLOW_SCENE, "Slow", static (_, _) => { }, report =>
        {
            report(0.5f);
            slowGate.Wait(TimeSpan.FromSeconds(20));
            return null;
        }));
        // Scenes opened directly with LoadNow are recorded too, so a test that wants just the
        // change itself clears the list first.
        scenes.SceneActivated += s => activated.Add(s.Number);
    }

    public void Dispose()
    {
        // The gate opens first, so a load still waiting on it can finish while the world is being
        // disposed. The gate is disposed last because that load uses it.
        slowGate.Set();
        world.Dispose();
        slowGate.Dispose();
    }

    private int ActiveScene => world.Engine.Scenes.Active!.Number;

    private PreloaderGUI? Gui => world.Engine.FindFirst<PreloaderGUI>();

    /// <summary>
    /// Null while no preloader screen exists, which lets the waiting loops compare it before the
    /// screen has appeared.
    /// </summary>
    private string? Label => Gui?.labelProgress!.Text;

    /// <summary>The percentage drawn in the last frame, as the player saw it.</summary>
    private string? DrawnPercentage()
    {
        // Reads the list handed to the backend and not the label's property, so a text that was
        // set but not drawn does not count.
        var list = world.Backend.LastList;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var text = list[i].Text;
            if (list[i].Kind == DrawKind.Text && text != null && text.EndsWith('%')) return text;
        }
        return null;
    }

    /// <summary>Frames until the scene is active; returns the percentages drawn on the way with how long each stayed.</summary>
    private List<(string Text, double Seconds)> RunUntilActive(int number, int maxFrames = 2000)
    {
        var shown = new List<(string, double)>();
        string? last = null;
        double since = 0;
        // Both conditions are needed. In a change from the game scene to itself the old scene
        // already has the wanted number, and the unfinished load is what keeps the loop running
        // until the new one is in place.
        for (int i = 0; i < maxFrames && !(ActiveScene == number && world.World.SceneChange.LoadComplete); i++)
        {
            world.Frames(1);
            var text = DrawnPercentage();
            // Frames with no percentage, or with the same one, are passed over, so the time of the
            // current text keeps running.
            if (text == null || text == last) continue;
            // A text lasts from the frame that first drew it to the frame that first drew the
            // next. If 98% appears at 2.0 and 99% at 2.5, the entry is 98% with 0.5 seconds.
            if (last != null) shown.Add((last, world.Engine.Time.RealTime - since));
            last = text;
            since = world.Engine.Time.RealTime;
        }
        // The final text has no successor, so its time runs to the end of the loop and may include
        // frames that no longer drew it.
        if (last != null) shown.Add((last, world.Engine.Time.RealTime - since));
        // Running out of frames ends the loop quietly; this is where a change that did not arrive
        // fails.
        Assert.Equal(number, ActiveScene);
        return shown;
    }

    [Fact]
    public void The_splash_announces_the_start_sets_60_fps_and_reaches_the_game_through_the_preloader()
    {
        world.Engine.Scenes.LoadNow(ScenesList.SPLASH_SCREEN);
        // No frame has been stepped yet, so both the announcement and the frame rate must come
        // from opening the scene.
        Assert.Equal(1, world.Engine.Log.Count(SplashScreen.START_GAME));
        Assert.Equal(60, world.Engine.TargetFrameRate);

        // Stops a tenth of a second before the intro's end to prove that the splash does not leave
        // early.
        world.RealSeconds(SplashIntro.DURATION - 0.1);
        Assert.Equal(ScenesList.SPLASH_SCREEN, ActiveScene);

        RunUntilActive(ScenesList.GAME_SCENE);

        Assert.Equal(new[] { ScenesList.SPLASH_SCREEN, ScenesList.PRELOADER, ScenesList.GAME_SCENE }, activated);
        Assert.Equal(1, world.Engine.Log.Count(SplashScreen.START_GAME));
        Assert.True(world.World.SceneChange.LoadComplete);
        Assert.Equal(ScenesList.GAME_SCENE, world.World.SceneChange.NumScene);
        // The loader has to sit in the persistent scene, or it would go with the splash that
        // brought it in.
        Assert.Same(world.Engine.Scenes.Persistent, world.World.PreloaderGame!.SceneObject.Scene);
    }

    [Fact]
    public void The_splash_opens_on_its_picture_alone_and_the_title_comes_in_from_the_next_frame()
    {
        // The window shows the same picture before the game is assembled: the splash's own first
        // frame must add nothing to it, and so needs no glyphs.
        world.Engine.Scenes.LoadNow(ScenesList.SPLASH_SCREEN);
        world.Frames(1);
        var first = world.Backend.LastList!;
        var drawn = new List<DrawKind>();
        for (int i = 0; i < first.Count; i++) drawn.Add(first[i].Kind);
        Assert.Equal(new[] { DrawKind.Sprite }, drawn);
        Assert.Same(SplashArt.Background.Texture, first[0].Texture);

        world.Frames(1);
        var next = world.Backend.LastList!;
        bool title = false;
        for (int i = 0; i < next.Count; i++) title |= next[i].Kind == DrawKind.Text && next[i].Text == "ZINDLE";
        Assert.True(title, "the title is drawn from the second frame");
    }

    [Fact]
    public void Every_change_ends_on_98_then_99_then_100_percent_with_half_a_second_on_each_of_the_first_two()
    {
        world.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);
        // The second round repeats the change with the loader already in place, so leftovers of
        // the first would show.
        for (int change = 0; change < 2; change++)
        {
            world.World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
            var shown = RunUntilActive(ScenesList.GAME_SCENE);

            // Looks at the last three texts alone, because the percentages before them depend on
            // how the load went.
            Assert.Equal(new[] { "98%", "99%", "100%" }, shown.ConvertAll(s => s.Text).GetRange(shown.Count - 3, 3));
            // At 60 frames a second the range admits 30 or 31 frames (0.500 or 0.517 s), but not
            // 29 (0.483) or 32 (0.533).
            Assert.InRange(shown[^3].Seconds, 0.49, 0.52);
            Assert.InRange(shown[^2].Seconds, 0.49, 0.52);
        }
    }

    [Fact]
    public void Requests_made_while_a_change_is_under_way_are_dropped()
    {
        world.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);
        // Drops the entry that LoadNow has just added, so the list holds the requested change
        // alone.
        activated.Clear();

        world.World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
        // One extra request comes in the same frame and another, for a different scene, three
        // frames later, when the change is already running.
        world.World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
        world.Frames(3);
        world.World.SceneChange.ShowAndLoadScene(ScenesList.SPLASH_SCREEN);
        RunUntilActive(ScenesList.GAME_SCENE);
        // Two more seconds of frames give a request that was queued instead of dropped the time to
        // show itself in the list.
        world.Frames(120);

        Assert.Equal(new[] { ScenesList.PRELOADER, ScenesList.GAME_SCENE }, activated);
    }

    [Fact]
    public void A_load_halfway_shows_50_percent_and_the_label_follows_it_to_the_end()
    {
        world.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);
        // The slow load blocks its thread, so it must run beside the frame loop; otherwise the
        // loop could not step to see 50%.
        world.Engine.Scenes.BackgroundLoading = true;

        world.World.SceneChange.ShowAndLoadScene(SLOW_SCENE);
        for (int i = 0; i < 3000 && Label != "50%"; i++)
        {
            world.Frames(1);
            // Frames are stepped faster than real time, so the short sleep gives the loading
            // thread a chance to run before the 3000 frames are used up.
            Thread.Sleep(1);
        }
        Assert.Equal("50%", Label);
        // A further second of frames shows that the label waits for the load and does not creep on
        // by itself.
        world.Frames(60);
        Assert.Equal("50%", Label);
        Assert.False(world.World.SceneChange.LoadComplete);

        slowGate.Set();
        for (int i = 0; i < 3000 && ActiveScene != SLOW_SCENE; i++)
        {
            world.Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal(SLOW_SCENE, ActiveScene);
        Assert.True(world.World.SceneChange.LoadComplete);
    }

    [Fact]
    public void A_change_of_scene_made_while_paused_starts_the_new_scene_running()
    {
        world.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);
        world.World.PauseGame.Pause();

        world.World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
        RunUntilActive(ScenesList.GAME_SCENE);

        // The pause belonged to the scene that was left. Both the time scale and the pause flag
        // must be reset, or the new scene would stand still or take itself for paused.
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.False(world.World.PauseGame.Paused);
    }

    [Fact]
    public void Later_loading_screens_leave_the_first_loader_alone()
    {
        world.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);
        world.World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
        RunUntilActive(ScenesList.GAME_SCENE);
        var first = world.World.PreloaderGame;

        world.World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
        RunUntilActive(ScenesList.GAME_SCENE);

        Assert.Same(first, world.World.PreloaderGame);
        var kept = world.Engine.Scenes.Persistent;
        int loaders = 0;
        // Comparing the reference is not enough: a second loader could lie unnoticed among the
        // persistent roots, so they are counted.
        for (int i = 0; i < kept.RootCount; i++)
        {
            if (kept.GetRoot(i).GetComponent<PreloaderGame>() != null) loaders++;
        }
        Assert.Equal(1, loaders);
    }

    [Fact]
    public void A_change_to_a_scene_that_does_not_exist_is_abandoned_and_the_next_request_is_served()
    {
        world.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);

        // No scene is registered under 42. LoadComplete must be true again afterwards, because a
        // request made during a change is dropped.
        world.World.SceneChange.ShowAndLoadScene(42);
        world.RealSeconds(1);
        Assert.True(world.World.SceneChange.LoadComplete);

        world.World.SceneChange.ShowAndLoadScene(ScenesList.GAME_SCENE);
        RunUntilActive(ScenesList.GAME_SCENE);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they give true ties: 12.5 goes down to the even 12
    /// and 37.5 up to the even 38. Rounding halves upwards would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")] // a load at 0.45 of its 0.9
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.98f, "98%")]
    [InlineData(1f, "100%")]
    public void The_label_shows_the_progress_in_whole_percent_with_ties_to_even(float progress, string expected)
    {
        // Opened directly, without a change under way, so no load moves the label while the test
        // sets it.
        world.Engine.Scenes.LoadNow(ScenesList.PRELOADER);

        Gui!.SetProgress(progress);

        Assert.Equal(expected, Label);
    }

    [Fact]
    public void Installing_the_game_registers_its_three_scenes_and_opens_the_splash()
    {
        ZindleGame.Install(world.Engine, new GameOptions { Autoplay = true });

        // No frame is stepped, so Install itself must have opened the splash.
        Assert.Equal(ScenesList.SPLASH_SCREEN, ActiveScene);
        Assert.True(world.Engine.Scenes.IsRegistered(ScenesList.GAME_SCENE));
        Assert.True(world.Engine.Scenes.IsRegistered(ScenesList.PRELOADER));
    }
}
