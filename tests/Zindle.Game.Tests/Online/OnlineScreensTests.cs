/*
 * Drives the name window and the boards window by hand against a ScriptedWeb. Scene builds a game
 * scene with a stored account, and Frames advances it together with the online service. Each test
 * then follows one rhythm: act on the window, run a frame, inspect or answer the last request, run
 * frames again and read what the window shows. Answers are given explicitly, so the waiting,
 * refused and offline states can each be observed.
 */
using System.Text;
using Zindle.Engine.Input;
using Zindle.Game.Online;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Online;

/// <summary>The name window's typed field and the BOARDS window's rows, in a game scene with a scripted server.</summary>
public sealed class OnlineScreensTests
{
    /// <summary>
    /// The player id and token are stored before the scene loads, so the windows find an existing
    /// account. The caller disposes the game.
    /// </summary>
    private static (HeadlessGame Game, ScriptedWeb Web) Scene(int level = 2)
    {
        var game = new HeadlessGame();
        game.LessonsDone();
        game.SaveLevel(level);
        var web = new ScriptedWeb();
        game.World.Online.Connect(web);
        game.Engine.Settings.SetString(OnlineService.KEY_PLAYER, ScriptedWeb.PLAYER);
        game.Engine.Settings.SetString(OnlineService.KEY_TOKEN, ScriptedWeb.TOKEN);
        game.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        game.Frames(2);
        return (game, web);
    }

    /// <summary>
    /// Ticks the online service after each frame, so scripted answers are taken up between a test's
    /// steps.
    /// </summary>
    private static void Frames(HeadlessGame game, int n)
    {
        for (int i = 0; i < n; i++)
        {
            game.Frames(1);
            game.World.Online.Tick();
        }
    }

    [Fact]
    public void The_name_field_takes_typed_letters_at_its_cursor_and_the_window_sends_the_name_or_says_why_it_is_refused()
    {
        var (game, web) = Scene();
        var window = game.Engine.FindFirst<NameWindow>(includeInactive: true)!;
        window.Open();
        Frames(game, 1);
        var field = window.field!;
        Assert.True(game.Engine.Input.TextEntry);

        game.Backend.Type("Zoë!K");           // '!' is never typed
        Frames(game, 1);
        // A key is held for one frame and released before the next key, so that each press acts
        // once.
        game.Backend.KeyDown(Key.Left);
        Frames(game, 1);
        game.Backend.KeyUp(Key.Left);
        game.Backend.KeyDown(Key.Backspace);   // takes the ë before the cursor
        Frames(game, 1);
        game.Backend.KeyUp(Key.Backspace);
        game.Backend.Type("e ");
        Frames(game, 1);
        // The typed text leaves ZoëK. Left puts the cursor before K, Backspace leaves ZoK, and "e
        // " goes in at the cursor.
        Assert.Equal("Zoe K", field.Text);
        Assert.Equal("Zoe |K", field.label!.Text);
        // Past the rule's sixteen characters nothing more goes in.
        game.Backend.Type("0123456789abcdefgh");
        Frames(game, 1);
        // Five characters were there and 18 were typed, so 11 fit and the last 7 are dropped.
        Assert.Equal(16, field.Text.Length);

        field.SetText("Mr Shitface");
        window.Send();
        Assert.Equal(PlayerName.BLOCKED, window.status!.Text);
        // The blocked name is refused locally: no request has gone out.
        Assert.Equal(0, web.Count("v1/players/me/name"));

        window.Take(0);
        // The name that Take puts in the field is read back rather than assumed, and is used in
        // the expected request and answer below.
        string taken = field.Text;
        Assert.True(PlayerName.IsValid(taken), taken);
        window.Send();
        var put = web.Last("v1/players/me/name");
        Assert.Equal((HttpMethod.Put, ScriptedWeb.TOKEN), (put.Method, put.Bearer));
        Assert.Equal("{\"name\":\"" + taken + "\"}", Encoding.UTF8.GetString(put.Body!));
        ScriptedWeb.Answer(put, 422, "{\"status\":422,\"title\":\"refused\",\"detail\":\"the name is taken by a rule of the server\"}");
        Frames(game, 2);
        // The window shows the answer's detail, not its title, and stays open for another try.
        Assert.Equal("the name is taken by a rule of the server", window.status.Text);
        Assert.True(window.IsOpen);

        // A refusal does not block sending again. Success closes the window, ends text entry and
        // makes the name the service's own.
        window.Send();
        ScriptedWeb.Answer(web.Last("v1/players/me/name"), 200, "{\"playerId\":\"" + ScriptedWeb.PLAYER + "\",\"name\":\"" + taken + "\"}");
        Frames(game, 2);
        Assert.False(window.IsOpen);
        Assert.False(game.Engine.Input.TextEntry);
        Assert.Equal(taken, game.World.Online.Name);
        game.Dispose();
    }

    /// <summary>
    /// The run id is derived from these bytes, so a board row and the downloaded recording can be
    /// made to agree.
    /// </summary>
    private static readonly byte[] Recording = Encoding.ASCII.GetBytes("ZRUN the first row's run");

    /// <summary>
    /// Values go into the JSON unescaped, so they must not contain quotes or backslashes. Without a
    /// run id, rank 4 gets r4.
    /// </summary>
    private static string Row(int rank, string player, int score, string? runId = null) =>
        "{\"rank\":" + rank + ",\"playerId\":\"" + player + "\",\"name\":\"N" + rank + "\",\"score\":" + score + ",\"runId\":\"" + (runId ?? "r" + rank) + "\"}";

    /// <summary>
    /// Stands in for the replay screen and keeps what it is handed, so a test can tell whether a
    /// recording was passed on.
    /// </summary>
    private sealed class Viewer : IRunViewer
    {
        public List<(byte[] Bytes, string Title)> Shown { get; } = new();

        public string? Show(byte[] replayFile, string title)
        {
            Shown.Add((replayFile, title));
            return null;
        }
    }

    [Fact]
    public void The_boards_window_lists_the_top_with_the_players_row_under_them_and_offers_races_only_on_the_selected_levels_daily_board()
    {
        var (game, web) = Scene(level: 2);
        var window = game.Engine.FindFirst<BoardsWindow>(includeInactive: true)!;
        window.Open();
        Frames(game, 1);
        var asked = web.Last("v1/boards/");
        Assert.StartsWith("v1/boards/daily/", asked.Path, StringComparison.Ordinal);
        Assert.EndsWith("?level=2&top=10", asked.Path, StringComparison.Ordinal);
        Assert.Equal(BoardsWindow.TEXT_WAITING, window.status!.Text);

        // Ten strangers with 4900 down to 4000 points; the player is not among them, so no row of
        // the top is marked.
        string top = string.Join(",", Enumerable.Range(1, 10).Select(r => Row(r, "p" + r, 5000 - r * 100)));
        ScriptedWeb.Answer(asked, 200, "{\"board\":\"daily\",\"day\":\"2027-01-03\",\"level\":2,\"total\":340,\"entries\":[" + top
            + "],\"me\":{\"rank\":12,\"score\":1800,\"runId\":\"r12\",\"around\":[" + Row(11, "p11", 1900) + "," + Row(12, ScriptedWeb.PLAYER, 1800) + "]}}");
        Frames(game, 2);
        Assert.Equal(10, window.rows!.Shown.Count);
        Assert.Equal(-1, window.rows.MarkedRow);
        // Of the two neighbours in "around", only the player's own rank 12 is shown under the top,
        // with the gap between them.
        Assert.Equal(12, Assert.Single(window.meRow!.Shown).Rank);
        Assert.Equal(0, window.meRow.MarkedRow);
        Assert.True(window.gap!.ActiveSelf);
        // Races are offered because this is the daily board of level 2, the level the scene was
        // saved with.
        Assert.All(window.raceButtons, b => Assert.True(b.ActiveSelf));
        Assert.EndsWith("340 PLAYERS", window.status.Text, StringComparison.Ordinal);

        // Another level's board: watchable, not raceable in this level's shaft.
        window.NextLevel();
        Frames(game, 1);
        string runId = SubmissionQueue.RunIdOf(Recording);
        ScriptedWeb.Answer(web.Last("v1/boards/"), 200, "{\"board\":\"daily\",\"day\":\"2027-01-03\",\"level\":3,\"total\":1,\"entries\":[" + Row(1, ScriptedWeb.PLAYER, 900, runId) + "],\"me\":null}");
        Frames(game, 2);
        // Here the player is in the top itself, so that row is marked and no separate row or gap
        // is needed.
        Assert.Equal(0, window.rows.MarkedRow);
        Assert.False(window.gap.ActiveSelf);
        Assert.All(window.raceButtons, b => Assert.False(b.ActiveSelf));

        // Its run is watched once its recording is here, and only when the bytes are that run's.
        var viewer = new Viewer();
        game.World.Online.Viewer = viewer;
        window.Watch(0);
        ScriptedWeb.Answer(web.Last("v1/runs/"), 200, "ZRUN some other run");
        Frames(game, 1);
        // Those bytes hash to another run id than the row's, so they never reach the viewer.
        Assert.Empty(viewer.Shown);
        window.Watch(0);
        Assert.Equal("v1/runs/" + runId + "/recording", web.Last("v1/runs/").Path);
        // Answered as raw bytes, because the run id is checked against exactly these.
        web.Last("v1/runs/").Call.Answer(200, Recording);
        Frames(game, 1);
        Assert.Equal(Recording, Assert.Single(viewer.Shown).Bytes);

        window.ShowAllTime();
        Frames(game, 1);
        // Switching to the all-time board keeps level 3, reached through NextLevel.
        Assert.Equal("v1/boards/levels/3?top=10", web.Last("v1/boards/").Path);
        web.Last("v1/boards/").Call.Fail("connection refused");
        Frames(game, 2);
        // A failed connection, unlike a refusal by the server, shows the offline text.
        Assert.Equal(BoardsWindow.TEXT_OFFLINE, window.status.Text);
        game.Dispose();
    }
}
