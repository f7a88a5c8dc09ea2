using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.World;

/// <summary>
/// Keeps the shaft 20 platforms tall: places them 5.2 apart from y = 1 upward, each drawn from the
/// scenario, and one more at the top whenever the lava swallows one.
/// </summary>
public sealed class PlatfromsController : GameComponent
{
    public const float DIST_TO_PLATFORM = 5.2f;
    public const int START_PLATFORMS = 20;

    /// <summary>Take-and-return rounds per kind at creation. Each round gets back the copy the last
    /// one returned, so every kind starts with one copy ready before the first platform is placed.</summary>
    public const int PREWARM = 10;

    // Platforms of this shaft out of their pools now, in the order they came out.
    private readonly List<Platform> live = new(START_PLATFORMS + 1);

    // Scratch of the warm-up, kept so a scene's start makes no list of its own.
    private readonly List<ObjectAddedInPool> warming = new(START_PLATFORMS);

    // Set in the scene.
    public Platform[] platforms = Array.Empty<Platform>();
    public Sprite[] spritesToLevel = Array.Empty<Sprite>();
    public Sprite[] spritesHidedToLevel = Array.Empty<Sprite>();
    public Sprite[] spritesRotateToLevel = Array.Empty<Sprite>();

    public readonly Dictionary<TypePlatform, Platform> platformPrefabs = new();
    public readonly Dictionary<TypePlatform, ObjectsPool> pools = new();

    public Vector2 posToPlatform = new(0f, 1f);
    public float widthPl;
    public float speedPl;
    public TypePlatform typePl;

    private Delegates.Callback? onMinusPlatform;

    /// <summary>This shaft's generator of platforms, made with the shaft.</summary>
    public PlatformsScenaries Scenaries { get; private set; } = null!;

    /// <summary>Where the next platform goes: one spacing above the highest one.</summary>
    public Vector3 LastPosPlatform => new(posToPlatform.X, posToPlatform.Y, 0f);

    protected override void OnCreated()
    {
        World.SetCurrent(this);
        Scenaries = new PlatformsScenaries(World);
        Scenaries.Reset();
        InitPlatformPrefabs();
        for (int i = 0; i < START_PLATFORMS; i++) GeneratePl();
        onMinusPlatform = GeneratePl;
        Events.AddEventListener(GameEvents.MINUS_PLATFORM, onMinusPlatform);
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        World.ClearCurrent(this);
    }

    private void Unsubscribe()
    {
        if (onMinusPlatform != null) Events.RemoveEventListener(GameEvents.MINUS_PLATFORM, onMinusPlatform);
    }

    public void InitPlatformPrefabs()
    {
        for (int i = 0; i < platforms.Length; i++)
        {
            var prefab = platforms[i];
            var pool = SceneObject.AddComponent<ObjectsPool>();
            platformPrefabs[prefab.typePlatform] = prefab;
            pools[prefab.typePlatform] = pool;
            for (int k = 0; k < PREWARM; k++)
            {
                var o = pool.createObject(prefab.SceneObject);
                o.RequireComponent<ObjectAddedInPool>().destroy();
            }
            WarmToRunSize(prefab, pool);
        }
    }

    /// <summary>
    /// Copies made in play would build objects and physics shapes mid-run: every kind of this game
    /// level gets as many copies as can be out at once (the shaft never holds more than 20
    /// platforms), taken in a row and returned in the same order.
    /// </summary>
    private void WarmToRunSize(Platform prefab, ObjectsPool pool)
    {
        if (!PlatformsScenaries.PLATFORMS_ON_LEVEL.TryGetValue(World.GameLevelData.IndexLevel, out var kinds) || !kinds.Contains(prefab.typePlatform)) return;
        warming.Clear();
        for (int k = 0; k < START_PLATFORMS; k++) warming.Add(pool.createObject(prefab.SceneObject).RequireComponent<ObjectAddedInPool>());
        for (int k = 0; k < warming.Count; k++) warming[k].destroy();
        warming.Clear();
    }

    /// <summary>The platforms in the shaft now (for the bot, which would otherwise search the scene every frame).</summary>
    public IReadOnlyList<Platform> Live => live;

    internal void Track(Platform platform, bool inShaft)
    {
        if (inShaft)
        {
            if (platform.SceneObject.Scene == SceneObject.Scene && !live.Contains(platform)) live.Add(platform);
        }
        else live.Remove(platform);
    }

    public void GeneratePl()
    {
        typePl = Scenaries.GetPlatform(ref widthPl, ref speedPl);
        GeneratePlatform(platformPrefabs[typePl], pools[typePl], widthPl, speedPl);
    }

    public void GenerateStartPlatforms()
    {
        for (int i = 0; i < START_PLATFORMS; i++) GeneratePl();
    }

    public void ResetParams() => posToPlatform.Y = -1f;

    public Platform GeneratePlatform(Platform prefab, ObjectsPool pool, float width, float speed)
    {
        var platform = pool.createObject(prefab);
        platform.Transform.Position = new Vector3(posToPlatform.X, posToPlatform.Y, 0f);
        posToPlatform.Y += DIST_TO_PLATFORM;

        switch (platform.typePlatform)
        {
            case TypePlatform.Saw:
                platform.SetWidth(width);
                platform.InitSawPoints();
                break;
            case TypePlatform.Static:
            case TypePlatform.StaticHided:
            case TypePlatform.Rotate:
                platform.SetWidth(width);
                platform.InitPointPositions();
                break;
            case TypePlatform.Dynamic:
            case TypePlatform.DynamicHided:
                platform.SetWidth(width);
                platform.InitPointPositions();
                platform.InitVelocity(speed);
                platform.MoveTo();
                break;
            case TypePlatform.DoubleSaw:
                platform.SetWidth(width);
                platform.InitPointPositions();
                platform.InitSawPoints();
                break;
            case TypePlatform.Spike:
            case TypePlatform.SpikeDouble:
                platform.InitPointPositions();
                platform.InitVelocity(speed);
                platform.MoveTo();
                break;
        }

        var sprites = platform.typePlatform switch
        {
            TypePlatform.StaticHided or TypePlatform.DynamicHided => spritesHidedToLevel,
            TypePlatform.Rotate => spritesRotateToLevel,
            _ => spritesToLevel,
        };
        platform.SetSprite(sprites[World.GameLevelData.IndexLevel]);
        return platform;
    }
}
