using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zindle.Game.Online;

/// <summary>A new player's answer: its id and the token shown only this once.</summary>
public sealed record PlayerCreated(string PlayerId, string Token, string? Name);

/// <summary>A player as the server holds it.</summary>
public sealed record PlayerAnswer(string PlayerId, string? Name);

/// <summary>The server's answer to a submission.</summary>
public sealed record RunAccepted(string RunId, string Status);

/// <summary>A run as the server filed it: the score, level, kind and day are those its own replay found.</summary>
public sealed record RunAnswer(string RunId, string Status, string? Reason, int? Score, int? Level, string? Kind, string? Day, string? PlayerName);

/// <summary>One row of a board.</summary>
public sealed record BoardEntry(int Rank, string PlayerId, string Name, int Score, string RunId);

/// <summary>The asking player's place on a board and the rows around it.</summary>
public sealed record BoardMe(int Rank, int Score, string RunId, IReadOnlyList<BoardEntry>? Around);

/// <summary>A board: daily (a day and a level) or of a level for all time.</summary>
public sealed record BoardAnswer(string Board, string? Day, int Level, int Total, IReadOnlyList<BoardEntry> Entries, BoardMe? Me);

/// <summary>The achievements the server holds as unlocked, in unlock order.</summary>
public sealed record AchievementsAnswer(IReadOnlyList<string> Unlocked);

/// <summary>An error's problem details.</summary>
public sealed record ProblemAnswer(int Status, string? Title, string? Detail);

/// <summary>The bodies the game sends and reads, camelCase JSON; anything that does not parse reads as null.</summary>
public static class OnlineJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        MaxDepth = 16,
    };

    public static T? Read<T>(byte[]? body) where T : class
    {
        if (body == null || body.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    public static byte[] Write<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>A board whose rows are all there and sane; null for anything else.</summary>
    public static BoardAnswer? ReadBoard(byte[]? body)
    {
        var board = Read<BoardAnswer>(body);
        if (board?.Entries == null || board.Total < 0) return null;
        foreach (var e in board.Entries)
        {
            if (e == null || e.Name == null || e.RunId == null || e.PlayerId == null) return null;
        }
        if (board.Me?.Around != null)
        {
            foreach (var e in board.Me.Around)
            {
                if (e == null || e.Name == null || e.RunId == null || e.PlayerId == null) return null;
            }
        }
        return board;
    }
}
