using Xunit.Abstractions;
using Zindle.EndToEnd.Tests.Support;
using Zindle.Game.Content;
using Zindle.Game.Run;
using Zindle.Engine.Audio;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// The real application played by its bot into a virtual sound card, and the recording read back:
/// what the player hears, when M silences it, and how each sound ends and begins.
/// </summary>
public sealed class SoundTests(DisplayServer display, ITestOutputHelper output) : IClassFixture<DisplayServer>
{
    /// <summary>
    /// The largest step from one sample to the next, in 16-bit counts, allowed where a sound ends.
    /// Measured on this recording: sounds that fade or end at silence step by at most 62 counts there
    /// (the charge's fade by 10); the charge cut dead at the release stepped by 826 to 3,555.
    /// </summary>
    private const int StopStepLimit = 250;

    /// <summary>The start of a clip matches the recording this well, whatever its volume (1 is the same shape).</summary>
    private const double Heard = 0.9;

    private const int MatchWindow = 2048;

    [Fact]
    public void Jumps_landings_and_the_run_end_are_heard_M_silences_them_and_no_sound_clicks_as_it_stops_or_starts()
    {
        using var tmp = new TempFolder();
        string data = Path.Combine(tmp.Path, "data");
        string log = Path.Combine(data, Program.LogFileName);
        using var sink = new NullSink();

        // The bot climbs to 800 points (some ten seconds of jumps), then stands until the lava ends the run.
        int muteAt = -1, unmuteAt = -1;
        var result = AppProcess.Run(
            ["--autoplay", "--autoplay-until", "800", "--seed", "3", "--data-dir", data, "--size", "360x640", "--quit-after", "170"],
            display.Display, AppProcess.LoadedMachineTimeout, p =>
            {
                Assert.True(GameLog.WaitFor(p, log, GameController.LOG_RUN_STARTED), "no run started");
                Thread.Sleep(2500);
                Assert.Null(RealPointer.Key(display.Display, p.Id, "m"));
                muteAt = sink.Position;
                Thread.Sleep(4000);
                unmuteAt = sink.Position;
                Assert.Null(RealPointer.Key(display.Display, p.Id, "m"));
                Assert.True(GameLog.WaitFor(p, log, GameController.LOG_RUN_ENDED, 140), "the run did not end");
                // The run's end sounds, then the result's.
                Thread.Sleep(3000);
                GameLog.Signal(p, "TERM");
            },
            sink.Environment);
        Assert.True(result.ExitCode == 0, result.Describe());

        var trace = new SoundTrace(sink.Stop(), NullSink.Rate);
        var sounds = trace.Sounds();

        // What starts where: every sound after a silence of 2 ms or more (a jump's charge can follow the
        // landing's thud that closely), named by the clip whose start it matches.
        AudioClip[] clips = [PlayerSounds.Charge, PlayerSounds.Land, PlayerSounds.Death];
        var heard = new List<(string Clip, int At)>();
        foreach (var (start, _) in trace.Bursts(NullSink.Rate / 500))
        {
            foreach (var clip in clips)
            {
                if (trace.Match(clip, start, MatchWindow) >= Heard) heard.Add((clip.Name, start));
            }
        }
        output.WriteLine($"{sounds.Count} sounds over {trace.Seconds(trace.Samples.Length):F1} s, peak {trace.Peak(0, trace.Samples.Length)}; " +
            $"M at {trace.Seconds(muteAt):F2} s and {trace.Seconds(unmuteAt):F2} s");
        foreach (var (clip, at) in heard) output.WriteLine($"  {trace.Seconds(at):F3} s {clip}");

        int Count(string clip, int from, int to) => heard.Count(h => h.Clip == clip && h.At >= from && h.At < to);
        Assert.True(Count("charge", 0, muteAt) >= 2, "fewer than two jumps were heard before M");
        Assert.True(Count("land", 0, muteAt) >= 2, "fewer than two landings were heard before M");
        Assert.True(Count("charge", unmuteAt, int.MaxValue) >= 1, "no jump was heard after M again");
        Assert.True(Count("death", unmuteAt, int.MaxValue) >= 1, "the run's end was not heard");

        // Muted: nothing at all between the two presses (the fade, the card's latency and a frame or
        // two of a loaded machine aside), while the bot was jumping before and after.
        int latency = NullSink.Rate;
        Assert.True(unmuteAt - muteAt > 2 * latency, "the mute lasted too short a time to be measured");
        int loudWhileMuted = trace.Peak(muteAt + latency, unmuteAt);
        Assert.True(loudWhileMuted == 0, $"a sound of {loudWhileMuted} counts was heard while muted");

        // No click where a sound stops (the charge is stopped at every release), and no lone sample
        // ahead of a sound's start (a restarted sound once led with the last sample of its previous play).
        // A sound cut short that carries on within 150 ms, coming back as abruptly as it went, is the
        // stream breaking off (the sound card's thread missed its turn on a saturated machine): told,
        // not counted as a stop. Every sound of the game begins with a fade-in, so only a break does.
        var steps = new List<(int At, int Step)>();
        var breaks = new List<string>();
        for (int i = 0; i < sounds.Count; i++)
        {
            int step = trace.EndStep(sounds[i].End);
            bool resumes = i + 1 < sounds.Count && sounds[i + 1].Start - sounds[i].End < NullSink.Rate * 0.15
                && trace.StartStep(sounds[i + 1].Start) > StopStepLimit;
            if (step > StopStepLimit && resumes) breaks.Add($"{trace.Seconds(sounds[i].End):F3} s: {step}");
            else steps.Add((sounds[i].End, step));
        }
        var sorted = steps.Select(s => s.Step).Order().ToList();
        output.WriteLine($"steps into silence: median {sorted[sorted.Count / 2]}, largest {sorted[^1]} counts; " +
            $"{breaks.Count} breaks of the stream {string.Join(", ", breaks)}");
        var clicks = steps.Where(s => s.Step > StopStepLimit).Select(s => $"{trace.Seconds(s.At):F3} s: {s.Step}").ToList();
        Assert.True(clicks.Count == 0, $"{clicks.Count} of {steps.Count} sounds stopped with a click:\n" + string.Join('\n', clicks));

        var lone = sounds.Where(s => Lone(trace.Samples, s.Start)).Select(s => $"{trace.Seconds(s.Start):F3} s: {trace.Samples[s.Start]}").ToList();
        Assert.True(lone.Count == 0, $"{lone.Count} of {sounds.Count} sounds began with a lone sample:\n" + string.Join('\n', lone));
    }

    /// <summary>A loud first sample with silence right after it: no sound of the game begins that way.</summary>
    private static bool Lone(short[] samples, int start) =>
        Math.Abs((int)samples[start]) > 16 && start + 3 < samples.Length
        && Enumerable.Range(start + 1, 3).All(i => Math.Abs((int)samples[i]) <= SoundTrace.Quiet);
}
