using Zindle.Engine.Platform;

namespace Zindle.Game.Online;

/// <summary>The player's wish for a name on its way to the server; refused here at once when the rule refuses it.</summary>
public sealed class NameRequest : IOnlineQuery
{
    private WebCall? call;

    public NameRequest(string name) => Wanted = name ?? "";

    public string Wanted { get; }

    public OnlineState State { get; private set; } = OnlineState.None;

    /// <summary>Why the name was refused (by the rule here or by the server); null when taken or still on its way.</summary>
    public string? Refusal { get; private set; }

    /// <summary>The server holds the name.</summary>
    public bool Taken { get; private set; }

    internal void Ask(OnlineService online)
    {
        Refusal = PlayerName.Refuse(Wanted, out string clean);
        if (Refusal != null) return;
        if (!online.Configured) return;
        if (!online.HasPlayer)
        {
            State = OnlineState.Offline;
            return;
        }
        State = OnlineState.Waiting;
        call = online.Send(HttpMethod.Put, "v1/players/me/name", OnlineJson.Write(new { name = clean }), withToken: true);
        online.Follow(this);
    }

    bool IOnlineQuery.Step(OnlineService online, double now)
    {
        if (call == null) return false;
        if (online.TakeAnswer(ref call) is not { } done) return true;
        if (done.Status == 200 && OnlineJson.Read<PlayerAnswer>(done.Body) is { } player)
        {
            online.NameTaken(player.Name);
            Taken = true;
            State = OnlineState.Online;
        }
        else if (done.Status == 422)
        {
            Refusal = OnlineJson.Read<ProblemAnswer>(done.Body)?.Detail is string why ? OnlineService.Clip(why, 80) : "the server refused the name";
            State = OnlineState.Online;
        }
        else State = OnlineState.Offline;
        return false;
    }
}
