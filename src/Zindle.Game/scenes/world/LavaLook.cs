using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.World;
using static Zindle.Game.Scenes.ShaftBuilder;

namespace Zindle.Game.Scenes;

/// <summary>Dresses the lava's object: its trigger area, the layered surface (its edge marked in high contrast), the glow and the bubbles.</summary>
internal static class LavaLook
{
    /// <summary>Width of the lava: wider than the view and its side hops.</summary>
    public const float WIDTH = 18f;

    /// <summary>Depth of the lava's trigger and body: more than a whole view, so a flood covers it.</summary>
    public const float DEPTH = 40f;

    /// <summary>The trigger's top sits just under the drawn crest of the waves.</summary>
    public const float TRIGGER_TOP = -0.1f;

    // Clips are made for each animator that plays them: a clip's end hooks can be set, so none is shared.
    private static AnimationClip FrontWave() => new("Wave", 2.6f, loop: true, static (o, t) =>
        SetX(o, -0.8f * MathF.Sin(t / 2.6f * MathF.Tau)));

    private static AnimationClip BackWave() => new("Wave", 3.4f, loop: true, static (o, t) =>
        SetX(o, 0.6f * MathF.Sin(t / 3.4f * MathF.Tau + 1f)));

    public static void Build(SceneObject lava, int level)
    {
        var engine = lava.Engine;
        var rb = lava.AddComponent<Body2D>();
        rb.Type = BodyType.Kinematic;
        rb.GravityScale = 0f;
        rb.FixedRotation = true;
        var area = lava.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        area.Size = new Vector2(WIDTH, DEPTH);
        area.Offset = new Vector2(0f, TRIGGER_TOP - DEPTH * 0.5f);

        Layer(engine, lava, "deep", LavaArt.Deep(level), SpriteDrawMode.Sliced, new Vector2(WIDTH, DEPTH), -0.9f - DEPTH * 0.5f, ORDER_LAVA);
        var back = Layer(engine, lava, "back", LavaArt.SurfaceBack(level), SpriteDrawMode.Tiled,
            new Vector2(WIDTH, LavaArt.SURFACE_HEIGHT), 0.15f - LavaArt.SURFACE_HEIGHT * 0.5f, ORDER_LAVA + 1);
        var front = Layer(engine, lava, "front", LavaArt.Surface(level), SpriteDrawMode.Tiled,
            new Vector2(WIDTH, LavaArt.SURFACE_HEIGHT), -LavaArt.SURFACE_HEIGHT * 0.5f, ORDER_LAVA + 2);
        Layer(engine, lava, "haze", LavaArt.Haze(level), SpriteDrawMode.Sliced, new Vector2(WIDTH, 1.6f), 0.6f, ORDER_LAVA + 3);
        Animate(back, BackWave());
        Animate(front, FrontWave());
        var frontLook = front.GetComponent<SpriteRenderer>()!;
        front.Add(new HazardContrast { look = frontLook, usual = frontLook.Sprite, outline = HazardArt.LavaSurface, level = level });

        var bubbles = engine.CreateObject("bubbles", lava);
        bubbles.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        var e = bubbles.AddComponent<ParticleEmitter>();
        e.Rate = 7f;
        e.Lifetime = 1.1f;
        e.Speed = 0.9f;
        e.SpeedSpread = 0.4f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 25f;
        e.StartSize = 0.2f;
        e.EndSize = 0.04f;
        e.StartColor = LavaArt.Ember(level);
        e.EndColor = LevelPalette.Of(level).LavaHot.WithAlpha(0f);
        e.EmitArea = new Vector2(11f, 0.3f);
        e.Gravity = new Vector2(0f, -0.4f);
        e.MaxParticles = 48;
        e.PlayOnEnable = true;
        e.Order = ORDER_LAVA + 4;
    }

    private static SceneObject Layer(GameEngine engine, SceneObject parent, string name, Sprite sprite, SpriteDrawMode mode, Vector2 size, float y, int order)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = mode;
        r.Size = size;
        r.Order = order;
        return o;
    }

    private static void Animate(SceneObject o, AnimationClip clip)
    {
        var a = o.AddComponent<Animator>();
        a.AddClip(clip);
        a.DefaultClip = clip.Name;
    }

    private static void SetX(SceneObject o, float x)
    {
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
