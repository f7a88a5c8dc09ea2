using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Online;

namespace Zindle.Game.Ui;

/// <summary>
/// The result of a daily run when the game has a server: once the reveal is over, the card's
/// middle (whose lines have had their turn) gives way to the run's place on the day's board,
/// "#12 of 340 today", and the board's top five with the player's row marked; until the server
/// has filed the run it says "waiting for the server", or "offline".
/// </summary>
public sealed class DailyStandingPanel : GameComponent, IFrameUpdate
{
    public const string TEXT_WAITING = "waiting for the server";
    public const string TEXT_OFFLINE = "offline";
    public const string TEXT_UNVERIFIED = "not verified: ";
    public const string TEXT_EMPTY = "no verified run yet";
    public const string TEXT_BOARD = "TODAY'S BOARD";
    public const string HINT_OFFLINE = "Your run is kept and goes out when the server answers.";
    public const string HINT_WAITING = "The server is climbing your run again to check it.";

    internal WindowGameOver? window;
    internal SceneObject? content;
    internal UiText? headline;
    internal UiText? status;
    internal UiText? hint;
    internal BoardRows? rows;

    /// <summary>The lines of the card's middle the panel takes the place of.</summary>
    internal SceneObject?[] middle = [];

    private RunStanding? standing;
    private bool shown;
    private int shownVersion = -1;
    private int shownBoardVersion = -1;

    /// <summary>The standing's state as last shown (None before the panel shows).</summary>
    public OnlineState ShownState { get; private set; }

    /// <summary>The headline as last shown.</summary>
    public string Headline => headline?.Text ?? "";

    protected override void OnCreated()
    {
        content?.SetActive(false);
    }

    public void OnFrame()
    {
        if (window == null || !window.Revealed) return;
        standing ??= World.Online.LastDaily;
        if (standing == null) return;
        if (!shown)
        {
            shown = true;
            foreach (var line in middle) line?.SetActive(false);
            content?.SetActive(true);
        }
        var board = standing.Board;
        int boardVersion = board?.Version ?? -1;
        if (standing.Version == shownVersion && boardVersion == shownBoardVersion) return;
        shownVersion = standing.Version;
        shownBoardVersion = boardVersion;
        Show(standing, board);
    }

    private void Show(RunStanding s, BoardQuery? board)
    {
        string? line = null;
        string? more = null;
        ShownState = s.State;
        if (s.Run is { } run && !s.Verified)
        {
            line = TEXT_UNVERIFIED + (run.Reason ?? run.Status);
            if (headline != null) headline.Text = TEXT_BOARD;
        }
        else if (s.Verified && board?.Board is { } answer)
        {
            ShownState = OnlineState.Online;
            if (headline != null)
            {
                headline.Text = answer.Me is { } me
                    ? "#" + me.Rank.ToString(CultureInfo.InvariantCulture) + " of " + answer.Total.ToString(CultureInfo.InvariantCulture) + " today"
                    : answer.Total.ToString(CultureInfo.InvariantCulture) + " today";
            }
            rows?.Show(answer.Entries, World.Online.PlayerId);
            if (answer.Entries.Count == 0) line = TEXT_EMPTY;
        }
        else
        {
            var state = board?.State ?? s.State;
            ShownState = state;
            line = state == OnlineState.Offline ? TEXT_OFFLINE : TEXT_WAITING;
            more = state == OnlineState.Offline ? HINT_OFFLINE : HINT_WAITING;
            if (headline != null) headline.Text = TEXT_BOARD;
            rows?.Show([], null);
        }
        if (status != null)
        {
            status.Text = line ?? "";
            status.SceneObject.SetActive(line != null);
        }
        if (hint != null)
        {
            hint.Text = more ?? "";
            hint.SceneObject.SetActive(more != null);
        }
    }
}
