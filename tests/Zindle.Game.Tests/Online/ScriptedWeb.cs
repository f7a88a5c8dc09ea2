using System.Text;
using Zindle.Engine.Platform;

namespace Zindle.Game.Tests.Online;

/// <summary>A web service whose calls wait for the test to answer them, in the order they were sent.</summary>
internal sealed class ScriptedWeb : IWebService
{
    public sealed record Sent(HttpMethod Method, string Path, byte[]? Body, string? Bearer, WebCall Call);

    public List<Sent> Calls { get; } = new();

    /// <summary>Calls answered at once by path prefix (a board, a run) instead of waiting.</summary>
    public Func<Sent, (int Status, string Body)?>? AutoAnswer { get; set; }

    public WebCall Send(HttpMethod method, string path, byte[]? body = null, string? contentType = null, string? bearer = null)
    {
        var sent = new Sent(method, path, body, bearer, new WebCall());
        lock (Calls) Calls.Add(sent);
        if (AutoAnswer?.Invoke(sent) is var (status, text)) sent.Call.Answer(status, Encoding.UTF8.GetBytes(text));
        return sent.Call;
    }

    public IEnumerable<Sent> Open => Calls.Where(c => !c.Call.IsDone);

    public Sent Last(string pathStart) => Calls.Last(c => c.Path.StartsWith(pathStart, StringComparison.Ordinal));

    public int Count(string pathStart) => Calls.Count(c => c.Path.StartsWith(pathStart, StringComparison.Ordinal));

    public static void Answer(Sent sent, int status, string body = "") => sent.Call.Answer(status, Encoding.UTF8.GetBytes(body));

    public const string TOKEN = "tOk3n-secret_abcdefghijklmnopqrstuvwxyz012345";
    public const string PLAYER = "3f2b8c1e-0d4a-4e5b-9c6d-7e8f9a0b1c2d";

    public static string Made(string? name = null) =>
        "{\"playerId\":\"" + PLAYER + "\",\"token\":\"" + TOKEN + "\",\"name\":" + (name == null ? "null" : "\"" + name + "\"") + "}";
}
