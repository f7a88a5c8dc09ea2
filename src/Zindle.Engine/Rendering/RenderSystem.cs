using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Advances animations and particles, then collects the world's drawing into the frame's render
/// list, back to front. Components join when they are enabled and leave when disabled, so a frame
/// never walks the scene.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameEngine engine;
    private readonly CallbackList<Animator> animators = new();
    private readonly CallbackList<ParticleEmitter> emitters = new();
    private readonly List<Camera2D> cameras = new();
    private IWorldDrawable?[] drawables = new IWorldDrawable?[256];
    private int drawableCount;
    private long sequence;
    private int sepiaCount;
    private uint particleSeed = 0x9E3779B9u;

    internal RenderSystem(GameEngine engine) => this.engine = engine;

    public RenderList List { get; } = new();

    /// <summary>The camera that draws the world: the first enabled one, or null.</summary>
    public Camera2D? Camera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>True while any sepia effect is enabled on an active object.</summary>
    public bool SepiaActive => sepiaCount > 0;

    /// <summary>World drawables currently registered (sprites, texts, emitters).</summary>
    public int DrawableCount => drawableCount;

    internal void Animate()
    {
        var time = engine.Time;
        int n = animators.BeginWalk();
        for (int i = 0; i < n; i++) animators[i]?.Advance(time.FrameDeltaTime, time.UnscaledDeltaTime);
        animators.EndWalk();

        n = emitters.BeginWalk();
        for (int i = 0; i < n; i++) emitters[i]?.Simulate(time.FrameDeltaTime, time.UnscaledDeltaTime);
        emitters.EndWalk();
    }

    internal void Collect()
    {
        var list = List;
        list.Clear();
        list.Sepia = sepiaCount > 0;
        var camera = Camera;
        if (camera == null)
        {
            list.Background = Color.Black;
            return;
        }
        list.Background = camera.Background;
        SortDrawables();
        var text = engine.Backend.Text;
        int backdrop = camera.BackdropOrder;
        int i = 0;
        for (; i < drawableCount && drawables[i]!.DrawOrder <= backdrop; i++) drawables[i]!.Draw(list, camera, text);
        list.BackdropCount = list.Count;
        for (; i < drawableCount; i++) drawables[i]!.Draw(list, camera, text);
        list.WorldCount = list.Count;
    }

    // Insertion sort: stable, allocation-free and linear when the order barely changes between frames.
    private void SortDrawables()
    {
        var a = drawables;
        for (int i = 1; i < drawableCount; i++)
        {
            var item = a[i]!;
            int j = i - 1;
            while (j >= 0 && Before(item, a[j]!))
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = item;
        }
    }

    private static bool Before(IWorldDrawable x, IWorldDrawable y) =>
        x.DrawOrder < y.DrawOrder || (x.DrawOrder == y.DrawOrder && x.EnableSequence < y.EnableSequence);

    internal void AddDrawable(IWorldDrawable d)
    {
        d.EnableSequence = ++sequence;
        if (drawableCount == drawables.Length) Array.Resize(ref drawables, drawables.Length * 2);
        drawables[drawableCount++] = d;
    }

    internal void RemoveDrawable(IWorldDrawable d)
    {
        int i = Array.IndexOf(drawables, d, 0, drawableCount);
        if (i < 0) return;
        Array.Copy(drawables, i + 1, drawables, i, drawableCount - i - 1);
        drawables[--drawableCount] = null;
    }

    internal void Add(Animator a) => animators.Add(a);

    internal void Remove(Animator a) => animators.Remove(a);

    internal void Add(ParticleEmitter e) => emitters.Add(e);

    internal void Remove(ParticleEmitter e) => emitters.Remove(e);

    internal void Add(Camera2D c) => cameras.Add(c);

    internal void Remove(Camera2D c) => cameras.Remove(c);

    /// <summary>A fresh seed for an emitter's own random stream, the same run after run.</summary>
    internal uint NextParticleSeed()
    {
        particleSeed += 0x6D2B79F5u;
        return particleSeed | 1u;
    }

    internal void AddSepia() => sepiaCount++;

    internal void RemoveSepia() => sepiaCount--;
}
