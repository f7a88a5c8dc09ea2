/*
 * Checks the pause of a run: what stops and opens on a pause, what resumes on continue, and which
 * of the pause button, the back key and a loss of focus may cause it. The constructor builds the
 * pause window and then listens for the pause and continue events, writing each into a list. Tests
 * compare that list with the Paused flag, the time scale and the window, which have to change
 * together. The back key is the one trigger that depends on GameStarted, so tests that use it set
 * that flag first.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Run;

public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the game, the window and
    /// the event list start fresh each time.
    /// </summary>
    private readonly HeadlessGame world = new();
    private readonly List<string> events = new();
    private WindowPause window = null!;

    public PauseTests()
    {
        world.Load(e => window = PauseWindowBuilder.Build(e));
        // The run controller does this at scene start; it must not register a second time.
        window.Init();
        world.World.Events.AddEventListener(GameEvents.PAUSE_GAME, () => events.Add("pause"));
        // Notes whether the flag was still set when the event arrived, which shows on which side
        // of the event it is cleared.
        world.World.Events.AddEventListener(GameEvents.CONTINIUE_GAME, () => events.Add(world.World.PauseGame.Paused ? "continue(paused)" : "continue"));
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    private bool WindowOpen => window.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The window is inactive while closed, and without includeInactive the search would pass over
    /// its button.
    /// </summary>
    private UiButton ContinueButton => window.SceneObject.GetComponentInChildren<UiButton>(includeInactive: true)!;

    private void Press(Key key)
    {
        world.Backend.KeyDown(key);
        world.Frames(1);
        world.Backend.KeyUp(key);
        world.Frames(1);
    }

    [Fact]
    public void Pausing_stops_time_and_opens_the_window_and_continue_closes_it_and_resumes()
    {
        Assert.False(WindowOpen);

        world.World.PauseGame.Pause();
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.True(world.World.PauseGame.Paused);
        Assert.True(WindowOpen);
        double frozen = world.Engine.Time.GameTime;
        world.Frames(30);
        Assert.Equal(frozen, world.Engine.Time.GameTime);

        // Pausing while already paused sends the event again but leaves the state as it is, so a
        // single continue is enough to resume.
        world.World.PauseGame.Pause();
        Assert.Equal(new[] { "pause", "pause" }, events);
        Assert.True(world.World.PauseGame.Paused);

        ContinueButton.SimulateClick();
        Assert.False(WindowOpen);
        Assert.False(world.World.PauseGame.Paused);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        // The flag is cleared after the event: its listeners still see the game paused.
        Assert.Equal(new[] { "pause", "pause", "continue(paused)" }, events);
        world.Frames(1);
        Assert.True(world.Engine.Time.GameTime > frozen);
    }

    [Fact]
    public void The_continue_button_answers_the_pointer()
    {
        // SimulateClick in the other tests reaches the button directly. Here the click goes by
        // screen position, so it also needs the open window to be laid out and its button to be
        // the thing hit.
        world.World.PauseGame.Pause();
        world.Frames(1);
        var centre = ContinueButton.GetComponent<UiElement>()!.GetCanvasRect().Center;
        var screen = world.Engine.Canvas.CanvasToScreen(centre);

        world.Backend.PointerDown(screen);
        world.Frames(1);
        world.Backend.PointerUp(screen);
        world.Frames(1);

        Assert.False(WindowOpen);
        Assert.False(world.World.PauseGame.Paused);
    }

    [Fact]
    public void The_pause_button_pauses_and_opens_the_window()
    {
        var button = PauseWindowBuilder.AddPauseButton(world.Engine);
        world.Frames(1);

        button.GetComponent<UiButton>()!.SimulateClick();

        Assert.True(world.World.PauseGame.Paused);
        Assert.True(WindowOpen);
        Assert.Equal(new[] { "pause" }, events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_pauses_during_a_run_or_before_it_and_coming_back_stays_paused(bool runGoing)
    {
        // Both values expect the same result, because a loss of focus pauses whether or not a run
        // is going, unlike the back key.
        world.World.ProgramRuns.GameStarted = runGoing;

        world.Backend.SetFocus(false);
        world.Frames(1);
        Assert.True(world.World.PauseGame.Paused);
        Assert.True(WindowOpen);

        world.Backend.SetFocus(true);
        // Several frames with the focus back give a wrong automatic resume time to show. The
        // single "pause" in the list also rules out a continue followed by another pause.
        world.Frames(10);
        Assert.True(world.World.PauseGame.Paused);
        Assert.True(WindowOpen);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.Equal(new[] { "pause" }, events);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_back_key_pauses_only_while_a_run_is_going(bool runGoing, bool pauses)
    {
        world.World.ProgramRuns.GameStarted = runGoing;

        Press(Key.Escape);

        Assert.Equal(pauses, world.World.PauseGame.Paused);
        Assert.Equal(pauses, WindowOpen);
    }

    [Fact]
    public void Income_that_opens_over_the_pause_is_collected_before_the_back_key_continues_the_run()
    {
        world.World.ProgramRuns.GameStarted = true;
        Press(Key.Escape);
        Assert.True(WindowOpen);
        // Coming back to the paused run finds coins waiting: the window opens over the pause.
        var income = RankWindowsBuilder.BuildIncomeWindow(world.Engine);
        income.Open(500);
        world.Frames(1);
        // The income window has to sort above the pause window, as it is the one the player must
        // deal with first.
        Assert.True(income.GetComponent<UiElement>()!.SortOrder > window.GetComponent<UiElement>()!.SortOrder);

        // The press neither continues the run nor closes the income window, which would lose sight
        // of the 500 coins. Once the reward has been collected, the same key reaches the pause
        // window again.
        Press(Key.Escape);
        Assert.True(world.World.PauseGame.Paused, "the back key continued the run under the income window");
        Assert.True(income.IsOpen);

        income.GetReward();
        world.Frames(1);
        Press(Key.Escape);
        Assert.False(world.World.PauseGame.Paused);
    }

    [Fact]
    public void The_back_key_on_the_open_window_continues_and_a_second_press_pauses_again()
    {
        world.World.ProgramRuns.GameStarted = true;
        Press(Key.Escape);
        Assert.True(WindowOpen);

        Press(Key.Escape);
        Assert.False(WindowOpen);
        Assert.False(world.World.PauseGame.Paused);
        Assert.Equal(1f, world.Engine.Time.TimeScale);

        Press(Key.Escape);
        Assert.True(WindowOpen);
        // One entry for each press. If a single press were handled both by the window and by the
        // run, a pause would be followed at once by its own continue.
        Assert.Equal(new[] { "pause", "continue(paused)", "pause" }, events);
    }
}
