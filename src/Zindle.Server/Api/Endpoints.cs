/*
 * Maps the HTTP routes to handlers that check the request, call the store and shape the JSON
 * answer. Handlers for a player's own data and for submitting a run resolve the bearer token
 * through Auth first and answer unauthorized when it yields no player. A submitted run is stored
 * as pending and the verification pool is woken; its outcome is read later under the run's id.
 * Both kinds of board end in Board, which joins the shared top from BoardCache with the reader's
 * own standing from the store.
 */
using System.Globalization;
using System.Security.Cryptography;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Progress;
using Zindle.Server.Players;
using Zindle.Server.Store;
using Zindle.Server.Verification;

namespace Zindle.Server.Api;

/// <summary>The routes of version 1 of the API.</summary>
public static class Endpoints
{
    public const int DEFAULT_TOP = 10;
    public const int MAX_TOP = 100;

    /// <summary>
    /// The framework binds handler parameters by name: those in braces from the route, top and the
    /// daily board's level from the query string, the registered types from services. Renaming such
    /// a parameter therefore changes the API or breaks the binding.
    /// </summary>
    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var v1 = app.MapGroup("/v1");
        v1.MapPost("/players", CreatePlayer).RequireRateLimiting(Limits.PLAYERS);
        v1.MapGet("/players/me", Me);
        v1.MapPut("/players/me/name", SetName);
        v1.MapGet("/players/me/achievements", Achievements);
        v1.MapPost("/players/me/achievements/{id}", ReportAchievement);
        v1.MapGet("/time", Time);
        v1.MapPost("/runs", SubmitRun).RequireRateLimiting(Limits.RUNS);
        v1.MapGet("/runs/{runId}", GetRun);
        v1.MapGet("/runs/{runId}/recording", GetRecording);
        v1.MapGet("/boards/daily/{day}", DailyBoard);
        v1.MapGet("/boards/levels/{level}", LevelBoard);
    }

    private static async Task<IResult> CreatePlayer(ZindleStore store, TimeProvider time, CancellationToken ct)
    {
        string id = Guid.NewGuid().ToString("D");
        string token = Tokens.NewToken();
        // Only the hash goes to the store, so the answer below is the one time the token itself is
        // given out.
        await store.CreatePlayerAsync(id, Tokens.Hash(token), time.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        return Results.Json(new NewPlayerDto(id, token, null), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> Me(HttpContext http, Auth auth, CancellationToken ct)
    {
        var me = await auth.PlayerAsync(http, ct).ConfigureAwait(false);
        return me == null ? Problems.Unauthorized() : Results.Ok(new PlayerDto(me.Id, me.Name));
    }

    private static async Task<IResult> SetName(HttpContext http, Auth auth, ZindleStore store, CancellationToken ct)
    {
        var me = await auth.PlayerAsync(http, ct).ConfigureAwait(false);
        if (me == null) return Problems.Unauthorized();
        NameDto? body;
        try
        {
            // Malformed JSON throws JsonException and a content type that is not JSON throws
            // InvalidOperationException; both become a 400. The literal null parses without error
            // and reaches the name check as a null name.
            body = await http.Request.ReadFromJsonAsync<NameDto>(ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "the body is not {\"name\":\"...\"}");
        }
        string? name = PlayerName.Check(body?.Name, out string? why);
        if (name == null) return Problems.Of(StatusCodes.Status422UnprocessableEntity, why!);
        // Stores and returns the name that the check gave back, not the text of the body.
        await store.SetNameAsync(me.Id, name, ct).ConfigureAwait(false);
        return Results.Ok(new PlayerDto(me.Id, name));
    }

    /// <summary>UTC now in the US English general pattern ("G"), the text the game's clock reads.</summary>
    private static IResult Time(HttpContext http, TimeProvider time)
    {
        http.Response.Headers.CacheControl = "no-store";
        // The pattern is spelled out so that the text does not depend on the host's culture data:
        // 14:05:09 is written as 2:05:09 PM, with an ordinary space before PM.
        string text = time.GetUtcNow().UtcDateTime.ToString("M/d/yyyy h:mm:ss tt", CultureInfo.InvariantCulture);
        return Results.Text(text, "text/plain");
    }

    private static async Task<IResult> SubmitRun(HttpContext http, Auth auth, ZindleStore store, ServerSettings settings, VerificationPool pool, TimeProvider time, CancellationToken ct)
    {
        int max = settings.MaxRecordingBytes;
        // Turns away a declared oversize before any token lookup. A chunked request has no
        // ContentLength, the comparison with null is false, and the limit is then enforced while
        // reading.
        if (http.Request.ContentLength > max) return TooLarge(http, max);
        var me = await auth.PlayerAsync(http, ct).ConfigureAwait(false);
        if (me == null) return Problems.Unauthorized();
        // The body is read only once the player is known, so a request without a valid token costs
        // no buffer.
        byte[]? body = await ReadAtMostAsync(http.Request.Body, max, ct).ConfigureAwait(false);
        if (body == null) return TooLarge(http, max);
        if (!Zindle.Game.Replays.ReplayFile.TryRead(body, out var recording, out string? problem))
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "not a recording this server reads: " + problem);
        }
        if (recording!.Assist) return Problems.Of(StatusCodes.Status422UnprocessableEntity, "an assisted run never goes on a board");
        if (recording.Kind == Zindle.Game.Core.RunKind.Replay) return Problems.Of(StatusCodes.Status422UnprocessableEntity, "a replay of a replay is no run");

        // The id is the hash of the exact bytes, so sending the same recording again gives the
        // same id and meets the run already stored.
        string runId = Convert.ToHexStringLower(SHA256.HashData(body));
        bool added = await store.SubmitRunAsync(runId, me.Id, body, time.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        if (added)
        {
            // Woken only after the run is stored, so that the pool has something to find.
            pool.Wake();
            return Results.Json(new SubmittedDto(runId, "pending"), statusCode: StatusCodes.Status202Accepted);
        }
        // Not added means that the id is already there: the answer is 200 with that run's present
        // state, instead of 202.
        var known = await store.GetRunAsync(runId, ct).ConfigureAwait(false);
        return Results.Ok(ToDto(known!));
    }

    /// <summary>
    /// 413 without reading the rest; the connection closes after it (the unread body cannot be
    /// drained), and says so, so that a client does not send its next request down it.
    /// </summary>
    private static IResult TooLarge(HttpContext http, int max)
    {
        http.Response.Headers.Connection = "close";
        return Problems.Of(StatusCodes.Status413PayloadTooLarge, "a recording has at most " + max.ToString(CultureInfo.InvariantCulture) + " bytes");
    }

    /// <summary>The body, or null when it runs past <paramref name="max"/> bytes (read no further).</summary>
    private static async Task<byte[]?> ReadAtMostAsync(Stream body, int max, CancellationToken ct)
    {
        // The one spare byte tells a full body from one too long. With max 1000, a body of 1000
        // bytes ends with have at 1000 and is returned; one of 1001 fills the buffer and gives
        // null.
        var buffer = new byte[max + 1];
        int have = 0;
        try
        {
            while (have < buffer.Length)
            {
                // A read may bring fewer bytes than asked for, hence the loop; 0 marks the end of
                // the body.
                int n = await body.ReadAsync(buffer.AsMemory(have), ct).ConfigureAwait(false);
                if (n == 0) break;
                have += n;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The web server's own body limit can strike first; it then gets the same answer as
            // the limit here.
            return null;
        }
        return have > max ? null : buffer.AsSpan(0, have).ToArray();
    }

    /// <summary>
    /// Matches the form SubmitRun produces, 64 lowercase hex digits. Anything else, uppercase
    /// included, is answered as not found without a database query.
    /// </summary>
    private static bool IsRunId(string runId) => runId.Length == 64 && runId.All(static c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    private static async Task<IResult> GetRun(string runId, ZindleStore store, CancellationToken ct)
    {
        var run = IsRunId(runId) ? await store.GetRunAsync(runId, ct).ConfigureAwait(false) : null;
        return run == null ? Problems.NotFound("no run has that id") : Results.Ok(ToDto(run));
    }

    private static async Task<IResult> GetRecording(string runId, ZindleStore store, CancellationToken ct)
    {
        // A run that is pending or unverified gets the same 404 as an unknown one; its state can
        // be read through GetRun.
        var bytes = IsRunId(runId) ? await store.GetVerifiedRecordingAsync(runId, ct).ConfigureAwait(false) : null;
        return bytes == null ? Problems.NotFound("no verified run has that id") : Results.Bytes(bytes, "application/octet-stream");
    }

    /// <summary>
    /// Any status other than the two named reads as "pending". A player without a name is shown by
    /// the text PlayerNames derives from the id.
    /// </summary>
    private static RunDto ToDto(RunRow r) => new(r.Id, r.Status switch
    {
        RunStatus.Verified => "verified",
        RunStatus.Unverified => "unverified",
        _ => "pending",
    }, r.Reason, r.Score, r.Level, r.Kind, r.Day is int d ? DayText(d) : null, r.PlayerName ?? PlayerNames.Shown(r.PlayerId, null));

    /// <summary>
    /// A day is one integer of the form yyyymmdd: 20310407 gives 2031 by / 10000, 04 by / 100 % 100
    /// and 07 by % 100, so "2031-04-07".
    /// </summary>
    public static string DayText(int day) =>
        (day / 10000).ToString("0000", CultureInfo.InvariantCulture) + "-" + (day / 100 % 100).ToString("00", CultureInfo.InvariantCulture) + "-" + (day % 100).ToString("00", CultureInfo.InvariantCulture);

    private static async Task<IResult> DailyBoard(string day, int? level, int? top, HttpContext http, Auth auth, BoardCache boards, ZindleStore store, CancellationToken ct)
    {
        if (!DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "a day is yyyy-MM-dd");
        }
        // Parsing leaves the date's kind unspecified; SpecifyKind marks it as UTC without shifting
        // the hour. A missing level means level 0.
        return await Board(Verifier.DAILY, DailyShaft.DayOf(DateTime.SpecifyKind(date, DateTimeKind.Utc)), level ?? 0, top, http, auth, boards, store, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Day 0 stands for "no day" and comes out of Board as a null Day.
    /// </summary>
    private static Task<IResult> LevelBoard(int level, int? top, HttpContext http, Auth auth, BoardCache boards, ZindleStore store, CancellationToken ct) =>
        Board(Verifier.LEVEL, 0, level, top, http, auth, boards, store, ct);

    private static async Task<IResult> Board(string board, int day, int level, int? top, HttpContext http, Auth auth, BoardCache boards, ZindleStore store, CancellationToken ct)
    {
        if (level is < 0 or > ProgressGameManager.MAX_LEVEL) return Problems.Of(StatusCodes.Status400BadRequest, "a level is 0 to " + ProgressGameManager.MAX_LEVEL);
        // Out-of-range values are pulled in, not refused: none gives 10, 0 gives 1 and 500 gives
        // 100. As level and n are part of the cache key, bounding them also limits how many keys
        // one board and day can make.
        int n = Math.Clamp(top ?? DEFAULT_TOP, 1, MAX_TOP);
        // The token is optional here: a wrong one reads the board without "me".
        var me = http.Request.Headers.Authorization.Count > 0 ? await auth.PlayerAsync(http, ct).ConfigureAwait(false) : null;
        // The top may come from the cache while the reader's standing below is read fresh, so for
        // a moment the two can disagree.
        var (total, entries) = await boards.TopAsync(board, day, level, n, ct).ConfigureAwait(false);
        var mine = me == null ? null : await store.MeAsync(board, day, level, me.Id, ct).ConfigureAwait(false);
        // A known player for whom the store finds no standing on this board also gets a null "me".
        var meDto = mine is { } m ? new MeDto(m.Rank, m.Score, m.RunId, m.Around.Select(Entry).ToList()) : null;
        return Results.Ok(new BoardDto(board, day == 0 ? null : DayText(day), level, total, entries.Select(Entry).ToList(), meDto));
    }

    private static EntryDto Entry(BoardEntry e) => new(e.Rank, e.PlayerId, e.Name, e.Score, e.RunId);

    private static async Task<IResult> Achievements(HttpContext http, Auth auth, ZindleStore store, CancellationToken ct)
    {
        var me = await auth.PlayerAsync(http, ct).ConfigureAwait(false);
        if (me == null) return Problems.Unauthorized();
        return Results.Ok(new UnlockedDto(await store.UnlockedAsync(me.Id, ct).ConfigureAwait(false)));
    }

    private static async Task<IResult> ReportAchievement(string id, HttpContext http, Auth auth, ZindleStore store, CancellationToken ct)
    {
        var me = await auth.PlayerAsync(http, ct).ConfigureAwait(false);
        if (me == null) return Problems.Unauthorized();
        string? key = KeyOf(id);
        if (key == null) return Problems.NotFound("no achievement has that id");
        StepsDto? body;
        try
        {
            // A report with a declared empty body counts as 0 steps; without this case the JSON
            // reader would throw on it.
            body = http.Request.ContentLength == 0 ? new StepsDto(0) : await http.Request.ReadFromJsonAsync<StepsDto>(ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "the body is not {\"steps\":n}");
        }
        // A body of literal null is also taken as 0 steps.
        int steps = body?.Steps ?? 0;
        if (steps is < 0 or > 1_000_000) return Problems.Of(StatusCodes.Status400BadRequest, "steps are 0 to 1000000");
        // The needed count is looked up by catalogue key, which is why KeyOf must resolve the id
        // first; the client has no say in it.
        await store.ReportAchievementAsync(me.Id, id, steps, AchievementsData.NeededNumAction(key), ct).ConfigureAwait(false);
        return Results.Ok(new UnlockedDto(await store.UnlockedAsync(me.Id, ct).ConfigureAwait(false)));
    }

    /// <summary>The catalogue's key of an achievement named by its service id or by its key; null when unknown.</summary>
    private static string? KeyOf(string id)
    {
        // Compares exactly, case included, and returns the key even when the service id matched.
        foreach (var pair in AchievementsData.ListID)
        {
            if (pair.Value == id || pair.Key == id) return pair.Key;
        }
        return null;
    }
}
