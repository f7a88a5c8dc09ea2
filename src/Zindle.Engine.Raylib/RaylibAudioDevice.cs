using Raylib_cs;
using Zindle.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Each clip becomes one Raylib sound, made on first play, plus aliases that
/// share its samples so the same clip can sound several times at once. A machine without a sound
/// device gets a device that is not ready: everything is silent and the engine says so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices of one clip that can sound at the same time; the oldest is reused beyond that.</summary>
    private const int MaxVoicesPerClip = 8;

    private readonly List<Voice> active = new();
    private readonly List<ClipSounds> clips = new();
    private int nextVoice;
    private bool closed;

    public RaylibAudioDevice()
    {
        AlsaQuiet.Apply();
        // Raylib reports its own failure at warning level; the engine's single line is enough.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = RL.IsAudioDeviceReady();
    }

    public bool IsReady { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady || clip.Samples.Length == 0) return 0;
        var sounds = SoundsOf(clip);
        if (sounds == null) return 0;
        var voice = sounds.Free();
        int id = ++nextVoice;
        if (id == 0) id = ++nextVoice;
        voice.Id = id;
        voice.Loop = loop;
        RL.SetSoundVolume(voice.Sound, volume);
        RL.PlaySound(voice.Sound);
        if (!active.Contains(voice)) active.Add(voice);
        return id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = active[i];
        RL.StopSound(v.Sound);
        v.Id = 0;
        active.RemoveAt(i);
    }

    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && (active[i].Loop || RL.IsSoundPlaying(active[i].Sound));
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady) RL.SetMasterVolume(volume);
    }

    /// <summary>Restarts looped voices that came to their end and lets finished ones go.</summary>
    public void Update(double realTime)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop)
            {
                RL.PlaySound(v.Sound);
            }
            else
            {
                v.Id = 0;
                active.RemoveAt(i);
            }
        }
    }

    private int IndexOf(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Id == voice) return i;
        }
        return -1;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds known && known.Owner == this) return known;

        // 16-bit PCM, mono, at the clip's own rate; Raylib converts it to the device's format.
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = clip.Samples[i];
            pcm[i] = (short)(Math.Clamp(float.IsNaN(s) ? 0f : s, -1f, 1f) * short.MaxValue);
        }
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames; one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound)) return null;
        var sounds = new ClipSounds(this, sound);
        clip.BackendHandle = sounds;
        clips.Add(sounds);
        return sounds;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        active.Clear();
        if (IsReady)
        {
            foreach (var c in clips) c.Unload();
            clips.Clear();
            RL.CloseAudioDevice();
        }
        IsReady = false;
    }

    private sealed class Voice(Sound sound, bool alias)
    {
        public Sound Sound { get; } = sound;
        public bool IsAlias { get; } = alias;
        public int Id { get; set; }
        public bool Loop { get; set; }
        public long Started { get; set; }
    }

    private sealed class ClipSounds(RaylibAudioDevice owner, Sound main)
    {
        private readonly List<Voice> voices = [new Voice(main, alias: false)];
        private long starts;

        public RaylibAudioDevice Owner { get; } = owner;

        /// <summary>A voice not sounding (a new alias while there is room, else the oldest).</summary>
        public Voice Free()
        {
            Voice? pick = null;
            foreach (var v in voices)
            {
                if (v.Id == 0) { pick = v; break; }
            }
            if (pick == null && voices.Count < MaxVoicesPerClip)
            {
                pick = new Voice(RL.LoadSoundAlias(main), alias: true);
                voices.Add(pick);
            }
            if (pick == null)
            {
                pick = voices[0];
                foreach (var v in voices)
                {
                    if (v.Started < pick.Started) pick = v;
                }
                Owner.Stop(pick.Id);
            }
            pick.Started = ++starts;
            return pick;
        }

        public void Unload()
        {
            foreach (var v in voices)
            {
                if (v.IsAlias) RL.UnloadSoundAlias(v.Sound);
            }
            RL.UnloadSound(main);
        }
    }
}
