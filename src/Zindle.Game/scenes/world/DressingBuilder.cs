using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// Dresses the game scene for its level: the sky, the level's landmark and the stars hang on the
/// camera, the decorative strips drift across the view, and a band of clouds waits low in the shaft and motes of light rise off the ground until the run is under way.
/// </summary>
public static class DressingBuilder
{
    // Drawing orders, back to front; the shaft's backdrop is at -90.
    public const int ORDER_SKY = -100;
    public const int ORDER_STARS = -99;
    public const int ORDER_LANDMARK = -97;
    public const int ORDER_CLOUDS = -93;
    public const int ORDER_STRIPS = -91;
    public const int ORDER_MOTES = -85;

    public const int STRIPS = 6;

    /// <summary>Seconds of one strip's own animation (it fades in and out while it drifts).</summary>
    public const float STRIP_ANIMATION = 2.4f;
    public const string STRIP_CLIP = "Strip";

    /// <summary>World heights of the cloud band: the clouds show while the character is inside it.</summary>
    public const float CLOUDS_BOTTOM = -6f;
    public const float CLOUDS_TOP = 62f;

    /// <summary>Adds the dressing under <paramref name="view"/>, the camera that draws the world;
    /// returns the sky's tint controller, which the score drives.</summary>
    public static BackgroundColorController Add(GameEngine engine, Camera2D view, int level)
    {
        var cam = view.SceneObject;
        float viewHeight = view.OrthographicSize * 2f;

        // The sky, its stars and the landmarks are the backdrop that also fills the bars beside
        // the shaft in a wide window.
        view.BackdropOrder = ORDER_LANDMARK;
        var skyRenderer = FillView(engine, cam, "Sky", SceneryArt.Sky(level), ORDER_SKY, viewHeight, WIDE_FIELDS);
        skyRenderer.SceneObject.Add(new SpriteForLevel { sprites = DressingArt.AllSkies() });
        var starsRenderer = FillView(engine, cam, "Stars", DressingArt.Stars, ORDER_STARS, viewHeight, 1f);
        // The field repeats sideways rather than stretching, so the stars stay round out in the bars.
        starsRenderer.DrawMode = SpriteDrawMode.Tiled;
        starsRenderer.Size = new Vector2(DressingArt.Stars.WorldWidth * WIDE_FIELDS, DressingArt.Stars.WorldHeight);
        var stars = starsRenderer.SceneObject;

        var landmark = engine.CreateObject("Landmark", cam);
        var at = DressingArt.LandmarkPosition(level);
        landmark.Transform.LocalPosition = new Vector3(at.X, at.Y, 5f);
        var landmarkRenderer = landmark.AddComponent<SpriteRenderer>();
        landmarkRenderer.Order = ORDER_LANDMARK;
        landmark.Add(new SpriteForLevel { sprites = DressingArt.AllLandmarks() });
        AddSideLandmarks(engine, cam, at);

        AddStrips(engine, cam, level, view.OrthographicSize);
        AddClouds(engine, level);
        AddStartMotes(engine, level);

        return engine.CreateObject("SkyTint").Add(new BackgroundColorController { spriteRenderer = skyRenderer, stars = stars });
    }

    /// <summary>World units from the view's centre to the landmarks out in a wide window's bars.</summary>
    public const float SIDE_LANDMARK_X = 9.6f;

    /// <summary>
    /// Two more of the level's landmarks, smaller and farther off, one in each bar of a wide
    /// window (beyond the play area, so a portrait window never draws them).
    /// </summary>
    private static void AddSideLandmarks(GameEngine engine, SceneObject cam, Vector2 at)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var o = engine.CreateObject(side < 0 ? "LandmarkLeft" : "LandmarkRight", cam);
            o.Transform.LocalPosition = new Vector3(side * SIDE_LANDMARK_X, at.Y + (side < 0 ? -2.5f : 1.5f), 5f);
            o.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Order = ORDER_LANDMARK;
            sr.FlipX = side > 0;
            sr.Color = new Color(0.85f, 0.85f, 0.9f, 0.9f);
            o.Add(new SpriteForLevel { sprites = DressingArt.AllLandmarks() });
        }
    }

    /// <summary>How many play-area widths the sky spans: enough for the bars of a 21:9 window.</summary>
    public const int WIDE_FIELDS = 5;

    /// <summary>
    /// A sprite hung on the camera and stretched over the whole view, whatever its height, and
    /// sideways over the bars of the widest window.
    /// </summary>
    private static SpriteRenderer FillView(GameEngine engine, SceneObject cam, string name, Sprite sprite, int order, float viewHeight, float across)
    {
        var o = engine.CreateObject(name, cam);
        o.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        o.Transform.LocalScale = new Vector3(across * 11.5f / sprite.WorldWidth, viewHeight * 1.1f / sprite.WorldHeight, 1f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Order = order;
        return sr;
    }

    private static void AddStrips(GameEngine engine, SceneObject cam, int level, float halfHeight)
    {
        var root = engine.CreateObject("Strips", cam);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var sprite = DressingArt.Streak(level);
        var clip = new AnimationClip(STRIP_CLIP, STRIP_ANIMATION, loop: false, static (o, t) =>
        {
            float k = MathF.Sin(MathF.PI * t / STRIP_ANIMATION);
            var sr = o.GetComponent<SpriteRenderer>();
            if (sr != null) sr.Color = new Color(1f, 1f, 1f, k);
            bool still = o.GetComponent<AnimateedStrip>()?.Still == true;
            o.Transform.LocalScale = new Vector3(1f, still ? 1f : 0.7f + 0.5f * k, 1f);
        })
        {
            End = static o => o.GetComponent<AnimateedStrip>()?.CompleteAnimation(),
        };
        var strips = new List<AnimateedStrip>(STRIPS);
        for (int i = 0; i < STRIPS; i++)
        {
            var s = engine.CreateObject("Strip" + i, root);
            // Spread down the view, each at its own height.
            float y = -halfHeight * 0.7f + i * (halfHeight * 1.4f / (STRIPS - 1));
            s.Transform.LocalPosition = new Vector3(0f, y, 0f);
            var sr = s.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Order = ORDER_STRIPS;
            var animator = s.AddComponent<Animator>();
            animator.AddClip(clip);
            animator.DefaultClip = STRIP_CLIP;
            strips.Add(s.AddComponent<AnimateedStrip>());
        }
        // The controller sits on a root of its own, made after the camera's tree: when the scene
        // comes alive the strips are created (with their tweens) and enabled once before it hides
        // them, so no launch during play is their first.
        engine.CreateObject("StripsController").Add(new StripsController { strips = strips });
    }

    /// <summary>Motes of light rising off the ground at the start of a run.</summary>
    private static void AddStartMotes(GameEngine engine, int level)
    {
        var o = engine.CreateObject("StartMotes");
        o.Transform.Position = new Vector3(0f, GameSceneBuilder.GROUND_TOP + 2.5f, 0f);
        var p = o.AddComponent<ParticleEmitter>();
        var glow = Color.Lerp(LevelPalette.Of(level).Accent, Color.White, 0.3f);
        p.Sprite = CharacterArt.Spark;
        p.StartColor = glow.WithAlpha(0.9f);
        p.EndColor = glow.WithAlpha(0f);
        p.Rate = 6f;
        p.Speed = 0.5f;
        p.SpeedSpread = 0.3f;
        p.Lifetime = 3f;
        p.StartSize = 0.22f;
        p.EndSize = 0.08f;
        p.SpreadDegrees = 50f;
        p.EmitArea = new Vector2(GameSceneBuilder.WALL_INNER_X * 2f - 1f, 4f);
        p.Order = ORDER_MOTES;
        o.AddComponent<ParticlesOnStart>();
    }

    private static void AddClouds(GameEngine engine, int level)
    {
        var zone = engine.CreateObject("Clouds");
        zone.Transform.Position = new Vector3(0f, (CLOUDS_BOTTOM + CLOUDS_TOP) * 0.5f, 3f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(GameSceneBuilder.WALL_INNER_X * 2f, CLOUDS_TOP - CLOUDS_BOTTOM);

        var sprite = DressingArt.Cloud(level);
        var clouds = new SceneObject[9];
        var rng = new Random(31 + level);
        float span = CLOUDS_TOP - CLOUDS_BOTTOM;
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = engine.CreateObject("Cloud" + i, zone);
            float x = (i % 2 == 0 ? -1f : 1f) * (1.2f + (float)rng.NextDouble() * 2.2f);
            float y = -span * 0.5f + 4f + i * (span - 6f) / clouds.Length + (float)rng.NextDouble() * 2f;
            float scale = 0.7f + (float)rng.NextDouble() * 0.6f;
            c.Transform.LocalPosition = new Vector3(x, y, 0f);
            c.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var sr = c.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Order = ORDER_CLOUDS;
            sr.FlipX = i % 3 == 0;
            sr.Color = new Color(1f, 1f, 1f, 0.8f);
            clouds[i] = c;
        }
        zone.Add(new Clouds { clouds = clouds });
    }
}
