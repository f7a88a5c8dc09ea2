namespace Zindle.Server.Store;

public enum RunStatus
{
    Pending = 0,
    Verified = 1,
    Unverified = 2,
}

public sealed record PlayerRow(string Id, string? Name)
{
    /// <summary>The name a board shows: the chosen one, else "Player" and the first four hex digits of the id.</summary>
    public string Shown => PlayerNames.Shown(Id, Name);
}

public static class PlayerNames
{
    public static string Shown(string id, string? name) => name ?? "Player" + id[..4];
}

/// <summary>A stored run as the API tells it; score, level, kind and day are those the server's replay found.</summary>
public sealed record RunRow(string Id, RunStatus Status, string? Reason, int? Score, int? Level, string? Kind, int? Day, string PlayerId, string? PlayerName, int Filings);

/// <summary>A queued run a worker holds the claim on.</summary>
public sealed record ClaimedRun(string Id, string PlayerId, byte[] Recording, long ReceivedMs, int Attempts);

/// <summary>What a verification filed: verified with what the replay found, or unverified with the reason.</summary>
public sealed record Filing(bool Verified, string? Reason, int? Score, int? Level, string? Kind, int? Day)
{
    public static Filing Refused(string reason) => new(false, reason, null, null, null, null);
}

public sealed record BoardEntry(int Rank, string PlayerId, string Name, int Score, string RunId);

public sealed record BoardMe(int Rank, int Score, string RunId, IReadOnlyList<BoardEntry> Around);

public sealed record BoardPage(int Total, IReadOnlyList<BoardEntry> Entries, BoardMe? Me);
