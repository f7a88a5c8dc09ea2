namespace Zindle.Server;

/// <summary>The server's settings, bound from the "Zindle" section (and the environment overrides Program reads).</summary>
public sealed class ServerSettings
{
    /// <summary>Where the embedded SQLite file lives when no PostgreSQL is named; XDG data home / zindle-server by default.</summary>
    public string? DataFolder { get; set; }

    /// <summary>A PostgreSQL connection string; empty runs on SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>Verification workers in this process; 0 means the core count minus one, at least one.</summary>
    public int Workers { get; set; }

    /// <summary>Physics steps a recording may claim (50 a second): an hour of play by default.</summary>
    public int MaxSteps { get; set; } = 50 * 60 * 60;

    /// <summary>Wall time one verification may take before its claim is given up and retried.</summary>
    public double VerifySeconds { get; set; } = 30;

    /// <summary>How long a claim on a queued run holds before another worker may take it again.</summary>
    public double LeaseSeconds { get; set; } = 60;

    /// <summary>Claims a run may go through before it is filed unverified (a recording that breaks every worker).</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>How often an idle worker looks for runs another process queued.</summary>
    public double PollSeconds { get; set; } = 0.5;

    /// <summary>Bytes a recording may take.</summary>
    public int MaxRecordingBytes { get; set; } = 64 * 1024;

    /// <summary>Requests per second one token may make (burst of twice that).</summary>
    public int TokenRequestsPerSecond { get; set; } = 20;

    /// <summary>Requests per second one address may make, whatever tokens it carries (burst of twice that).</summary>
    public int AddressRequestsPerSecond { get; set; } = 200;

    /// <summary>Runs one token may submit per minute (burst of that many).</summary>
    public int RunsPerMinute { get; set; } = 30;

    /// <summary>Players one address may create per minute (burst of that many).</summary>
    public int PlayersPerMinute { get; set; } = 10;

    /// <summary>How long a process keeps a board's top entries and size before reading them again (0: never kept).</summary>
    public double BoardCacheSeconds { get; set; } = 1;

    public int WorkerCount => Workers > 0 ? Workers : Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>The data folder as given, else $XDG_DATA_HOME/zindle-server, else ~/.local/share/zindle-server.</summary>
    public string ResolveDataFolder()
    {
        if (!string.IsNullOrWhiteSpace(DataFolder)) return DataFolder;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, "zindle-server");
    }
}
