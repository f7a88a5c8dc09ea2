namespace Zindle.Engine.Platform;

/// <summary>Stand-in for tests: records the addresses asked for and answers as the policy would.</summary>
public sealed class ScriptedUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();
    private readonly List<string> refused = new();

    /// <summary>When false, acceptable addresses fail as if no browser could be started.</summary>
    public bool Succeeds { get; set; } = true;

    /// <summary>Addresses handed on, as they would reach the browser.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Addresses refused by the policy, as given.</summary>
    public IReadOnlyList<string> Refused => refused;

    /// <summary>When set, an address handed on is reported failed afterwards with this reason (no browser answered).</summary>
    public string? FailsLater { get; set; }

    public bool Open(string url, Action<string>? failedLater)
    {
        bool ok = Open(url);
        if (ok && FailsLater != null) failedLater?.Invoke(FailsLater);
        return ok;
    }

    public bool Open(string url)
    {
        string? checkedUrl = UrlPolicy.Check(url);
        if (checkedUrl == null)
        {
            refused.Add(url ?? "");
            return false;
        }
        if (!Succeeds) return false;
        opened.Add(checkedUrl);
        return true;
    }
}
