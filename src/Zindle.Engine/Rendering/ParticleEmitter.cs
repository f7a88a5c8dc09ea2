using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A simple particle emitter: particles start at the object's position, fly out within
/// <see cref="SpreadDegrees"/> of <see cref="DirectionDegrees"/>, fall by <see cref="Gravity"/>, and
/// fade and shrink from their start to their end values over their lifetime. Particles live in a
/// fixed pool of <see cref="MaxParticles"/>; when it is full, new ones are not emitted. They move
/// in game time (or real time when asked) and stay where they were emitted unless
/// <see cref="LocalSpace"/> makes them follow the object. Disabling the emitter clears them.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable
{
    // Made with the emitter and remade only when its size is set, so a first burst allocates nothing.
    private Particle[] pool = new Particle[64];
    private int maxParticles = 64;
    private int alive;
    private float emitDebt;
    private float playedFor;
    private long startedFrame = -1;
    private uint rng = 1u;

    /// <summary>Null draws round dots.</summary>
    public Sprite? Sprite { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Particles per second while playing; 0 for bursts only.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once each time the emitter starts playing.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until stopped.</summary>
    public float Duration { get; set; }

    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 2f;
    public float SpeedSpread { get; set; } = 0.5f;

    /// <summary>Sizes in world units (a dot's diameter, a sprite's width).</summary>
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.05f;

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>0 is right, 90 is up.</summary>
    public float DirectionDegrees { get; set; } = 90f;
    public float SpreadDegrees { get; set; } = 360f;

    /// <summary>Random start offset within a box of this size around the object.</summary>
    public Vector2 EmitArea { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            EnsurePool();
        }
    }
    public bool PlayOnEnable { get; set; } = true;
    public int Order { get; set; }

    public bool UseRealTime { get; set; }

    /// <summary>Particles move with the object instead of staying where they were emitted.</summary>
    public bool LocalSpace { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => alive;

    int IWorldDrawable.DrawOrder => Order;

    long IWorldDrawable.EnableSequence { get; set; }

    /// <summary>
    /// Starts emitting, with the burst. Does nothing while already playing, or in the frame it was
    /// last started (so activating with <see cref="PlayOnEnable"/> and then playing bursts once), or
    /// while the emitter is not active.
    /// An emitter with neither a rate nor a duration is done playing once its burst is out.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        long frame = Engine.Time.FrameCount;
        if (IsPlaying || frame == startedFrame) return;
        startedFrame = frame;
        IsPlaying = true;
        playedFor = 0f;
        emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
        if (Rate <= 0f && Duration <= 0f) IsPlaying = false;
    }

    /// <summary>Ends emission; particles already out live on until they expire.</summary>
    public void Stop()
    {
        IsPlaying = false;
        startedFrame = -1;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits a burst at once, whether playing or not (nothing while the emitter is inactive).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        if (count <= 0 || !IsActiveAndEnabled) return;
        var p = Transform.Position;
        var origin = LocalSpace ? Vector2.Zero : new Vector2(p.X, p.Y);
        for (int i = 0; i < count && alive < pool.Length; i++)
        {
            ref var q = ref pool[alive++];
            float angle = (DirectionDegrees + (Next01() - 0.5f) * SpreadDegrees) * (MathF.PI / 180f);
            float speed = MathF.Max(0f, Speed + (Next01() * 2f - 1f) * SpeedSpread);
            q.Position = origin + new Vector2((Next01() - 0.5f) * EmitArea.X, (Next01() - 0.5f) * EmitArea.Y);
            q.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            q.Age = 0f;
        }
    }

    protected override void OnCreated() => rng = Engine.Render.NextParticleSeed();

    protected override void OnEnabled()
    {
        EnsurePool();
        alive = 0;
        IsPlaying = false;
        startedFrame = -1;
        var render = Engine.Render;
        render.Add(this);
        render.AddDrawable(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        var render = Engine.Render;
        render.Remove(this);
        render.RemoveDrawable(this);
        alive = 0;
        IsPlaying = false;
    }

    internal void Simulate(float gameDelta, float realDelta)
    {
        float dt = UseRealTime ? realDelta : gameDelta;
        if (dt <= 0f) return;
        float life = Lifetime;
        var g = Gravity * dt;
        for (int i = 0; i < alive;)
        {
            ref var q = ref pool[i];
            q.Age += dt;
            if (q.Age >= life)
            {
                // Swap the last live one in: order does not matter, and nothing moves in memory.
                pool[i] = pool[--alive];
                continue;
            }
            q.Velocity += g;
            q.Position += q.Velocity * dt;
            i++;
        }

        if (!IsPlaying) return;
        float emitTime = dt;
        if (Duration > 0f)
        {
            emitTime = MathF.Min(dt, Duration - playedFor);
            playedFor += dt;
            if (playedFor >= Duration) IsPlaying = false;
        }
        if (Rate <= 0f || emitTime <= 0f) return;
        emitDebt += Rate * emitTime;
        // The slack keeps sums of float frame times from losing a particle to rounding.
        int n = (int)(emitDebt + 1e-4f);
        if (n <= 0) return;
        emitDebt -= n;
        Emit(n);
    }

    void IWorldDrawable.Draw(RenderList list, Camera2D camera, ITextMeasurer text)
    {
        if (alive == 0) return;
        float k = camera.PixelsPerUnit;
        float life = Lifetime > 0f ? Lifetime : 1f;
        var sprite = Sprite;
        float aspect = sprite != null && sprite.Width > 0 ? (float)sprite.Height / sprite.Width : 1f;
        var offset = Vector2.Zero;
        if (LocalSpace)
        {
            var p = Transform.Position;
            offset = new Vector2(p.X, p.Y);
        }
        for (int i = 0; i < alive; i++)
        {
            ref var q = ref pool[i];
            float u = Math.Clamp(q.Age / life, 0f, 1f);
            float size = (StartSize + (EndSize - StartSize) * u) * k;
            if (size <= 0f) continue;
            var color = Color.Lerp(StartColor, EndColor, u);
            if (color.A <= 0f) continue;
            var c = camera.WorldToCanvas(q.Position + offset);
            float w = size, h = size * aspect;
            if (!WorldDraw.OnCanvas(camera, c.X, c.Y, w, h, 0f)) continue;
            if (sprite != null)
            {
                WorldDraw.Sprite(list, sprite, sprite.Width, sprite.Height, false, false, c.X, c.Y, w, h, 0f, color);
            }
            else
            {
                ref var d = ref list.Add();
                d.Kind = DrawKind.Ellipse;
                d.X = c.X;
                d.Y = c.Y;
                d.W = w;
                d.H = h;
                d.Color = color;
            }
        }
    }

    private void EnsurePool()
    {
        int max = Math.Max(0, maxParticles);
        if (pool.Length == max) return;
        var grown = new Particle[max];
        alive = Math.Min(alive, max);
        Array.Copy(pool, grown, alive);
        pool = grown;
    }

    // xorshift32: each emitter has its own stream so effects never disturb the game's shared random sequence.
    private float Next01()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
    }
}
