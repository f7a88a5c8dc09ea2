using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;

namespace Zindle.Game.Scenes;

/// <summary>The character: its body, the drawn figure with its squash and stretch, its particles and sounds.</summary>
internal static class CharacterBuilder
{
    public static Character Add(GameEngine engine, out ParticleEmitter idle, out ParticleEmitter charge)
    {
        var o = engine.CreateObject("Character");
        o.Tag = TagObjects.PLAYER;
        o.Transform.Position = new Vector3(0f, GameSceneBuilder.CharacterStartY, 0f);
        o.SetActive(false);

        AddBody(o);
        var animator = AddVisual(engine, o);
        var fast = AddEmitters(engine, o, out idle, out charge);
        var broken = AddBrokenHp(engine, o);
        var teleportSound = AddSound(o, PlayerSounds.Whoosh);
        var landSound = AddSound(o, PlayerSounds.Land);

        var character = o.Add(new Character
        {
            animator = animator,
            audioSourceTeleport = teleportSound,
            audioSourceLand = landSound,
            brokenHP = broken,
            particlesFastMoveUp = fast,
            hopLimitX = GameSceneBuilder.WALL_INNER_X - GameSceneBuilder.CHARACTER_SIZE * 0.5f - 0.05f,
        });
        o.SetActive(true);
        return character;
    }

    private static void AddBody(SceneObject o)
    {
        var body = o.AddComponent<Body2D>();
        body.Type = BodyType.Dynamic;
        body.Mass = GameSceneBuilder.CHARACTER_MASS;
        body.GravityScale = GameSceneBuilder.CHARACTER_GRAVITY_SCALE;
        body.FixedRotation = true;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(GameSceneBuilder.CHARACTER_SIZE, GameSceneBuilder.CHARACTER_SIZE);
        box.Friction = GameSceneBuilder.CHARACTER_FRICTION;
    }

    /// <summary>The drawn character in its worn skin, with its animations.</summary>
    private static Animator AddVisual(GameEngine engine, SceneObject o)
    {
        var visual = engine.CreateObject("Visual", o);
        var sr = visual.AddComponent<SpriteRenderer>();
        // The worn skin from the first frame: a scene change drops the resource cache, and the
        // component's background load would show the climber for a frame before it lands. Painted
        // pictures are kept by their art, so this paints at most once per program.
        sr.Sprite = engine.Resources.Load<Sprite>(SkinsData.ResourcePath(SkinsData.CurrentSkin)) ?? CharacterArt.Body;
        sr.Order = 20;
        visual.AddComponent<CharacterSkin>();
        var animator = visual.AddComponent<Animator>();
        CharacterAnimations.AddTo(animator);
        return animator;
    }

    /// <summary>The glow round the idle character, the charge gathering under it, and the trail of a fast climb (returned).</summary>
    private static ParticleEmitter AddEmitters(GameEngine engine, SceneObject o, out ParticleEmitter idle, out ParticleEmitter charge)
    {
        idle = AddParticles(engine, o, "ParticlesOut", new Color(1f, 0.85f, 0.55f, 0.7f), rate: 3f, speed: 0.6f, life: 1.1f, size: 0.18f, playOnEnable: true);
        idle.EmitArea = new Vector2(0.9f, 0.5f);
        charge = AddParticles(engine, o, "ParticlesIn", new Color(1f, 0.95f, 0.6f, 0.9f), rate: 26f, speed: 1.6f, life: 0.35f, size: 0.16f, playOnEnable: false);
        charge.EmitArea = new Vector2(1.1f, 0.2f);
        charge.SceneObject.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        var fast = AddParticles(engine, o, "ParticlesFastMoveUp", new Color(1f, 0.6f, 0.3f, 0.9f), rate: 60f, speed: 3f, life: 0.5f, size: 0.3f, playOnEnable: true);
        fast.DirectionDegrees = -90f;
        fast.SpreadDegrees = 40f;
        fast.SceneObject.SetActive(false);
        return fast;
    }

    /// <summary>The crack over the character when it loses a hit point; hidden until then.</summary>
    private static SceneObject AddBrokenHp(GameEngine engine, SceneObject o)
    {
        var broken = engine.CreateObject("BrokenHP", o);
        broken.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var brokenSprite = broken.AddComponent<SpriteRenderer>();
        brokenSprite.Sprite = CharacterArt.Crack;
        brokenSprite.Order = 30;
        broken.SetActive(false);
        return broken;
    }

    private static ParticleEmitter AddParticles(GameEngine engine, SceneObject parent, string name, Color color, float rate, float speed, float life, float size, bool playOnEnable)
    {
        var p = engine.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        p.Sprite = CharacterArt.Spark;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.Rate = rate;
        p.Speed = speed;
        p.SpeedSpread = speed * 0.4f;
        p.Lifetime = life;
        p.StartSize = size;
        p.EndSize = size * 0.2f;
        p.SpreadDegrees = 70f;
        p.PlayOnEnable = playOnEnable;
        p.Order = 15;
        return p;
    }

    internal static SoundSource AddSound(SceneObject o, AudioClip clip)
    {
        var s = o.AddComponent<SoundSource>();
        s.Clip = clip;
        return s;
    }
}
