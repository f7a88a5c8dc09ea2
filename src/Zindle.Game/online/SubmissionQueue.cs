using System.Globalization;
using System.Security.Cryptography;
using Zindle.Engine.Storage;

namespace Zindle.Game.Online;

/// <summary>
/// The runs waiting to go to the server, kept in the game's save so that a restart loses none:
/// the list of their ids under <see cref="KEY_QUEUE"/>, oldest first, and each recording's bytes
/// (base64) under <see cref="KEY_RUN"/> and its id. A run's id is the SHA-256 of its bytes, as
/// the server names it, so the same recording queued twice is queued once.
/// </summary>
public sealed class SubmissionQueue
{
    public const string KEY_QUEUE = "Online_Queue";
    public const string KEY_RUN = "Online_Run_";

    /// <summary>The server takes recordings up to this size; a larger one is not queued.</summary>
    public const int MAX_BYTES = 64 * 1024;

    /// <summary>A queue of more is trimmed from its oldest: a month offline at a few runs a day.</summary>
    public const int MAX_RUNS = 200;

    private readonly SettingsStore store;
    private readonly List<string> ids = new();

    public SubmissionQueue(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        foreach (string id in store.GetString(KEY_QUEUE, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // A damaged entry (no id, or no recording under it) is dropped.
            if (IsRunId(id) && !ids.Contains(id) && store.HasKey(KEY_RUN + id)) ids.Add(id);
        }
    }

    public int Count => ids.Count;

    /// <summary>The oldest queued run's id; null when none waits.</summary>
    public string? Next => ids.Count > 0 ? ids[0] : null;

    public bool Contains(string runId) => ids.Contains(runId);

    /// <summary>The id of a recording's bytes: lowercase hex SHA-256.</summary>
    public static string RunIdOf(byte[] recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        return Convert.ToHexStringLower(SHA256.HashData(recording));
    }

    public static bool IsRunId(string? id)
    {
        if (id == null || id.Length != 64) return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    /// <summary>Queues a recording; its id, or null when it is too large to send.</summary>
    public string? Add(byte[] recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Length == 0 || recording.Length > MAX_BYTES) return null;
        string id = RunIdOf(recording);
        if (ids.Contains(id)) return id;
        using (store.Batch())
        {
            while (ids.Count >= MAX_RUNS)
            {
                store.DeleteKey(KEY_RUN + ids[0]);
                ids.RemoveAt(0);
            }
            ids.Add(id);
            store.SetString(KEY_RUN + id, Convert.ToBase64String(recording));
            store.SetString(KEY_QUEUE, string.Join(',', ids));
        }
        store.Save();
        return id;
    }

    /// <summary>The bytes of a queued run; null when it is not queued or its stored bytes are damaged.</summary>
    public byte[]? Bytes(string runId)
    {
        if (!ids.Contains(runId)) return null;
        try
        {
            byte[] bytes = Convert.FromBase64String(store.GetString(KEY_RUN + runId, ""));
            return bytes.Length > 0 && RunIdOf(bytes) == runId ? bytes : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The run is done with (the server has it, or refused it for good).</summary>
    public void Remove(string runId)
    {
        if (!ids.Remove(runId)) return;
        using (store.Batch())
        {
            store.DeleteKey(KEY_RUN + runId);
            store.SetString(KEY_QUEUE, string.Join(',', ids));
        }
        store.Save();
    }

    public override string ToString() => ids.Count.ToString(CultureInfo.InvariantCulture) + " queued";
}
