using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zindle.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Sound through Raylib: one audio stream that the sound card's thread pulls from our own
/// <see cref="SoundMixer"/>. Raylib's own sounds are not used: each of them cuts dead when stopped,
/// and each keeps its sample-rate converter's last input from one playing to the next, so a
/// restarted sound first sounded a stray sample of the previous one. Through one continuous stream
/// the converter never restarts, and fades are the mixer's. A machine without a sound device gets
/// a device that is not ready: everything is silent and the engine says so once.
/// </summary>
public sealed unsafe partial class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>The rate every clip is made at; the device converts it to its own.</summary>
    private const int StreamRate = 44100;

    /// <summary>
    /// The sound server's buffer for us, in ms, unless the player's environment sets one. Raylib asks
    /// for the least latency the server gives (a few periods of 10 ms); on a busy machine the sound
    /// card's thread then missed its turn and the sound broke off for a moment, a click of its own
    /// (seen with every core three times over-subscribed; none at this size). 60 ms still answers a
    /// tap at once.
    /// </summary>
    private const string PulseLatency = "60";

    /// <summary>
    /// Raylib has one sound device per process and its stream callback carries no context, so the
    /// callback finds the mixer here. Set while a stream plays, cleared before it is unloaded.
    /// </summary>
    private static SoundMixer? feeding;

    private readonly SoundMixer mixer = new(StreamRate);
    private AudioStream stream;
    private bool closed;

    public RaylibAudioDevice()
    {
        // The sound server's client library reads it from the process's own environment when the
        // stream connects; the runtime's copy of the environment is not that one.
        if (OperatingSystem.IsLinux()) _ = SetEnv("PULSE_LATENCY_MSEC", PulseLatency, overwrite: 0);
        AlsaQuiet.Apply();
        // Raylib reports its own failure at warning level; the engine's single line is enough.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady()) return;

        stream = RL.LoadAudioStream(StreamRate, 32, 1);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            return;
        }
        Volatile.Write(ref feeding, mixer);
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        IsReady = true;
    }

    public bool IsReady { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop) => IsReady ? mixer.Play(clip, volume, loop) : 0;

    public void Stop(int voice) => mixer.Stop(voice);

    public bool IsPlaying(int voice) => IsReady && mixer.IsPlaying(voice);

    public void SetMasterVolume(float volume) => mixer.MasterVolume = volume;

    /// <summary>The mixer runs on the sound card's clock; nothing to do per frame.</summary>
    public void Update(double realTime)
    {
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Called on the sound card's thread for the next frames of the stream (32-bit float, mono).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames);
        try
        {
            var m = Volatile.Read(ref feeding);
            if (m == null) output.Clear();
            else m.Mix(output);
        }
        catch (Exception)
        {
            // Nothing may leave a native thread's callback: silence for this block instead.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (IsReady)
        {
            RL.StopAudioStream(stream);
            Interlocked.CompareExchange(ref feeding, null, mixer);
            RL.UnloadAudioStream(stream);
            RL.CloseAudioDevice();
        }
        IsReady = false;
    }
}
