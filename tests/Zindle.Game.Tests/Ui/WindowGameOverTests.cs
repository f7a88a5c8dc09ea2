/*
 * Plays the game-over screen in a headless game with one-millisecond frames and checks what
 * appears, when, and what is paid. Build prepares the save and the state from before the run,
 * Watch opens the window and records each line and counter text until Revealed, and AssertBeats
 * compares that record with a written timeline. Other tests press keys, pointer or gamepad during
 * or after the reveal to check skipping, the repeat button and the quick retry. Coins start at 100
 * in each test, so a bonus paid early or twice shows in the balance.
 */
using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The game-over screen's reveal, watched frame by frame from the moment it starts.</summary>
public sealed class WindowGameOverTests
{
    // Each wait resumes on the frame after its time is up, so a reveal runs a frame late per wait:
    // short frames keep that under the tolerance, which is under the 0.05 s beat of the counters.
    private const float Frame = 0.001f;
    /// <summary>
    /// Lateness adds up along the reveal: at 0.001 s for each wait, 0.035 s leaves room for about
    /// 35 waits before a line counts as late.
    /// </summary>
    private const double Tolerance = 0.035;

    /// <summary>
    /// Owns the headless game, so disposing the rig ends it; the window and camera are filled in
    /// while the scene loads.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public HeadlessGame World = null!;
        public WindowGameOver Window = null!;
        public SceneObject Camera = null!;

        public void Dispose() => World.Dispose();
    }

    /// <summary>A screen for a run on <paramref name="level"/> that took the delivered sum from <paramref name="unitsBefore"/> to <paramref name="unitsAfter"/>.</summary>
    private static Rig Build(int level, int unitsBefore, int unitsAfter)
    {
        var r = new Rig { World = new HeadlessGame(frameTime: Frame) };
        var settings = r.World.Engine.Settings;
        settings.SetString(Balance.COINS, "100");
        // The earlier sum is saved first because GetCurrentRank reads it two steps below. If the
        // new sum were already there, the old rank would equal the new one and no rise could be
        // shown.
        settings.SetInt(ProgressGameManager.SUM_UNITS + level.ToString(CultureInfo.InvariantCulture), unitsBefore);
        r.World.World.ProgramRuns.oldLevel = level;
        r.World.World.ProgramRuns.oldRank = r.World.World.ProgressGameManager.GetCurrentRank(level);
        r.World.World.ProgramRuns.oldNumUnitsDelivery = unitsBefore;
        // Overwrites the sum only after the old rank has been taken, leaving the save as it stands
        // after a delivery.
        settings.SetInt(ProgressGameManager.SUM_UNITS + level.ToString(CultureInfo.InvariantCulture), unitsAfter);
        r.World.Load(e =>
        {
            r.Camera = e.CreateObject("Main Camera");
            r.Window = GameOverBuilder.Build(e, level, r.Camera, out _);
        });
        r.World.Frames(1);
        return r;
    }

    /// <summary>What the reveal showed: when each line came on (seconds after the reveal started) and the texts its counters went through.</summary>
    private sealed class Reveal
    {
        /// <summary>
        /// Holds the first moment of each line; a line that does not come on has no entry.
        /// </summary>
        public readonly Dictionary<string, double> On = new();
        public readonly List<(double At, string Text)> Reward = new(), Units = new(), Rank = new();
    }

    private static Reveal Watch(Rig r, int score, ulong reward, bool delivered, bool unlock, bool record)
    {
        var w = r.Window;
        w.Open(score, reward, delivered, unlock, record);
        var lines = new (string Name, SceneObject Object)[]
        {
            ("score", w.scoreItem!), ("reward", w.rewardObj!), ("record", w.newRecord!), ("hp", w.unlockHP!),
            ("units", w.deliveredObj!), ("rank", w.rankObj!), ("level", w.newLevel!), ("bonus", w.bonusObj!),
            ("total", w.totalReward!), ("ad", w.buttonAd!), ("repeat", w.buttonRepeat!), ("goal", w.goalLine!),
        };
        var seen = new Reveal();
        // NaN means that the reveal has not begun. The clock starts in the frame where the score
        // line comes on, so the opening fade is not part of the measured times.
        double start = double.NaN;
        // 6000 frames of 0.001 s are the six seconds named in the failure message; the bound keeps
        // a stuck reveal from looping forever.
        for (int frame = 0; frame < 6000 && !w.Revealed; frame++)
        {
            r.World.Frames(1);
            double now = r.World.Engine.Time.GameTime;
            if (double.IsNaN(start) && w.scoreItem!.ActiveSelf) start = now;
            if (double.IsNaN(start)) continue;
            double t = now - start;
            foreach (var (name, o) in lines)
            {
                // Only the first sighting is kept, so t is when the line came on and not the last
                // frame it was seen.
                if (o.ActiveSelf && !seen.On.ContainsKey(name)) seen.On[name] = t;
            }
            Track(seen.Reward, w.rewardObj!, w.labelReward!, t);
            Track(seen.Units, w.deliveredObj!, w.labelDelivered!, t);
            Track(seen.Rank, w.rankObj!, w.labelRank!, t);
        }
        Assert.True(w.Revealed, "the reveal did not finish in six seconds");
        return seen;
    }

    private static void Track(List<(double, string)> texts, SceneObject line, UiText label, double t)
    {
        // A text is added only when it differs from the last one, and only while its line is on,
        // so a label filled in before its line appears is not recorded early.
        if (line.ActiveSelf && (texts.Count == 0 || texts[^1].Item2 != label.Text)) texts.Add((t, label.Text));
    }

    /// <summary>
    /// Turns the line times into the same (time, text) pairs the counters use, so AssertBeats
    /// serves both.
    /// </summary>
    private static List<(double At, string Text)> Timeline(Reveal s) => s.On.Select(kv => (kv.Value, kv.Key)).ToList();

    /// <summary>The same names in the same order, each at its expected time (never early, late by at most the tolerance).</summary>
    private static void AssertBeats(string expected, List<(double At, string Text)> actual)
    {
        var want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(x => (Text: x[..x.LastIndexOf('@')], At: double.Parse(x[(x.LastIndexOf('@') + 1)..], CultureInfo.InvariantCulture))).ToList();
        // Lines that come on in the same frame, such as goal and record at 1.00, are ordered by
        // name. The expected list is sorted by the same rule, so the order in which a tie is
        // written does not matter.
        var got = actual.OrderBy(x => x.At).ThenBy(x => x.Text, StringComparer.Ordinal).ToList();
        string shown = string.Join(" ", got.Select(x => x.Text + "@" + x.At.ToString("0.000", CultureInfo.InvariantCulture)));
        // Checked before the loop, which indexes both lists by the expected count.
        Assert.True(want.Count == got.Count, $"expected {expected}\nactual   {shown}");
        var wantSorted = want.OrderBy(x => x.At).ThenBy(x => x.Text, StringComparer.Ordinal).ToList();
        for (int i = 0; i < want.Count; i++)
        {
            // The 1e-6 only forgives rounding in the subtraction of times; a line may be late
            // within the tolerance but not early.
            bool ok = wantSorted[i].Text == got[i].Text && got[i].At >= wantSorted[i].At - 1e-6 && got[i].At <= wantSorted[i].At + Tolerance;
            Assert.True(ok, $"expected {expected}\nactual   {shown}");
        }
    }

    // Level, units before and after the run, the run's results; then when each line came on and what the counters showed.
    public static IEnumerable<object[]> Rhythms => new object[][]
    {
        // A reward below 10 skips the count-up; a failed delivery shows neither units nor rank.
        [ 1, 60, 60, 7ul, false, false, false,
            "score@0.00 reward@0.25 goal@0.50 bonus@0.75 total@1.00 ad@1.25 repeat@1.50",
            "0@0.25 7@0.50", "", ""],
        // 25 counts 2, 4, ... 20 and then shows 25; a strictly better score shows the record badge.
        [ 2, 0, 0, 25ul, false, false, true,
            "score@0.00 reward@0.25 goal@1.00 record@1.00 bonus@1.25 total@1.50 ad@1.75 repeat@2.00",
            "0@0.25 2@0.50 4@0.55 6@0.60 8@0.65 10@0.70 12@0.75 14@0.80 16@0.85 18@0.90 20@0.95 25@1.00", "", ""],
        // Level 0 unlocking level 1: the hit-point badge and the new level, no units or rank.
        [ 0, 0, 0, 80ul, true, true, true,
            "score@0.00 reward@0.25 hp@1.00 record@1.00 level@1.25 bonus@1.50 total@1.75 ad@2.00 repeat@2.25",
            "0@0.25 8@0.50 16@0.55 24@0.60 32@0.65 40@0.70 48@0.75 56@0.80 64@0.85 72@0.90 80@0.95", "", ""],
        // Units that lift the level to its top rank: no units line, the rank still counts up.
        [ 1, 390, 400, 5ul, true, false, false,
            "score@0.00 reward@0.25 rank@0.50 bonus@1.00 total@1.25 ad@1.50 repeat@1.75",
            "0@0.25 5@0.50", "", "4@0.50 5@0.75"],
        // Fewer than 10 units gained: the units line shows its final value at once, no rank change.
        [ 1, 45, 52, 3ul, true, false, false,
            "score@0.00 reward@0.25 units@0.50 bonus@0.75 total@1.00 ad@1.25 repeat@1.50",
            "0@0.25 3@0.50", "52/100@0.50", ""],
        // Thirty units count up in tens of three, raise the rank (the count goes on toward the next) and unlock the next level.
        [ 1, 90, 120, 3ul, true, true, false,
            "score@0.00 reward@0.25 units@0.50 rank@1.25 level@1.75 bonus@2.00 total@2.25 ad@2.50 repeat@2.75",
            "0@0.25 3@0.50",
            "90/100@0.50 93/100@0.80 96/100@0.85 99/100@0.90 102/200@0.95 105/200@1.00 108/200@1.05 111/200@1.10 114/200@1.15 117/200@1.20 120/200@1.25",
            "1@1.25 2@1.50"],
    };

    /// <summary>
    /// Lines follow each other 0.25 s apart, and counters step every 0.05 s by a tenth of the
    /// amount, rounded down. A reward of 25 gives steps of 2: it shows 0 at 0.25, 2 at 0.50 and 20
    /// at 0.95, then jumps to 25 at 1.00, where the next lines come on. Units from 90 to 120 step
    /// by 3, and on passing 100 the target becomes 200, so 99/100 is followed by 102/200.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rhythms))]
    public void The_lines_come_on_at_their_beats_and_the_counters_step_through_their_values(
        int level, int before, int after, ulong reward, bool delivered, bool unlock, bool record,
        string timeline, string rewardTexts, string unitTexts, string rankTexts)
    {
        using var r = Build(level, before, after);
        var seen = Watch(r, 1234, reward, delivered, unlock, record);
        // The timeline checks the order and times of the lines; the three checks after it do the
        // same for the texts of each counter.
        AssertBeats(timeline, Timeline(seen));
        AssertBeats(rewardTexts, seen.Reward);
        AssertBeats(unitTexts, seen.Units);
        AssertBeats(rankTexts, seen.Rank);
    }

    // Level, units before and after, delivered, unlocked; the middle lines from the top, and the goal's text.
    [Theory]
    [InlineData(1, 90, 120, true, true, "units rank level", "")]
    [InlineData(1, 45, 52, true, false, "units", "")]
    [InlineData(0, 0, 0, true, true, "hp level", "")]
    [InlineData(2, 0, 0, false, false, "goal", "DELIVERY AT 3000 POINTS")]
    [InlineData(0, 0, 0, false, false, "goal", "REACH 800 POINTS TO UNLOCK LEVEL 1")]
    public void The_middle_lines_a_run_shows_stack_around_the_band_centre_and_a_run_that_changed_nothing_shows_its_goal(
        int level, int before, int after, bool delivered, bool unlock, string expected, string goalText)
    {
        using var r = Build(level, before, after);
        var w = r.Window;
        // The whole reveal is played first, because which middle lines take part is read from what
        // came on.
        var seen = Watch(r, 1234, 40, delivered, unlock, false);
        var lines = new (string Name, SceneObject Object)[]
        {
            ("hp", w.unlockHP!), ("units", w.deliveredObj!), ("rank", w.rankObj!), ("level", w.newLevel!), ("goal", w.goalLine!),
        };
        // Smaller Y is higher on the screen here, so ascending order lists the lines from top to
        // bottom.
        var shown = lines.Where(l => seen.On.ContainsKey(l.Name)).OrderBy(l => l.Object.Transform.LocalPosition.Y).ToList();
        Assert.Equal(expected, string.Join(" ", shown.Select(l => l.Name)));
        // The midpoint of the first and last line must be the band's centre for any count. Three
        // lines sit one pitch above it, on it and one pitch below; a single line is its own
        // midpoint.
        float mid = (shown[0].Object.Transform.LocalPosition.Y + shown[^1].Object.Transform.LocalPosition.Y) / 2f;
        Assert.Equal(GameOverBuilder.MIDDLE_CENTRE_Y, mid, 0.01f);
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.Equal(WindowGameOver.MIDDLE_PITCH, shown[i].Object.Transform.LocalPosition.Y - shown[i - 1].Object.Transform.LocalPosition.Y, 0.01f);
        }
        // Only the rows that expect the goal line carry a text to compare.
        if (goalText.Length > 0) Assert.Equal(goalText, w.labelGoal!.Text);
    }

    [Theory]
    [InlineData(80, 100, "100/200")]
    [InlineData(0, 50, "50/100")]
    [InlineData(150, 310, "310/400")]
    public void The_units_line_ends_on_the_way_to_the_next_rank_never_on_a_target_already_reached(int before, int after, string last)
    {
        // Level 1 has targets 100 apart. Ending on exactly 100 must read 100/200, since 100/100
        // would name a target already reached; going from 150 to 310 passes both 200 and 300 and
        // ends on 310/400.
        using var r = Build(1, before, after);
        var seen = Watch(r, 1234, 10, true, false, false);
        Assert.Equal(last, seen.Units[^1].Text);
        // The label itself is read as well, in case its text changed without being recorded while
        // the line was on.
        Assert.Equal(last, r.Window.labelDelivered!.Text);
    }

    [Fact]
    public void The_screen_covers_the_run_before_the_reveal_starts_and_then_switches_the_world_camera_off()
    {
        using var r = Build(1, 0, 0);
        r.Window.Open(500, 50, false, false, false);
        Assert.Equal("SCORE:500", r.Window.labelScoreCount!.Text);
        // The bonus equals the run's reward of 50, and the total is the two together.
        Assert.Equal(("50", "100"), (r.Window.labelBonus!.Text, r.Window.labelTotalReward!.Text));
        // Stops 0.05 s before the fade ends: the frame is partly transparent, so the world camera
        // must still be drawing behind it.
        r.World.Seconds(WindowGameOver.APPEAR_TIME - 0.05);
        Assert.True(r.Window.frame!.Alpha is > 0f and < 1f);
        Assert.True(r.Camera.ActiveSelf);
        Assert.False(r.Window.scoreItem!.ActiveSelf);
        // Lands 0.01 s past the end of the fade, where the frame is opaque, the camera goes off
        // and the first line comes on.
        r.World.Seconds(0.06);
        Assert.Equal(1f, r.Window.frame.Alpha);
        Assert.False(r.Camera.ActiveSelf);
        Assert.True(r.Window.scoreItem.ActiveSelf);
        Assert.Null(r.Window.ShownRepeatButton);
    }

    [Fact]
    public void Repeat_shows_last_pays_the_bonus_once_and_reloads_the_run_through_the_preloader()
    {
        using var r = Build(1, 0, 0);
        var e = r.World.Engine;
        // An empty preloader is registered so that the scene change has somewhere to go.
        e.Scenes.Register(new Zindle.Engine.Scenes.SceneDefinition(ScenesList.PRELOADER, "Preloader", (_, _) => { }));
        r.Window.Open(1500, 150, false, false, false);
        // With a reward of 150 the count-up ends at 0.95, then goal, bonus, total and ad follow at
        // 1.00, 1.25, 1.50 and 1.75. The repeat button is due at 2.00, so 1.8 s falls between the
        // last two.
        r.World.Seconds(WindowGameOver.APPEAR_TIME + 1.8);
        // Everything else is out; the button is not, so nothing can be collected yet.
        Assert.True(r.Window.buttonAd!.ActiveSelf);
        Assert.False(r.Window.buttonRepeat!.ActiveSelf);
        // The 100 coins from the save are untouched: the bonus is paid on leaving, not when it is
        // shown.
        Assert.Equal(100ul, r.World.World.Balance.Coins);

        // The button comes on a beat later and counts as shown once it has popped in.
        r.World.Seconds(0.25 + PopIn.DURATION);
        var button = r.Window.ShownRepeatButton;
        Assert.NotNull(button);
        var screen = e.Canvas.CanvasToScreen(button!.SceneObject.GetComponent<UiElement>()!.GetCanvasRect().Center);
        // The second click must change nothing: 100 + 150 is 250, and a bonus paid twice would
        // make 400.
        for (int i = 0; i < 2; i++)
        {
            r.World.Backend.PointerDown(screen);
            r.World.Frames(1);
            r.World.Backend.PointerUp(screen);
            r.World.Frames(1);
        }
        Assert.Equal(250ul, r.World.World.Balance.Coins);
        // The preloader is only the way through; the scene it is told to load next is the game
        // again.
        Assert.Equal(ScenesList.GAME_SCENE, r.World.World.SceneChange.NumScene);
    }

    /// <summary>Which lines show and what the counters say: the result as the player reads it.</summary>
    private static string Shown(WindowGameOver w)
    {
        // The fixed order of this table makes the joined text comparable between two windows,
        // however their lines came on.
        var lines = new (string Name, SceneObject Object)[]
        {
            ("score", w.scoreItem!), ("reward", w.rewardObj!), ("record", w.newRecord!), ("hp", w.unlockHP!),
            ("units", w.deliveredObj!), ("rank", w.rankObj!), ("level", w.newLevel!), ("bonus", w.bonusObj!),
            ("total", w.totalReward!), ("ad", w.buttonAd!), ("repeat", w.buttonRepeat!), ("goal", w.goalLine!),
        };
        var on = lines.Where(l => l.Object.ActiveSelf).Select(l => l.Name);
        return string.Join(",", on) + " | " + w.labelReward!.Text + " " + w.labelDelivered!.Text + " " + w.labelRank!.Text + " alpha " + w.frame!.Alpha.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The delays are counted from Open. 0.6 s after the fade falls within the reward's count-up,
    /// so a skip must also bring a half-run counter to its end value.
    /// </summary>
    public static TheoryData<string, double> Skips => new()
    {
        { "tap", 0.1 }, { "space", 0.1 }, { "enter", 0.1 },
        { "tap", WindowGameOver.APPEAR_TIME + 0.6 }, { "space", WindowGameOver.APPEAR_TIME + 1.1 }, { "enter", WindowGameOver.APPEAR_TIME + 0.3 },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_tap_space_or_enter_during_the_reveal_shows_the_whole_result_at_once_and_pays_nothing_more(string press, double after)
    {
        // Level 1, 40 units to 120: the units count up and the rank rises; a new record too.
        using var full = Build(1, 40, 120);
        // This first window plays to its end without a press and supplies the expected result.
        full.Window.Open(2400, 240, true, false, true);
        // Up to 60 seconds of game time, far longer than a reveal takes, but still an end if
        // Revealed never comes.
        for (int i = 0; i < 60_000 && !full.Window.Revealed; i++) full.World.Frames(1);
        string expected = Shown(full.Window);

        using var r = Build(1, 40, 120);
        r.Window.Open(2400, 240, true, false, true);
        r.World.Seconds(after);
        // Guards the case itself: a press after the reveal had finished would prove nothing about
        // skipping.
        Assert.False(r.Window.Revealed);
        var b = r.World.Backend;
        switch (press)
        {
            case "tap":
                b.PointerDown(new System.Numerics.Vector2(270, 100));
                r.World.Frames(1);
                b.PointerUp(new System.Numerics.Vector2(270, 100));
                break;
            case "space":
                b.KeyDown(Zindle.Engine.Input.Key.Space);
                r.World.Frames(1);
                b.KeyUp(Zindle.Engine.Input.Key.Space);
                break;
            default:
                b.KeyDown(Zindle.Engine.Input.Key.Enter);
                r.World.Frames(1);
                b.KeyUp(Zindle.Engine.Input.Key.Enter);
                break;
        }
        r.World.Frames(1);
        Assert.True(r.Window.Revealed);
        Assert.Equal(expected, Shown(r.Window));
        // A skip may come while the screen is still fading in, so it must also do the camera
        // switch that normally ends the fade.
        Assert.False(r.Camera.ActiveSelf);
        // The press that skips must not count as a press on the repeat button as well, which would
        // pay the 240.
        Assert.Equal(100ul, r.World.World.Balance.Coins);
        // The reveal is over for good: nothing comes on later.
        r.World.Seconds(3);
        // A step of the reveal still pending after the skip would show itself within these three
        // seconds.
        Assert.Equal(expected, Shown(r.Window));
    }

    [Theory]
    [InlineData("R", 0.05)]
    [InlineData("R", WindowGameOver.APPEAR_TIME + 0.8)]
    [InlineData("Y", WindowGameOver.APPEAR_TIME + 0.8)]
    [InlineData("R", 6.0)]
    public void The_quick_retry_plays_again_at_once_at_any_moment_of_the_screen_paying_the_bonus_once(string control, double after)
    {
        using var r = Build(1, 0, 0);
        var e = r.World.Engine;
        e.Scenes.Register(new Zindle.Engine.Scenes.SceneDefinition(ScenesList.PRELOADER, "Preloader", (_, _) => { }));
        r.Window.Open(1500, 150, false, false, false);
        // The delays cover the screen just opened, the middle of the count-up, and 6 s, when the
        // reveal is over and the repeat button is already out.
        r.World.Seconds(after);
        Assert.Equal(100ul, r.World.World.Balance.Coins);
        var b = r.World.Backend;
        // The gamepad is connected in all rows, although only the Y row uses it.
        b.PadConnect(true);
        // Pressed twice with a frame after each change, so the second press is a new one and would
        // pay again if the retry did not run only once.
        for (int i = 0; i < 2; i++)
        {
            if (control == "R") b.KeyDown(Zindle.Engine.Input.Key.R);
            else b.PadDown(Zindle.Engine.Input.PadButton.Y);
            r.World.Frames(1);
            if (control == "R") b.KeyUp(Zindle.Engine.Input.Key.R);
            else b.PadUp(Zindle.Engine.Input.PadButton.Y);
            r.World.Frames(1);
        }
        Assert.Equal(250ul, r.World.World.Balance.Coins);
        // The retry leads to the same next scene as the repeat button.
        Assert.Equal(ScenesList.GAME_SCENE, r.World.World.SceneChange.NumScene);
    }

    [Fact]
    public void The_quick_retry_follows_its_binding_and_waits_while_a_window_is_over_the_result()
    {
        using var r = Build(1, 0, 0);
        var e = r.World.Engine;
        e.Scenes.Register(new Zindle.Engine.Scenes.SceneDefinition(ScenesList.PRELOADER, "Preloader", (_, _) => { }));
        // Replaces the key in slot 0 of the retry action, so the test can tell a retry that
        // follows the bindings from one tied to R.
        Assert.True(r.World.World.ControlBindings.TryBindKey(ControlAction.Retry, 0, Zindle.Engine.Input.Key.G, out _));
        r.Window.Open(1500, 150, false, false, false);
        r.World.Seconds(6);
        // Any open Window above the result should hold the retry back; this one has no content of
        // its own.
        var over = e.CreateObject("Over").AddComponent<Zindle.Game.Core.Window>();
        r.World.Frames(1);
        // Tries both the default key and the new one, and neither may retry while the window is
        // open.
        foreach (var k in new[] { Zindle.Engine.Input.Key.R, Zindle.Engine.Input.Key.G })
        {
            r.World.Backend.KeyDown(k);
            r.World.Frames(1);
            r.World.Backend.KeyUp(k);
            r.World.Frames(1);
        }
        Assert.Equal(100ul, r.World.World.Balance.Coins);
        over.Close();
        // One frame passes between closing and pressing, so the press is not made in the frame
        // that still had the window.
        r.World.Frames(1);
        r.World.Backend.KeyDown(Zindle.Engine.Input.Key.G);
        r.World.Frames(1);
        // The key is still down here, so the retry and its 150 coins come with the press, not the
        // release.
        Assert.Equal(250ul, r.World.World.Balance.Coins);
    }
}
