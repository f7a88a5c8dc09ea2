using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// Builds what waits in the shaft above the platforms: the coin and its generator, the teleport with
/// its sepia tint and explosion, the record line, and the finish line with its explosion and
/// fireworks. Call it after the shaft: the first placements read the spawner's top.
/// </summary>
public static class PickupsBuilder
{
    public const float COIN_HIT_SIZE = 1f;
    public const float TELEPORT_HIT_SIZE = 1.4f;

    public const int ORDER_LINE = 5;
    public const int ORDER_LINE_LABEL = 6;
    public const int ORDER_PICKUP = 12;
    public const int ORDER_EFFECT = 30;

    /// <summary>Line labels stand this far above their line.</summary>
    public const float LABEL_ABOVE = 0.75f;

    /// <summary>Where the fireworks go off, relative to the finish line: beside the character's climb, above the line.</summary>
    private static readonly ImmutableArray<Vector2> FireworkSpots = [new(-3f, 3.5f), new(2.8f, 5f), new(-1.2f, 7f), new(3.2f, 8.5f), new(0.6f, 10f)];

    /// <summary>Adds everything and returns the finish line controller, for the score counter.</summary>
    public static FinishLineController Add(GameEngine engine, int level)
    {
        _ = level;
        AddCoin(engine);
        AddTeleport(engine);
        AddRecordLine(engine);
        return AddFinishLine(engine);
    }

    private static void AddCoin(GameEngine engine)
    {
        var o = AddPickup(engine, new PickupLook("Coin", COIN_HIT_SIZE,
        [
            // The face turns by squeezing its width, with a glint sweeping over it now and then.
            new("Face", PickupArt.Coin, ORDER_PICKUP, "Spin", 1.4f, static (f, t) =>
            {
                float w = MathF.Cos(t * MathF.Tau / 1.4f);
                f.Transform.LocalScale = new Vector3(MathF.Max(0.12f, MathF.Abs(w)), 1f, 1f);
                f.Transform.LocalPosition = new Vector3(0f, MathF.Sin(t * MathF.Tau / 1.4f) * 0.06f, 0f);
            }),
            new("Glint", PickupArt.Glint, ORDER_PICKUP + 1, "Glint", 2.1f, static (g, t) =>
            {
                // A flash in the first third of a second, across the coin's upper left.
                float u = t / 0.35f;
                float k = u < 1f ? MathF.Sin(u * MathF.PI) : 0f;
                g.Transform.LocalScale = new Vector3(k * 0.8f, k * 0.8f, 1f);
                g.Transform.LocalPosition = new Vector3(-0.22f + u * 0.2f, 0.2f - u * 0.08f, 0f);
            }),
        ])
        {
            Tag = TagObjects.COIN,
            Kinematic = true,
        });

        var sound = CharacterBuilder.AddSound(o, PickupSounds.Coin);
        var coin = o.Add(new Coin { audioSource = sound });

        engine.CreateObject("Coins").Add(new CoinsGenerator { coin = coin });
    }

    private static void AddTeleport(GameEngine engine)
    {
        // The tint is the teleport's own, so another effect's tint ending never cuts this one short.
        var tintObject = engine.CreateObject("TeleportSepia");
        tintObject.SetActive(false);
        var sepia = tintObject.AddComponent<SepiaEffect>();
        sepia.Enabled = false;
        tintObject.SetActive(true);

        var explosion = AddBurst(engine, "TeleportExplosion", PickupArt.PORTAL_GLOW, 48, 6f, 2.6f);

        var o = AddPickup(engine, new PickupLook("Teleport", TELEPORT_HIT_SIZE,
        [
            new("Portal", PickupArt.Portal, ORDER_PICKUP, "Pulse", 1.2f, static (p, t) =>
            {
                float s = 1f + 0.07f * MathF.Sin(t * MathF.Tau / 1.2f);
                p.Transform.LocalScale = new Vector3(s, s, 1f);
            }),
            new("Swirl", PickupArt.Swirl, ORDER_PICKUP + 1, "Turn", 2f, static (a, t) =>
                a.Transform.LocalEuler = new Vector3(0f, 0f, -t * 180f))
            {
                Tint = new Color(0.85f, 0.95f, 1f, 0.8f),
            },
        ])
        {
            Tag = TagObjects.TELEPORT,
            Kinematic = true,
        });
        AddMotes(engine, o);

        var sound = CharacterBuilder.AddSound(o, PickupSounds.Warp);
        var teleport = o.Add(new Teleport { sepiaEffect = sepia, explosion = explosion, audioSource = sound });

        engine.CreateObject("Teleports").Add(new TeleportController { teleport = teleport });
    }

    /// <summary>Specks of light drifting round the portal.</summary>
    private static void AddMotes(GameEngine engine, SceneObject teleport)
    {
        var motes = engine.CreateObject("Motes", teleport).AddComponent<ParticleEmitter>();
        motes.Sprite = CharacterArt.Spark;
        motes.StartColor = new Color(0.8f, 0.6f, 1f, 0.9f);
        motes.EndColor = new Color(0.5f, 0.9f, 1f, 0f);
        motes.Rate = 14f;
        motes.Speed = 0.9f;
        motes.SpeedSpread = 0.3f;
        motes.Lifetime = 0.9f;
        motes.StartSize = 0.22f;
        motes.EndSize = 0.04f;
        motes.EmitArea = new Vector2(1.4f, 1.4f);
        motes.MaxParticles = 24;
        motes.Order = ORDER_PICKUP + 2;
    }

    /// <summary>
    /// The look of the helps' pickups (hit points, shield): the picture bobbing over a pulsing glow,
    /// drawn under the shaft's own pickups.
    /// </summary>
    internal static PickupLook HelpPickup(string name, Sprite picture, Sprite glow) => new(name, HelpArt.PICKUP_SIZE,
    [
        new("Glow", glow, 4, "Pulse", 1.4f, static (g, t) =>
        {
            float s = 1f + 0.12f * MathF.Sin(t / 1.4f * MathF.Tau);
            g.Transform.LocalScale = new Vector3(s, s, 1f);
        }),
        new("Look", picture, 5, "Bob", 2f, static (l, t) =>
            l.Transform.LocalPosition = new Vector3(0f, 0.12f * MathF.Sin(t / 2f * MathF.Tau), 0f)),
    ]);

    /// <summary>
    /// A pickup floating in the shaft, hidden until placed: a square trigger (on a kinematic body
    /// when its generator moves it, so its area moves with it) and its pictures, each with the
    /// looping clip it plays from the start.
    /// </summary>
    internal static SceneObject AddPickup(GameEngine engine, PickupLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var o = engine.CreateObject(look.Name);
        o.SetActive(false);
        if (look.Tag != null) o.Tag = look.Tag;
        if (look.Kinematic) o.AddComponent<Body2D>().Type = BodyType.Kinematic;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(look.HitSize, look.HitSize);
        box.IsTrigger = true;

        foreach (var layer in look.Layers)
        {
            var child = engine.CreateObject(layer.Name, o);
            var sr = child.AddComponent<SpriteRenderer>();
            sr.Sprite = layer.Sprite;
            sr.Order = layer.Order;
            if (layer.Tint is Color tint) sr.Color = tint;
            var animator = child.AddComponent<Animator>();
            animator.AddClip(new AnimationClip(layer.Clip, layer.Length, loop: true, layer.Motion));
            animator.DefaultClip = layer.Clip;
        }
        return o;
    }

    private static void AddRecordLine(GameEngine engine)
    {
        var o = engine.CreateObject("RecordLine");
        o.SetActive(false);
        Band(o, PickupArt.RecordDash, PickupArt.RECORD_HEIGHT, PickupArt.RECORD_COLOR.WithAlpha(0.85f));
        var label = Label(engine, o, PickupArt.RECORD_COLOR, 0.62f);
        o.Add(new RecordLine { label = label });
        o.SetActive(true);
    }

    private static FinishLineController AddFinishLine(GameEngine engine)
    {
        var line = engine.CreateObject("FinishLine");
        line.SetActive(false);
        Band(line, PickupArt.FinishBand, PickupArt.FINISH_HEIGHT, Color.White);
        var label = Label(engine, line, PickupArt.FINISH_COLOR, 0.8f);
        line.Add(new FinishLine { label = label });

        var explosion = AddBurst(engine, "FinishExplosion", PickupArt.GOLD, 56, 7f, 3f);

        var fireworks = engine.CreateObject("Fireworks", line);
        fireworks.SetActive(false);
        for (int i = 0; i < FireworkSpots.Length; i++)
        {
            var shell = engine.CreateObject("Shell" + i, fireworks);
            shell.Transform.LocalPosition = new Vector3(FireworkSpots[i], 0f);
            var p = shell.AddComponent<ParticleEmitter>();
            p.Sprite = PickupArt.Star;
            var c = PickupArt.FIREWORK_COLORS[i % PickupArt.FIREWORK_COLORS.Length];
            p.StartColor = c;
            p.EndColor = ArtKit.Mix(c, Color.White, 0.5f).WithAlpha(0f);
            // A burst at once, then a second of crackle from the same spot.
            p.Burst = 34;
            p.Rate = 18f;
            p.Duration = 1f;
            p.Speed = 4.2f;
            p.SpeedSpread = 1.2f;
            p.Lifetime = 1.3f;
            p.StartSize = 0.32f;
            p.EndSize = 0.06f;
            p.Gravity = new Vector2(0f, -3.5f);
            p.MaxParticles = 56;
            p.Order = ORDER_EFFECT;
        }

        var controllerObject = engine.CreateObject("FinishLineController");
        var fanfare = controllerObject.AddComponent<SoundSource>();
        fanfare.Clip = PickupSounds.Fanfare;
        var controller = controllerObject.Add(new FinishLineController
        {
            finishLine = line,
            explosionFinishLine = explosion,
            firewroks = fireworks,
            audioSource = fanfare,
        });
        return controller;
    }

    /// <summary>A line tiled across the shaft from wall to wall.</summary>
    private static void Band(SceneObject o, Sprite sprite, float height, Color color)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.Size = new Vector2(GameSceneBuilder.WALL_INNER_X * 2f, height);
        sr.Color = color;
        sr.Order = ORDER_LINE;
    }

    private static WorldText Label(GameEngine engine, SceneObject line, Color color, float size)
    {
        var o = engine.CreateObject("Label", line);
        o.Transform.LocalPosition = new Vector3(0f, LABEL_ABOVE, 0f);
        var text = o.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Order = ORDER_LINE_LABEL;
        // It fades out before it scrolls under the counters at the top.
        o.Add(new Zindle.Game.Ui.ClearOfHud { label = text });
        return text;
    }

    /// <summary>
    /// An explosion: a flash ring that grows and fades and a burst of sparks, replayed each time
    /// the object is activated (its particles live in the emitter's fixed pool).
    /// </summary>
    private static SceneObject AddBurst(GameEngine engine, string name, Color color, int sparks, float speed, float flashSize)
    {
        var o = engine.CreateObject(name);
        o.SetActive(false);
        var flash = engine.CreateObject("Flash", o);
        var fr = flash.AddComponent<SpriteRenderer>();
        fr.Sprite = PickupArt.Flash;
        fr.Color = ArtKit.Mix(color, Color.White, 0.4f);
        fr.Order = ORDER_EFFECT;
        var grow = flash.AddComponent<Animator>();
        grow.AddClip(new AnimationClip("Grow", 0.6f, loop: false, static (f, t) =>
        {
            float u = MathF.Min(1f, t / 0.6f);
            float s = 0.4f + u * 4.6f;
            f.Transform.LocalScale = new Vector3(s, s, 1f);
            var r = f.GetComponent<SpriteRenderer>();
            if (r != null) r.Color = r.Color.WithAlpha(1f - u);
        }));
        grow.DefaultClip = "Grow";
        flash.Transform.LocalScale = new Vector3(flashSize / 4f, flashSize / 4f, 1f);

        var p = engine.CreateObject("Sparks", o).AddComponent<ParticleEmitter>();
        p.Sprite = PickupArt.Star;
        p.StartColor = ArtKit.Mix(color, Color.White, 0.3f);
        p.EndColor = color.WithAlpha(0f);
        p.Rate = 0f;
        p.Burst = sparks;
        p.Speed = speed;
        p.SpeedSpread = speed * 0.45f;
        p.Lifetime = 0.8f;
        p.StartSize = 0.34f;
        p.EndSize = 0.05f;
        p.Gravity = new Vector2(0f, -2f);
        p.MaxParticles = sparks;
        p.Order = ORDER_EFFECT;
        return o;
    }
}
