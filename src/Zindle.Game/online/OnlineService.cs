using System.Globalization;
using System.Text;
using Zindle.Engine.Platform;
using Zindle.Game.Core;

namespace Zindle.Game.Online;

/// <summary>
/// The game's side of its server. Every request goes out on a worker through the
/// <see cref="IWebService"/> the installer hands in and is polled here on the game thread by
/// <see cref="Tick"/>, once a frame, so the game never waits for an answer. The first contact
/// makes the player, whose token is kept in the save and never logged or shown; queued runs go
/// out one at a time while the server answers, and after a failure the next try waits longer
/// (2 s doubling to a minute, or what the server's Retry-After asks). Without a service nothing
/// here sends anything and the state stays <see cref="OnlineState.None"/>.
/// </summary>
public sealed class OnlineService : IPerGame<OnlineService>
{
    /// <summary>The environment variable naming the server.</summary>
    public const string ENV_URL = "ZINDLE_SERVER_URL";

    /// <summary>The setting naming the server when the environment does not.</summary>
    public const string KEY_SERVER = "Online_Server";

    public const string KEY_PLAYER = "Online_Player";
    public const string KEY_TOKEN = "Online_Token";
    public const string KEY_NAME = "Online_Name";

    public const string LOG_PLAYER = "Online: the server made this game's player ";
    public const string LOG_SENT = "Online: the server has the run ";
    public const string LOG_REFUSED = "Online: the server refused the run ";
    public const string LOG_OFFLINE = "Online: the server does not answer (";

    public static readonly TimeSpan FirstBackoff = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan LastBackoff = TimeSpan.FromSeconds(60);

    private readonly GameWorld world;
    private readonly List<IOnlineQuery> queries = new();
    private IWebService? web;
    private SubmissionQueue? queue;
    private WebCall? contact;
    private WebCall? submission;
    // The name the server holds, asked once a launch (the player may have set it from another game).
    private WebCall? me;
    private bool askedMe;
    private string? submitting;
    private double nextTry;
    private double backoff;
    private bool reportedOffline;

    private OnlineService(GameWorld world) => this.world = world;

    public static OnlineService Create(GameWorld world) => new(world);

    /// <summary>Whether a server is configured.</summary>
    public bool Configured => web != null;

    public OnlineState State { get; private set; }

    /// <summary>The player's id once the server made it; null before.</summary>
    public string? PlayerId => Configured ? NullIfEmpty(world.Settings.GetString(KEY_PLAYER, "")) : null;

    /// <summary>The name the server holds for the player; null while it has none.</summary>
    public string? Name => Configured ? NullIfEmpty(world.Settings.GetString(KEY_NAME, "")) : null;

    /// <summary>Whether the player exists on the server (the first contact has succeeded once).</summary>
    public bool HasPlayer => Token != null && PlayerId != null;

    /// <summary>The secret that proves the player; only ever handed to the web service's header.</summary>
    internal string? Token => Configured ? NullIfEmpty(world.Settings.GetString(KEY_TOKEN, "")) : null;

    /// <summary>The runs waiting to go out.</summary>
    public SubmissionQueue Queue => queue ??= new SubmissionQueue(world.Settings);

    /// <summary>The service the game talks to; the installer hands it in when a server is configured.</summary>
    public void Connect(IWebService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        web = service;
        State = OnlineState.Waiting;
        nextTry = 0;
        backoff = 0;
    }

    /// <summary>The game thread's look at what came back, once a frame; nothing is sent while the last try's wait runs.</summary>
    public void Tick()
    {
        if (web == null) return;
        double now = world.Engine.Time.RealTime;
        if (TakeAnswer(ref contact) is { } contacted) Contacted(now, contacted);
        if (TakeAnswer(ref submission) is { } submitted) Submitted(now, submitted);
        if (TakeAnswer(ref me) is { } met) Met(met);
        for (int i = queries.Count - 1; i >= 0; i--)
        {
            if (!queries[i].Step(this, now)) queries.RemoveAt(i);
        }
        if (contact != null || submission != null || now < nextTry) return;
        if (!HasPlayer)
        {
            contact = web.Send(HttpMethod.Post, "v1/players");
            return;
        }
        if (!askedMe)
        {
            askedMe = true;
            me = web.Send(HttpMethod.Get, "v1/players/me", null, null, Token);
        }
        string? next = Queue.Next;
        if (next == null) return;
        byte[]? bytes = Queue.Bytes(next);
        if (bytes == null)
        {
            Queue.Remove(next);
            return;
        }
        submitting = next;
        submission = web.Send(HttpMethod.Post, "v1/runs", bytes, "application/octet-stream", Token);
    }

    /// <summary>Queues a run's recording (the replay file's bytes) for the server; its id, or null when nothing is queued.</summary>
    public string? Submit(byte[] recording, bool assisted)
    {
        ArgumentNullException.ThrowIfNull(recording);
        // An assisted run is never sent: the server would refuse it, and it is no climb to compare.
        if (web == null || assisted) return null;
        string? id = Queue.Add(recording);
        if (id == null) world.Log.Warning("Online: a run's recording of " + recording.Length.ToString(CultureInfo.InvariantCulture) + " bytes is too large to send");
        // A new run is worth a try at once, even while an earlier failure's wait runs.
        else if (State != OnlineState.Offline) nextTry = 0;
        return id;
    }

    /// <summary>Follows a queued daily run to its place on the day's board (the <paramref name="top"/> rows with it).</summary>
    public RunStanding Track(string runId, int top)
    {
        var standing = new RunStanding(runId, top);
        if (web == null) return standing;
        Follow(standing);
        return standing;
    }

    /// <summary>Asks the server to show the player under <paramref name="name"/> (checked here first by the same rule).</summary>
    public NameRequest Rename(string name)
    {
        var request = new NameRequest(name);
        request.Ask(this);
        return request;
    }

    /// <summary>How many rows of the day's board the result of a daily run shows.</summary>
    public const int DAILY_TOP = 5;

    /// <summary>The last daily run queued in this game, followed to its place on the day's board; null before one.</summary>
    public RunStanding? LastDaily { get; private set; }

    /// <summary>Queues a daily run's recording and follows it to its place on the board.</summary>
    public RunStanding? SubmitDaily(byte[] recording, bool assisted)
    {
        string? id = Submit(recording, assisted);
        // A run that is not sent has no place to show, and the last one's is not this run's.
        LastDaily = id == null ? null : Track(id, DAILY_TOP);
        return LastDaily;
    }

    /// <summary>Shows fetched recordings; none unless the installer hands one in (then runs cannot be watched).</summary>
    public IRunViewer? Viewer { get; set; }

    /// <summary>Fetches a verified run's recording and hands it to the <see cref="Viewer"/> once it is here.</summary>
    public RecordingQuery Watch(string runId, string title)
    {
        var query = new RecordingQuery(runId) { Then = (bytes) => Show(bytes, title) };
        query.Ask(this);
        return query;
    }

    private void Show(byte[] bytes, string title)
    {
        string? problem = Viewer == null ? "this game cannot show replays" : Viewer.Show(bytes, title);
        if (problem != null) world.Log.Warning("Online: the run cannot be shown (" + problem + ")");
    }

    /// <summary>Sends a request on the game's behalf (a board, a run, a name); a failed call when no server is configured.</summary>
    internal WebCall Send(HttpMethod method, string path, byte[]? body = null, bool withToken = false) =>
        web == null ? WebCall.Failed("no server is configured")
            : web.Send(method, path, body, body == null ? null : "application/json", withToken ? Token : null);

    /// <summary>Keeps <paramref name="query"/> stepped by <see cref="Tick"/> until it says it is done.</summary>
    public void Follow(IOnlineQuery query)
    {
        if (!queries.Contains(query)) queries.Add(query);
    }

    /// <summary>
    /// <paramref name="call"/> once it has finished: taken out of its field and heard; null while it
    /// still runs or when there is none.
    /// </summary>
    internal WebCall? TakeAnswer(ref WebCall? call)
    {
        if (call is not { IsDone: true } done) return null;
        call = null;
        Heard(done);
        return done;
    }

    /// <summary>Every answer says the server is there; every call without one, that it is not.</summary>
    private void Heard(WebCall call)
    {
        if (call.Error != null || call.Status >= 500) Failed(world.Engine.Time.RealTime, call);
        else if (State != OnlineState.Online)
        {
            State = OnlineState.Online;
            backoff = 0;
            nextTry = 0;
            if (reportedOffline) world.Log.Info("Online: the server answers again");
            reportedOffline = false;
        }
    }

    /// <summary>The server took the name: kept as what it holds.</summary>
    internal void NameTaken(string? name)
    {
        world.Settings.SetString(KEY_NAME, name ?? "");
        world.Settings.Save();
    }

    private void Contacted(double now, WebCall call)
    {
        if (call.Status != 201 && call.Status != 200)
        {
            if (call.Error == null && call.Status < 500) Failed(now, call);
            return;
        }
        var made = OnlineJson.Read<PlayerCreated>(call.Body);
        if (made == null || !Guid.TryParseExact(made.PlayerId, "D", out _) || string.IsNullOrEmpty(made.Token) || made.Token.Length > 256)
        {
            world.Log.Warning("Online: the server's answer to the first contact is not a player; it is asked again later");
            Failed(now, call);
            return;
        }
        using (world.Settings.Batch())
        {
            world.Settings.SetString(KEY_PLAYER, made.PlayerId);
            world.Settings.SetString(KEY_TOKEN, made.Token);
            world.Settings.SetString(KEY_NAME, made.Name ?? "");
        }
        world.Settings.Save();
        // Only the id: the token is the player's secret.
        world.Log.Info(LOG_PLAYER + made.PlayerId);
    }

    private void Met(WebCall call)
    {
        if (call.Status == 200 && OnlineJson.Read<PlayerAnswer>(call.Body) is { } player && player.PlayerId == PlayerId
            && (player.Name == null || PlayerName.IsValid(player.Name)) && player.Name != Name)
        {
            NameTaken(player.Name);
        }
    }

    private void Submitted(double now, WebCall call)
    {
        string id = submitting!;
        submitting = null;
        switch (call.Status)
        {
            case 200 or 202:
                Queue.Remove(id);
                world.Log.Info(LOG_SENT + Short(id));
                break;
            case 400 or 413 or 422:
                // Refused for good: sending it again would be refused again.
                Queue.Remove(id);
                world.Log.Warning(LOG_REFUSED + Short(id) + " (" + call.Status.ToString(CultureInfo.InvariantCulture) + DetailOf(call) + ")");
                break;
            case 401:
                // The token is not (or no longer) known: a new player is made, and the run goes out under it.
                world.Log.Warning("Online: the server does not know this game's player; a new one is made");
                using (world.Settings.Batch())
                {
                    world.Settings.DeleteKey(KEY_TOKEN);
                    world.Settings.DeleteKey(KEY_PLAYER);
                    world.Settings.DeleteKey(KEY_NAME);
                }
                world.Settings.Save();
                break;
            default:
                if (call.Error == null && call.Status < 500) Failed(now, call);
                break;
        }
    }

    private void Failed(double now, WebCall call)
    {
        backoff = backoff <= 0 ? FirstBackoff.TotalSeconds : Math.Min(backoff * 2, LastBackoff.TotalSeconds);
        double wait = call.RetryAfter is TimeSpan asked ? Math.Clamp(asked.TotalSeconds, 0, 600) : backoff;
        nextTry = now + wait;
        if (call.Status == 429) return;
        State = OnlineState.Offline;
        if (reportedOffline) return;
        reportedOffline = true;
        string why = call.Error ?? "status " + call.Status.ToString(CultureInfo.InvariantCulture);
        world.Log.Warning(LOG_OFFLINE + why + "); the game goes on and tries again");
    }

    private static string DetailOf(WebCall call)
    {
        var problem = OnlineJson.Read<ProblemAnswer>(call.Body);
        return string.IsNullOrEmpty(problem?.Detail) ? "" : ": " + Clip(problem.Detail, 120);
    }

    internal static string Clip(string text, int max)
    {
        var b = new StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (b.Length >= max) break;
            b.Append(char.IsControl(c) ? ' ' : c);
        }
        return b.ToString();
    }

    internal static string Short(string runId) => runId.Length > 12 ? runId[..12] : runId;

    private static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
}
