using System.Diagnostics;
using System.Globalization;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// A virtual sound card for one test: a null sink of its own on the PulseAudio server that ./test
/// starts (named by <see cref="ServerVariable"/>), recorded from its monitor as 16-bit mono at
/// <see cref="Rate"/>. A child given <see cref="Environment"/> plays into it and into nothing else,
/// so tests side by side never hear one another.
/// </summary>
public sealed class NullSink : IDisposable
{
    public const string ServerVariable = "ZINDLE_TEST_PULSE_SERVER";
    public const int Rate = 44100;

    public const string Missing =
        "the sound tests need the PulseAudio server that ./test starts (" + ServerVariable + " is not set); " +
        "run ./test from the repository's root, which installs and starts it";

    private readonly string server;
    private readonly string module;
    private readonly Process recorder;
    private readonly MemoryStream recording = new();
    private readonly Thread copying;
    private long received;
    private bool disposed;

    public NullSink()
    {
        server = System.Environment.GetEnvironmentVariable(ServerVariable) ?? "";
        if (server.Length == 0) throw new InvalidOperationException(Missing);
        Name = "zindle_e2e_" + Guid.NewGuid().ToString("N")[..12];
        var (code, text) = Pactl("load-module", "module-null-sink", "sink_name=" + Name,
            "rate=" + Rate.ToString(CultureInfo.InvariantCulture), "channels=1");
        if (code != 0) throw new InvalidOperationException($"pactl could not make a null sink on {server}: {text}");
        module = text.Trim();

        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "--server=" + server, "--device=" + Name + ".monitor", "--raw", "--format=s16le",
                     "--rate=" + Rate.ToString(CultureInfo.InvariantCulture), "--channels=1", "--latency-msec=20" })
        {
            info.ArgumentList.Add(a);
        }
        recorder = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
        copying = new Thread(Copy) { IsBackground = true, Name = "parec reader" };
        copying.Start();
    }

    /// <summary>The sink's name (PULSE_SINK for a child).</summary>
    public string Name { get; }

    /// <summary>What a child needs to play into this sink.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["PULSE_SERVER"] = server,
        ["PULSE_SINK"] = Name,
    };

    /// <summary>
    /// Samples recorded so far. The sink's clock, not the test host's, is the recording's: a sink
    /// with nothing playing into it records nothing, so elapsed time would not say where it is.
    /// </summary>
    public int Position => (int)(Interlocked.Read(ref received) / 2);

    /// <summary>Ends the recording and returns it, one sample per frame.</summary>
    public short[] Stop()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
            recorder.WaitForExit();
        }
        copying.Join(TimeSpan.FromSeconds(10));
        lock (recording)
        {
            byte[] bytes = recording.ToArray();
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return samples;
        }
    }

    private void Copy()
    {
        var from = recorder.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        try
        {
            int n;
            while ((n = from.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (recording) recording.Write(buffer, 0, n);
                Interlocked.Add(ref received, n);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The recorder was stopped.
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            if (!recorder.HasExited) recorder.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        recorder.Dispose();
        Pactl("unload-module", module);
    }

    private (int Code, string Output) Pactl(params string[] args)
    {
        var info = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--server=" + server);
        foreach (string a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, "pactl is not installed (Debian package pulseaudio-utils): " + e.Message);
        }
    }
}
