/*
 * Assembles the object tree of one platform kind under a given root; ShaftBuilder.PlatformTemplate
 * wraps Build in a template for each kind. Build works out the kind's width and body height, then
 * adds the deck, turning points and landing sparks, and wires them into a Platform component on
 * the root. The lava sensor and the kind's own details come after, since they need both the deck
 * and that component. The root stays inactive until all of this is done, so no component starts
 * with half its references. Positions are local, and the platform's top lies below the root's
 * origin.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.World;
using static Zindle.Game.Scenes.ShaftBuilder;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Scenes;

/// <summary>Assembles one platform of a kind under a template root.</summary>
internal static class PlatformLook
{
    // Clips are made for each animator that plays them: a clip's end hooks can be set, so none is shared.
    private static AnimationClip Sway() => new("Sway", SWAY_PERIOD, loop: true, static (o, t) =>
    {
        // X and Y are kept and only Z is written. The sine is 0 at both ends of the clip, so the
        // loop has no jump: with a 2.8 s period it reaches +12 degrees at 0.7 s, 0 at 1.4 s and
        // -12 at 2.1 s.
        var e = o.Transform.LocalEuler;
        o.Transform.LocalEuler = new Vector3(e.X, e.Y, SWAY_DEGREES * MathF.Sin(t / SWAY_PERIOD * MathF.Tau));
    });

    public static void Build(SceneObject root, TypePlatform kind, int level)
    {
        // Built inactive so every reference is in place before the components wake up.
        root.SetActive(false);
        var engine = root.Engine;
        float width = WidthOf(kind);
        // The swaying deck starts higher to allow for its dip: half of 2.67 times sin 12° is about
        // 0.28, so an end whose top rests at -0.15 sinks to roughly -0.43, level with the other
        // kinds' tops.
        float topBelow = kind == TypePlatform.Rotate ? TOP_BELOW_ROOT_ROTATE : TOP_BELOW_ROOT;
        // The body is placed by its centre, so half its height is taken off to put the top exactly
        // at -topBelow. Rails, saws and spikes rely on this when they add half the height back.
        float bodyY = -topBelow - PlatformArt.HEIGHT * 0.5f;

        var deck = AddDeck(engine, root, kind, level, width, bodyY);
        var (minPoint, maxPoint) = AddMarkers(engine, root, kind, width, bodyY);
        var emitter = AddSparks(engine, root, level);

        var platform = root.AddComponent<Platform>();
        platform.typePlatform = kind;
        platform.body = deck.Body;
        platform.minPoint = minPoint;
        platform.maxPoint = maxPoint;
        platform.particleSystem = emitter;
        platform.spriteBody = deck.Face;
        // Platform.Deck is a component, unlike the private Deck record here. It sits on the body,
        // which holds the solid box, and leads from there back to the Platform on the root.
        deck.Body.AddComponent<Platform.Deck>().platform = platform;
        AddLavaSensor(engine, deck, platform);
        AddKindDetails(engine, root, kind, level, deck, platform, width, bodyY);

        root.SetActive(true);
    }

    /// <summary>The platform's moving body: its face, and the solid box the character stands on.</summary>
    private readonly record struct Deck(SceneObject Body, SpriteRenderer Face, BoxCollider2D Box);

    /// <summary>
    /// This one width sizes the face and the solid box and also places the rail, the spike rows and
    /// the spiked kinds' markers, so a change here moves them all together.
    /// </summary>
    private static float WidthOf(TypePlatform kind) => kind switch
    {
        TypePlatform.Spike => SPIKE_WIDTH,
        TypePlatform.SpikeDouble => SPIKE_DOUBLE_WIDTH,
        TypePlatform.Saw or TypePlatform.DoubleSaw => PlatformsScenaries.MIN_WIDTH_SAW,
        _ => DEFAULT_WIDTH,
    };

    private static Deck AddDeck(GameEngine engine, SceneObject root, TypePlatform kind, int level, float width, float bodyY)
    {
        var body = engine.CreateObject("body", root);
        body.Tag = TagObjects.PLATFORM;
        body.Transform.LocalPosition = new Vector3(0f, bodyY, 0f);
        var rb = body.AddComponent<Body2D>();
        rb.Type = BodyType.Kinematic;
        rb.GravityScale = 0f;
        // Only the swaying kind may turn, because its clip rotates this very body.
        rb.FixedRotation = kind != TypePlatform.Rotate;
        var face = body.AddComponent<SpriteRenderer>();
        // Saw and spike kinds fall to the ordinary face; what sets them apart is added in
        // AddKindDetails.
        face.Sprite = kind switch
        {
            TypePlatform.StaticHided or TypePlatform.DynamicHided => PlatformArt.Hiding(level),
            TypePlatform.Rotate => PlatformArt.Rotating(level),
            _ => PlatformArt.Ordinary(level),
        };
        face.DrawMode = SpriteDrawMode.Sliced;
        face.Size = new Vector2(width, PlatformArt.HEIGHT);
        face.Order = ORDER_PLATFORM;
        var box = body.AddComponent<BoxCollider2D>();
        // The box copies the face's size, so it must be set after it; the character then stands on
        // the edge that is drawn.
        box.Size = face.Size;
        box.Friction = PLATFORM_FRICTION;
        return new Deck(body, face, box);
    }

    /// <summary>The turning points of a sliding platform, level with its body.</summary>
    private static (SceneObject Min, SceneObject Max) AddMarkers(GameEngine engine, SceneObject root, TypePlatform kind, float width, float bodyY)
    {
        // Spiked kinds keep their own width: their markers let the edges reach the turning points.
        float markerX = kind is TypePlatform.Spike or TypePlatform.SpikeDouble ? MARKER_X - width * 0.5f : MARKER_X;
        var minPoint = engine.CreateObject("minPoint", root);
        minPoint.Transform.LocalPosition = new Vector3(-markerX, bodyY, 0f);
        var maxPoint = engine.CreateObject("maxPoint", root);
        maxPoint.Transform.LocalPosition = new Vector3(markerX, bodyY, 0f);
        return (minPoint, maxPoint);
    }

    /// <summary>The sparks a landing throws up, in the level's accent.</summary>
    private static ParticleEmitter AddSparks(GameEngine engine, SceneObject root, int level)
    {
        var palette = LevelPalette.Of(level);
        var sparks = engine.CreateObject("sparks", root);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        // With no steady rate and no play on enable, the emitter stays quiet until it is told to
        // play, then throws 16 sparks at once. The pool of 32 holds two such bursts, so a second
        // landing within the 0.55 s lifetime still gets its full share.
        emitter.Rate = 0f;
        emitter.Burst = 16;
        emitter.PlayOnEnable = false;
        emitter.Lifetime = 0.55f;
        emitter.Speed = 3.2f;
        emitter.SpeedSpread = 1.6f;
        emitter.StartSize = 0.16f;
        emitter.EndSize = 0.03f;
        emitter.Gravity = new Vector2(0f, -9f);
        emitter.DirectionDegrees = 90f;
        emitter.SpreadDegrees = 150f;
        emitter.EmitArea = new Vector2(0.6f, 0.05f);
        emitter.StartColor = ArtKit.Mix(palette.Accent, Color.White, 0.4f);
        emitter.EndColor = palette.Accent.WithAlpha(0f);
        emitter.MaxParticles = 32;
        emitter.Order = ORDER_SPARKS;
        return emitter;
    }

    /// <summary>
    /// The lava is felt by a trigger of its own: the solid box is switched off while the character
    /// is below the platform, and the lava must still swallow it then.
    /// </summary>
    private static void AddLavaSensor(GameEngine engine, Deck deck, Platform platform)
    {
        // Being a child of the body, the sensor follows it as it slides or sways. Its height and
        // offset come from the solid box, which must be sized before this runs.
        var sensor = engine.CreateObject("LavaSensor", deck.Body);
        var sensorBox = sensor.AddComponent<BoxCollider2D>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector2(1f, deck.Box.Size.Y);
        sensorBox.Offset = deck.Box.Offset;
        sensor.AddComponent<PlatformLavaSensor>().platform = platform;
    }

    /// <summary>What a kind has beyond the plain deck: the hider, the swaying hub, the saws on their rail, the spikes.</summary>
    private static void AddKindDetails(GameEngine engine, SceneObject root, TypePlatform kind, int level, Deck deck, Platform platform, float width, float bodyY)
    {
        var body = deck.Body;
        switch (kind)
        {
            case TypePlatform.StaticHided:
            case TypePlatform.DynamicHided:
                // The hider gets the same box and face the deck uses, so it acts on the real
                // footing and picture, not on copies.
                var hider = body.AddComponent<PlatformHider>();
                hider.boxCollider = deck.Box;
                hider.sprite = deck.Face;
                break;
            case TypePlatform.Rotate:
                // The hub hangs from the body, so it tilts with the sway, and its higher drawing
                // order keeps it in front of the face.
                var hub = engine.CreateObject("pivot", body);
                var hubSprite = hub.AddComponent<SpriteRenderer>();
                hubSprite.Sprite = PlatformArt.Pivot(level);
                hubSprite.Order = ORDER_PLATFORM_DETAIL;
                var animator = body.AddComponent<Animator>();
                var sway = Sway();
                animator.AddClip(sway);
                animator.DefaultClip = sway.Name;
                break;
            case TypePlatform.Saw:
                AddRail(root, bodyY, width, level);
                // Saws and rail hang from the root, not the body, and only the saw is handed to
                // the Platform.
                platform.saw = AddSaw(root, "saw", -SAW_START_X, bodyY, moveToRight: true, level);
                break;
            case TypePlatform.DoubleSaw:
                AddRail(root, bodyY, width, level);
                platform.saw = AddSaw(root, "saw", -SAW_START_X, bodyY, moveToRight: true, level);
                // The two saws start 4.4 apart, at -2.2 and 2.2, and set off towards each other.
                platform.saw2 = AddSaw(root, "saw2", SAW_START_X, bodyY, moveToRight: false, level);
                break;
            case TypePlatform.Spike:
                // The row is centred half its length in from the right edge: 1.5 - 0.5625 =
                // 0.9375, so the teeth cover 0.375 to 1.5 and the rest of the deck stays free to
                // land on.
                AddSpikes(body, "spikes", width * 0.5f - SPIKE_ROW * 0.5f, level);
                break;
            case TypePlatform.SpikeDouble:
                // With a width of 3.75 the rows are centred at -1.3125 and 1.3125, which leaves a
                // clear gap 1.5 wide in the middle.
                AddSpikes(body, "spikesLeft", -width * 0.5f + SPIKE_ROW * 0.5f, level);
                AddSpikes(body, "spikesRight", width * 0.5f - SPIKE_ROW * 0.5f, level);
                break;
        }
    }

    private static void AddRail(SceneObject root, float bodyY, float width, int level)
    {
        var rail = root.Engine.CreateObject("rail", root);
        // The rail's centre lies 0.05 below the platform's top; being 0.125 high, it shows just
        // 0.0125 above it. Its length stops 0.15 short of each edge.
        rail.Transform.LocalPosition = new Vector3(0f, bodyY + PlatformArt.HEIGHT * 0.5f - 0.05f, 0f);
        var r = rail.AddComponent<SpriteRenderer>();
        r.Sprite = PlatformArt.Rail(level);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(width - 0.3f, 0.125f);
        r.Order = ORDER_PLATFORM_DETAIL;
    }

    private static Saw AddSaw(SceneObject root, string name, float x, float bodyY, bool moveToRight, int level)
    {
        var o = root.Engine.CreateObject(name, root);
        o.Tag = TagObjects.SAW;
        // The centre is just above the top and the saw is drawn behind the face, so the deck hides
        // its lower part. The 0.8 hit box reaches 0.52 above the top.
        o.Transform.LocalPosition = new Vector3(x, bodyY + PlatformArt.HEIGHT * 0.5f + SAW_ABOVE_TOP, 0f);
        var rb = o.AddComponent<Body2D>();
        rb.Type = BodyType.Kinematic;
        rb.GravityScale = 0f;
        var hit = o.AddComponent<BoxCollider2D>();
        hit.IsTrigger = true;
        hit.Size = new Vector2(SAW_HIT_SIZE, SAW_HIT_SIZE);
        var look = o.AddComponent<SpriteRenderer>();
        look.Sprite = SawArt.Disc(level);
        look.Order = ORDER_SAW;
        // The usual sprite is read from the renderer, so the disc has to be assigned before this
        // line.
        o.Add(new HazardContrast { look = look, usual = look.Sprite, outline = HazardArt.Disc, level = level });
        var saw = o.AddComponent<Saw>();
        saw.rBody = rb;
        saw.moveToRight = moveToRight;
        return saw;
    }

    private static void AddSpikes(SceneObject body, string name, float x, int level)
    {
        // A row of teeth on the body's top: it slides with the body and kills like a saw.
        var o = body.Engine.CreateObject(name, body);
        o.Tag = TagObjects.SAW;
        float h = SawArt.SPIKE_TILE.Y;
        // The position is relative to the body's centre. Raising the row by 0.4 of its height
        // sinks the lowest tenth of the picture into the deck, while the hit box, 0.8 as high and
        // on the same centre, starts exactly at the top.
        o.Transform.LocalPosition = new Vector3(x, PlatformArt.HEIGHT * 0.5f + h * 0.4f, 0f);
        var look = o.AddComponent<SpriteRenderer>();
        look.Sprite = SawArt.Spikes(level);
        look.DrawMode = SpriteDrawMode.Tiled;
        look.Size = new Vector2(SPIKE_ROW, h);
        look.Order = ORDER_PLATFORM_DETAIL;
        o.Add(new HazardContrast { look = look, usual = look.Sprite, outline = HazardArt.Spikes, level = level });
        var hit = o.AddComponent<BoxCollider2D>();
        hit.IsTrigger = true;
        // The box is 0.05 narrower than the row at each end, so brushing the outermost edge of the
        // teeth does not count as a hit.
        hit.Size = new Vector2(SPIKE_ROW - 0.1f, h * 0.8f);
    }
}
