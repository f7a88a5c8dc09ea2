using System.Data.Common;

namespace Zindle.Server.Store;

/// <summary>
/// The server's tables: players, runs and their queue, the boards' bests and achievements. Every
/// statement takes its values as parameters; nothing a process needs is held only in its memory,
/// so any number of processes can share one PostgreSQL.
/// </summary>
public sealed class ZindleStore(Database db)
{
    public Database Database => db;

    public async Task CreatePlayerAsync(string id, byte[] tokenHash, long nowMs, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command("INSERT INTO players (id, token_hash, name, created_ms) VALUES (@id, @h, NULL, @now)", null,
            ("@id", id), ("@h", tokenHash), ("@now", nowMs));
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>The player whose token hashes to <paramref name="tokenHash"/>; null when none.</summary>
    public async Task<(PlayerRow Player, byte[] StoredHash)?> FindByTokenHashAsync(byte[] tokenHash, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command("SELECT id, name, token_hash FROM players WHERE token_hash = @h", null, ("@h", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return (new PlayerRow(r.GetString(0), r.TextOrNull(1)), (byte[])r.GetValue(2));
    }

    public async Task SetNameAsync(string playerId, string name, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command("UPDATE players SET name = @n WHERE id = @id", null, ("@n", name), ("@id", playerId));
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Stores a run in the queue unless its id is known already; true when it was new. Returns once
    /// the insert is committed (SQLite with a full sync, PostgreSQL's commit), so an acknowledged
    /// run survives the process.
    /// </summary>
    public async Task<bool> SubmitRunAsync(string runId, string playerId, byte[] recording, long nowMs, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command(
            "INSERT INTO runs (id, player_id, recording, received_ms) VALUES (@id, @p, @rec, @now) ON CONFLICT (id) DO NOTHING", null,
            ("@id", runId), ("@p", playerId), ("@rec", recording), ("@now", nowMs));
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    public async Task<RunRow?> GetRunAsync(string runId, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command(
            "SELECT r.id, r.status, r.reason, r.score, r.level, r.kind, r.day, r.player_id, p.name, r.filings " +
            "FROM runs r JOIN players p ON p.id = r.player_id WHERE r.id = @id", null, ("@id", runId));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new RunRow(r.GetString(0), (RunStatus)r.Int(1), r.TextOrNull(2), r.IntOrNull(3), r.IntOrNull(4), r.TextOrNull(5), r.IntOrNull(6),
            r.GetString(7), r.TextOrNull(8), r.Int(9));
    }

    /// <summary>The recording of a verified run; null for any other.</summary>
    public async Task<byte[]?> GetVerifiedRecordingAsync(string runId, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command("SELECT recording FROM runs WHERE id = @id AND status = 1", null, ("@id", runId));
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) as byte[];
    }

    /// <summary>
    /// Claims the oldest pending run whose claim is free or has lapsed, for <paramref name="leaseMs"/>.
    /// On PostgreSQL the row is taken FOR UPDATE SKIP LOCKED, so workers of several processes never
    /// wait on one another; SQLite runs one writer at a time anyway. Runs claimed too often already
    /// are filed unverified first (a recording that brings down every worker that takes it).
    /// </summary>
    public async Task<ClaimedRun?> ClaimAsync(string owner, long nowMs, long leaseMs, int maxAttempts, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using (var giveUp = c.Command(
            "UPDATE runs SET status = 2, reason = @why, verified_ms = @now, lease_owner = NULL, lease_until_ms = NULL, filings = filings + 1 " +
            "WHERE status = 0 AND attempts >= @max AND lease_until_ms < @now", null,
            ("@why", "its verification failed " + maxAttempts + " times"), ("@now", nowMs), ("@max", maxAttempts)))
        {
            await giveUp.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        string pick = "SELECT id FROM runs WHERE status = 0 AND attempts < @max AND (lease_until_ms IS NULL OR lease_until_ms < @now) " +
            "ORDER BY received_ms LIMIT 1" + (db.IsPostgres ? " FOR UPDATE SKIP LOCKED" : "");
        await using var cmd = c.Command(
            "UPDATE runs SET lease_owner = @o, lease_until_ms = @until, attempts = attempts + 1 WHERE id = (" + pick + ") AND status = 0 " +
            "RETURNING id, player_id, recording, received_ms, attempts", null,
            ("@o", owner), ("@until", nowMs + leaseMs), ("@now", nowMs), ("@max", maxAttempts));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new ClaimedRun(r.GetString(0), r.GetString(1), (byte[])r.GetValue(2), r.Long(3), r.Int(4));
    }

    /// <summary>Gives a claim back at once (its verification ran out of time), so the run is tried again.</summary>
    public async Task ReleaseAsync(string runId, string owner, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command("UPDATE runs SET lease_owner = NULL, lease_until_ms = 0 WHERE id = @id AND lease_owner = @o AND status = 0", null,
            ("@id", runId), ("@o", owner));
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Files a verification, only while <paramref name="owner"/> still holds the claim and the run is
    /// pending: a worker whose lease lapsed and was taken over files nothing, so a run is filed once.
    /// A verified run becomes its player's best on its board when it beats the one there. True when filed.
    /// </summary>
    public async Task<bool> FileAsync(string runId, string owner, string playerId, Filing filing, long nowMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(filing);
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using (var cmd = c.Command(
            "UPDATE runs SET status = @s, reason = @why, score = @score, level = @level, kind = @kind, day = @day, verified_ms = @now, verified_by = @o, " +
            "lease_owner = NULL, lease_until_ms = NULL, filings = filings + 1 WHERE id = @id AND status = 0 AND lease_owner = @o", tx,
            ("@s", filing.Verified ? (int)RunStatus.Verified : (int)RunStatus.Unverified), ("@why", filing.Reason), ("@score", filing.Score),
            ("@level", filing.Level), ("@kind", filing.Kind), ("@day", filing.Day), ("@now", nowMs), ("@id", runId), ("@o", owner)))
        {
            if (await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false) != 1)
            {
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return false;
            }
        }
        if (filing.Verified)
        {
            await using var best = c.Command(
                "INSERT INTO bests (board, day, level, player_id, score, verified_ms, run_id) VALUES (@b, @day, @level, @p, @score, @now, @id) " +
                "ON CONFLICT (board, day, level, player_id) DO UPDATE SET score = excluded.score, verified_ms = excluded.verified_ms, run_id = excluded.run_id " +
                "WHERE excluded.score > bests.score", tx,
                ("@b", filing.Kind), ("@day", filing.Day ?? 0), ("@level", filing.Level), ("@p", playerId), ("@score", filing.Score), ("@now", nowMs), ("@id", runId));
            await best.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    /// <summary>Runs still waiting for a verification.</summary>
    public async Task<int> PendingCountAsync(CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command("SELECT COUNT(*) FROM runs WHERE status = 0");
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    private const string ORDER = "ORDER BY b.score DESC, b.verified_ms, b.player_id";

    /// <summary>
    /// A board's top <paramref name="top"/>, its size, and the rank of <paramref name="meId"/> with
    /// the two entries either side when that player is on it. Ranks follow the score, then the
    /// earlier verification.
    /// </summary>
    public async Task<BoardPage> BoardAsync(string board, int day, int level, int top, string? meId, CancellationToken ct = default)
    {
        var (total, entries) = await TopAsync(board, day, level, top, ct).ConfigureAwait(false);
        var me = meId == null ? null : await MeAsync(board, day, level, meId, ct).ConfigureAwait(false);
        return new BoardPage(total, entries, me);
    }

    /// <summary>A board's size and its top <paramref name="top"/>: the part of a board read that is the same for everyone.</summary>
    public async Task<(int Total, List<BoardEntry> Entries)> TopAsync(string board, int day, int level, int top, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        var key = new (string, object?)[] { ("@b", board), ("@day", day), ("@level", level) };
        int total;
        await using (var count = c.Command("SELECT COUNT(*) FROM bests WHERE board = @b AND day = @day AND level = @level", null, key))
        {
            total = Convert.ToInt32(await count.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }
        return (total, await PageAsync(c, key, 0, top, ct).ConfigureAwait(false));
    }

    /// <summary>The player's rank, best and the entries two either side; null when the player is not on the board.</summary>
    public async Task<BoardMe?> MeAsync(string board, int day, int level, string meId, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        var key = new (string, object?)[] { ("@b", board), ("@day", day), ("@level", level), ("@p", meId) };
        int score, ahead;
        string runId;
        await using (var mine = c.Command(
            // Two counts that each follow the rank index as a range (one OR over both would scan the board).
            "SELECT m.score, m.run_id, " +
            "(SELECT COUNT(*) FROM bests o WHERE o.board = m.board AND o.day = m.day AND o.level = m.level AND o.score > m.score) + " +
            "(SELECT COUNT(*) FROM bests o WHERE o.board = m.board AND o.day = m.day AND o.level = m.level AND o.score = m.score AND " +
            "(o.verified_ms < m.verified_ms OR (o.verified_ms = m.verified_ms AND o.player_id < m.player_id))) " +
            "FROM bests m WHERE m.board = @b AND m.day = @day AND m.level = @level AND m.player_id = @p", null, key))
        await using (var r = await mine.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
            score = r.Int(0);
            runId = r.GetString(1);
            ahead = r.Int(2);
        }
        int from = Math.Max(0, ahead - 2);
        var around = await PageAsync(c, key[..3], from, ahead + 3 - from, ct).ConfigureAwait(false);
        return new BoardMe(ahead + 1, score, runId, around);
    }

    private static async Task<List<BoardEntry>> PageAsync(DbConnection c, (string, object?)[] key, int offset, int count, CancellationToken ct)
    {
        var list = new List<BoardEntry>(count);
        await using var cmd = c.Command(
            // The page is cut from the index first; only its rows meet the players' table.
            "SELECT b.player_id, p.name, b.score, b.run_id FROM (SELECT player_id, score, verified_ms, run_id FROM bests " +
            "WHERE board = @b AND day = @day AND level = @level ORDER BY score DESC, verified_ms, player_id LIMIT @n OFFSET @off) b " +
            "JOIN players p ON p.id = b.player_id " + ORDER, null,
            [.. key, ("@n", count), ("@off", offset)]);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        int rank = offset;
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            string id = r.GetString(0);
            list.Add(new BoardEntry(++rank, id, PlayerNames.Shown(id, r.TextOrNull(1)), r.Int(2), r.GetString(3)));
        }
        return list;
    }

    /// <summary>The player's unlocked achievements, in unlock order.</summary>
    public async Task<List<string>> UnlockedAsync(string playerId, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        var list = new List<string>();
        await using var cmd = c.Command("SELECT id FROM achievements WHERE player_id = @p AND unlocked_seq IS NOT NULL ORDER BY unlocked_seq", null, ("@p", playerId));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) list.Add(r.GetString(0));
        return list;
    }

    /// <summary>
    /// Adds <paramref name="steps"/> to an achievement (0: unlocks it now) and unlocks it once the
    /// steps reach <paramref name="target"/>; an unlocked one stays as it is.
    /// </summary>
    public async Task ReportAchievementAsync(string playerId, string id, int steps, int target, CancellationToken ct = default)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using (var add = c.Command(
            "INSERT INTO achievements (player_id, id, steps, unlocked_seq) VALUES (@p, @id, @add, NULL) " +
            "ON CONFLICT (player_id, id) DO UPDATE SET steps = CASE WHEN achievements.unlocked_seq IS NULL THEN achievements.steps + excluded.steps ELSE achievements.steps END", tx,
            ("@p", playerId), ("@id", id), ("@add", steps)))
        {
            await add.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await using (var unlock = c.Command(
            "UPDATE achievements SET unlocked_seq = (SELECT COALESCE(MAX(a.unlocked_seq), 0) + 1 FROM achievements a WHERE a.player_id = @p) " +
            "WHERE player_id = @p AND id = @id AND unlocked_seq IS NULL AND (@zero = 1 OR steps >= @target)", tx,
            ("@p", playerId), ("@id", id), ("@zero", steps == 0 ? 1 : 0), ("@target", target)))
        {
            await unlock.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }
}
