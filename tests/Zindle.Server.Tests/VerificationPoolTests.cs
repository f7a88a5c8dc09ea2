/*
 * Drives a run through the server's verification with a time limit it cannot meet, and checks that
 * it ends as unverified instead of staying pending.
 */
using Zindle.Server.Tests.Support;

namespace Zindle.Server.Tests;

public sealed class VerificationPoolTests
{
    [Fact]
    public async Task A_run_whose_verification_overruns_its_time_is_retried_then_filed_unverified()
    {
        // 0.0001 seconds is a tenth of a millisecond, too short for a replay, so both attempts
        // allowed by MaxAttempts=2 fail, giving the "2 times" in the reason.
        await using var server = await ServerHost.StartAsync(settings: ["Workers=2", "VerifySeconds=0.0001", "LeaseSeconds=1", "MaxAttempts=2"]);
        var p = await Calls.NewPlayerAsync(server.Client);
        using var r = await Calls.SubmitAsync(server.Client, p.Token, Recordings.BotFile(seed: 640));
        var settled = await Calls.SettledAsync(server.Client, (await Calls.JsonAsync(r)).GetProperty("runId").GetString()!, seconds: 60);
        Assert.Equal("unverified", settled.GetProperty("status").GetString());
        Assert.Equal("its verification failed 2 times", settled.GetProperty("reason").GetString());
    }
}
