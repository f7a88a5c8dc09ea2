using Zindle.Engine.Platform;

namespace Zindle.Game.Online;

/// <summary>
/// The game service on the game's own server: signing in is the first contact (the player is
/// made once, its token kept in the save); an unlock or steps go to the server in the background,
/// and the unlocked list is the server's once it has answered, the game's own record before.
/// The list is drawn by the game (<see cref="AchievementsListRequested"/>).
/// </summary>
public sealed class OnlineGameService : IGameService, IOnlineQuery
{
    private readonly OnlineService online;
    private readonly List<Action<bool>> signIns = new();
    private readonly List<string> unlocked = new();
    private readonly Queue<(string Id, int Steps, Action<bool>? Done)> reports = new();
    private WebCall? report;
    private (string Id, int Steps, Action<bool>? Done) reporting;
    private WebCall? listing;
    private bool listed;

    public OnlineGameService(OnlineService online)
    {
        ArgumentNullException.ThrowIfNull(online);
        this.online = online;
    }

    public bool IsSignedIn => online.HasPlayer;

    public event Action? AchievementsListRequested;

    public IReadOnlyList<string> UnlockedAchievements => unlocked;

    public void SignIn(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!online.Configured)
        {
            completed(false);
            return;
        }
        if (online.HasPlayer)
        {
            completed(true);
            AskList();
            return;
        }
        // The service makes the player at its first contact; the answer comes on a later frame.
        signIns.Add(completed);
        online.Follow(this);
    }

    public void Unlock(string achievementId, Action<bool>? completed) => Report(achievementId, 0, completed);

    public void Increment(string achievementId, int steps, Action<bool>? completed)
    {
        if (steps <= 0)
        {
            completed?.Invoke(false);
            return;
        }
        Report(achievementId, steps, completed);
    }

    public void ShowAchievements() => AchievementsListRequested?.Invoke();

    private void Report(string id, int steps, Action<bool>? completed)
    {
        if (!online.HasPlayer || !LocalGameService.ValidId(id))
        {
            completed?.Invoke(false);
            return;
        }
        if (steps == 0 && !unlocked.Contains(id)) unlocked.Add(id);
        reports.Enqueue((id, steps, completed));
        online.Follow(this);
    }

    private void AskList()
    {
        if (listed || listing != null || !online.HasPlayer) return;
        listing = online.Send(HttpMethod.Get, "v1/players/me/achievements", withToken: true);
        online.Follow(this);
    }

    bool IOnlineQuery.Step(OnlineService online, double now)
    {
        if (signIns.Count > 0)
        {
            if (online.HasPlayer) Answer(true);
            else if (online.State == OnlineState.Offline) Answer(false);
        }
        if (online.TakeAnswer(ref listing) is { } done)
        {
            if (done.Status == 200 && OnlineJson.Read<AchievementsAnswer>(done.Body)?.Unlocked is { } list)
            {
                listed = true;
                foreach (string id in list)
                {
                    if (LocalGameService.ValidId(id) && !unlocked.Contains(id)) unlocked.Add(id);
                }
            }
        }
        if (online.TakeAnswer(ref report) is { } reported)
        {
            reporting.Done?.Invoke(reported.Status == 200);
        }
        if (report == null && reports.Count > 0)
        {
            reporting = reports.Dequeue();
            report = online.Send(HttpMethod.Post, "v1/players/me/achievements/" + Uri.EscapeDataString(reporting.Id),
                OnlineJson.Write(new { steps = reporting.Steps }), withToken: true);
        }
        return signIns.Count > 0 || listing != null || report != null || reports.Count > 0;
    }

    private void Answer(bool signedIn)
    {
        var waiting = signIns.ToArray();
        signIns.Clear();
        foreach (var c in waiting) c(signedIn);
        if (signedIn) AskList();
    }
}
