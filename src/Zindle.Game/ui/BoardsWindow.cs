using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Progress;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The BOARDS window: today's board of the day's shaft or a level's board of all time, for a level
/// the arrows choose (the selected one when it opens), its top rows with the player's own marked
/// and, when the player ranks below them, the player's row under a gap. Each row's run can be
/// watched; on today's board it can also be raced in the day's shaft. The board is read again
/// every <see cref="REFRESH_SECONDS"/> while the window is open; "waiting for the server" and
/// "offline" say where it stands.
/// </summary>
public sealed class BoardsWindow : Window
{
    public const string TEXT_TODAY = "TODAY";
    public const string TEXT_ALL_TIME = "ALL TIME";
    public const string TEXT_LEVEL = "LEVEL ";
    public const string TEXT_WAITING = "waiting for the server";
    public const string TEXT_OFFLINE = "offline";
    public const string TEXT_EMPTY = "No verified runs yet: be the first!";
    public const string TEXT_YOU = "YOU: ";
    public const string TEXT_NO_NAME = "YOU HAVE NO NAME YET";

    /// <summary>Developer log line when a board's answer is shown: which board and its rows.</summary>
    public const string LOG_SHOWN = "Boards: ";

    public const float REFRESH_SECONDS = 10f;

    /// <summary>The top rows shown.</summary>
    public const int TOP = 10;

    internal BoardRows? rows;
    internal BoardRows? meRow;
    internal SceneObject? gap;
    internal UiText? status;
    internal UiText? levelLabel;
    internal UiText? playerLabel;
    internal UiImage? todayTab;
    internal UiImage? allTimeTab;
    internal Color tabOn;
    internal Color tabOff;
    internal SceneObject[] raceButtons = [];
    internal SceneObject? prevLevel;
    internal SceneObject? nextLevel;

    /// <summary>Races a run of today's board in the day's shaft; set by the builder (none: no race buttons).</summary>
    internal Action<BoardEntry>? race;

    private BoardQuery? query;
    private int shownVersion = -1;
    private float untilRefresh;
    private string? shownName;

    /// <summary>Today's board (true) or the level's of all time.</summary>
    public bool Daily { get; private set; } = true;

    public int Level { get; private set; }

    /// <summary>The board being shown (its state and rows).</summary>
    public BoardQuery? Query => query;

    /// <summary>The run last handed to be watched.</summary>
    public RecordingQuery? Watching { get; private set; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Level = Math.Clamp(World.GameLevelData.IndexLevel, 0, ProgressGameManager.MAX_LEVEL);
        Ask();
    }

    public void ShowToday()
    {
        Daily = true;
        Ask();
    }

    public void ShowAllTime()
    {
        Daily = false;
        Ask();
    }

    public void PreviousLevel()
    {
        Level = Level <= 0 ? ProgressGameManager.MAX_LEVEL : Level - 1;
        Ask();
    }

    public void NextLevel()
    {
        Level = Level >= ProgressGameManager.MAX_LEVEL ? 0 : Level + 1;
        Ask();
    }

    /// <summary>Watches the run of row <paramref name="row"/> (the player's own row is <see cref="TOP"/>).</summary>
    public void Watch(int row)
    {
        var entry = EntryAt(row);
        if (entry == null) return;
        Watching = World.Online.Watch(entry.RunId, entry.Name + " · " + entry.Score.ToString(CultureInfo.InvariantCulture));
    }

    public void Race(int row)
    {
        var entry = EntryAt(row);
        if (entry != null && Daily) race?.Invoke(entry);
    }

    private BoardEntry? EntryAt(int row)
    {
        if (row == TOP) return meRow is { Shown.Count: > 0 } ? meRow.Shown[0] : null;
        return rows != null && row >= 0 && row < rows.Shown.Count ? rows.Shown[row] : null;
    }

    private void Ask()
    {
        query = Daily ? BoardQuery.OfDay(World.DailyShaft.Today, Level, TOP) : BoardQuery.OfLevel(Level, TOP);
        query.Ask(World.Online);
        shownVersion = -1;
        untilRefresh = REFRESH_SECONDS;
        if (todayTab != null) todayTab.Color = Daily ? tabOn : tabOff;
        if (allTimeTab != null) allTimeTab.Color = Daily ? tabOff : tabOn;
        if (levelLabel != null) levelLabel.Text = World.TrFormat("LEVEL {0}", Level.ToString(CultureInfo.InvariantCulture));
        Show();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (query == null) return;
        untilRefresh -= Engine.Time.UnscaledDeltaTime;
        if (untilRefresh <= 0f)
        {
            untilRefresh = REFRESH_SECONDS;
            query.Ask(World.Online);
        }
        if (query.Version != shownVersion) Show();
        string? name = World.Online.Name;
        if (name != shownName) ShowName(name);
    }

    private void Show()
    {
        if (query == null) return;
        shownVersion = query.Version;
        var board = query.Board;
        string? playerId = World.Online.PlayerId;
        rows?.Show(board?.Entries ?? [], playerId);
        int shown = rows?.Shown.Count ?? 0;
        // A race climbs the selected level's shaft: only that level's board offers it.
        bool races = Daily && race != null && Level == World.GameLevelData.IndexLevel;
        for (int i = 0; i < raceButtons.Length; i++) raceButtons[i].SetActive(races && i < shown);
        // The player's own row under the top, when it is not among them.
        var me = board?.Me;
        bool below = me != null && rows != null && rows.MarkedRow < 0 && playerId != null;
        var mine = below ? Mine(me!, playerId!) : null;
        meRow?.Show(mine == null ? [] : [mine], playerId);
        gap?.SetActive(mine != null);
        if (raceButtons.Length > TOP) raceButtons[TOP].SetActive(races && mine != null);
        if (board != null && query.State == OnlineState.Online) LogShown(board, playerId);
        if (status == null) return;
        if (board != null && query.State != OnlineState.Offline)
        {
            status.Text = board.Entries.Count == 0 ? World.Tr(TEXT_EMPTY) : Caption(board);
        }
        else status.Text = query.State switch
        {
            OnlineState.Offline => World.Tr(TEXT_OFFLINE),
            OnlineState.None => World.Tr(TEXT_OFFLINE),
            _ => World.Tr(TEXT_WAITING),
        };
    }

    private void LogShown(BoardAnswer board, string? playerId)
    {
        var b = new System.Text.StringBuilder(LOG_SHOWN);
        b.Append(Daily ? "today's board of level " : "the board of all time of level ").Append(Level.ToString(CultureInfo.InvariantCulture))
            .Append(" shows ").Append(board.Entries.Count.ToString(CultureInfo.InvariantCulture)).Append(" of ").Append(board.Total.ToString(CultureInfo.InvariantCulture));
        foreach (var e in board.Entries)
        {
            b.Append("; #").Append(e.Rank.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(e.Name).Append(' ')
                .Append(e.Score.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(e.RunId.Length > 12 ? e.RunId[..12] : e.RunId);
            if (e.PlayerId == playerId) b.Append(" (yours)");
        }
        World.Log.Info(World.Log.Clean(b.ToString()));
    }

    private string Caption(BoardAnswer board)
    {
        string players = World.TrPlural("{0} PLAYERS", board.Total);
        return Daily ? World.ShortDay(World.DailyShaft.Today) + " · " + players : players;
    }

    private static BoardEntry Mine(BoardMe me, string playerId)
    {
        if (me.Around != null)
        {
            foreach (var e in me.Around)
            {
                if (e.PlayerId == playerId) return e;
            }
        }
        return new BoardEntry(me.Rank, playerId, TEXT_YOU.TrimEnd(' ', ':'), me.Score, me.RunId);
    }

    private void ShowName(string? name)
    {
        shownName = name;
        if (playerLabel != null) playerLabel.Text = name == null ? World.Tr(TEXT_NO_NAME) : World.Tr(TEXT_YOU) + name;
    }
}
