using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.World;

/// <summary>
/// Chooses the next platform of the shaft. The run's score buys a difficulty budget of 0 to 15; the
/// budget is spent first on the kind of platform, then on narrowness and speed, so that hardness
/// plus the parameter indices always equals the difficulty level. The game level decides which
/// kinds exist at all. Each shaft has its own generator: the spawner makes one with the shaft.
/// </summary>
public sealed class PlatformsScenaries
{
    public enum TypePlatform
    {
        Static = 0,
        Dynamic = 1,
        StaticHided = 2,
        DynamicHided = 3,
        Saw = 4,
        Rotate = 5,
        DoubleSaw = 6,
        Spike = 7,
        SpikeDouble = 8,
    }

    /// <summary>Score at which each difficulty level begins; element 0 is never consulted.</summary>
    public static readonly int[] SCORE_TO_MAX_HARDTEST =
    {
        0, 100, 200, 400, 600, 800, 1250, 1500, 1750, 2000, 3500, 5000, 6250, 7500, 9000, 10000,
    };

    // Walked in insertion order, which is the order of the candidates of a draw.
    private static readonly Dictionary<TypePlatform, byte> hardness = new()
    {
        [TypePlatform.Static] = 0,
        [TypePlatform.Dynamic] = 0,
        [TypePlatform.StaticHided] = 2,
        [TypePlatform.DynamicHided] = 2,
        [TypePlatform.Saw] = 4,
        [TypePlatform.Rotate] = 4,
        [TypePlatform.DoubleSaw] = 6,
        [TypePlatform.Spike] = 6,
        [TypePlatform.SpikeDouble] = 9,
    };

    private static readonly Dictionary<int, List<TypePlatform>> onLevel = BuildPlatformsOnLevel();

    /// <summary>Hardness of each kind: what it costs of the difficulty budget.</summary>
    public static readonly IReadOnlyDictionary<TypePlatform, byte> HARDEST_TO_TYPE = hardness;

    /// <summary>Kinds that appear in each game level, 0 to 5.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<TypePlatform>> PLATFORMS_ON_LEVEL = ReadOnlyLevels();

    public const float MIN_WIDTH_SAW = 8.8f;
    public const float MAX_WIDTH_SAW = 8.8f;

    /// <summary>Platform widths, easiest (widest) first: 2.67 down to 0.9 in steps of 0.118.</summary>
    public static readonly float[] WIDTH_TO_LEVEL_HARDEST =
    {
        2.67f, 2.552f, 2.434f, 2.316f, 2.198f, 2.08f, 1.962f, 1.844f,
        1.726f, 1.608f, 1.49f, 1.372f, 1.254f, 1.136f, 1.018f, 0.9f,
    };

    /// <summary>Top speeds of sliding platforms, easiest first: 5.34 up to 8.94 in steps of 0.24.</summary>
    public static readonly float[] MAX_SPEED_TO_LEVEL_HARDEST =
    {
        5.34f, 5.58f, 5.82f, 6.06f, 6.3f, 6.54f, 6.78f, 7.02f,
        7.26f, 7.5f, 7.74f, 7.98f, 8.22f, 8.46f, 8.7f, 8.94f,
    };

    /// <summary>Top speeds of spiked platforms, easiest first: 5.34 up to 6.84 in steps of 0.1.</summary>
    public static readonly float[] SPIKE_MAX_SPEED_TO_LEVEL_HARDEST =
    {
        5.34f, 5.44f, 5.54f, 5.64f, 5.74f, 5.84f, 5.94f, 6.04f,
        6.14f, 6.24f, 6.34f, 6.44f, 6.54f, 6.64f, 6.74f, 6.84f,
    };

    private const float MAX_WIDTH = 3.44f;

    private readonly SharedRandom rng;
    private readonly PlayerLink link;

    // Scratch of the current draw, kept between draws so that drawing allocates nothing.
    internal readonly List<TypePlatform> availableTypes = new(9);
    internal readonly List<float> availablePrms = new(16);
    internal int levelHardest;
    internal int random;
    internal float minWidth, maxWidth;
    internal float minSpeed, maxSpeed;

    // Platforms drawn since the last Reset, held at 2.
    internal byte numPlatform;

    // Reset leaves it alone. A new generator starts at Static, which changes no draw: the first
    // platform of a sequence is forced to slide, and the rule after a saw leaves a sliding one be.
    internal TypePlatform lastPlatform;

    /// <summary>A generator drawing from the game's generator, for the score and first run the game's link reads.</summary>
    public PlatformsScenaries(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        rng = world.Random;
        link = world.PlayerLink;
    }

    /// <summary>Starts a new sequence: the next platform slides. The spawner calls it before its first platform.</summary>
    public void Reset() => numPlatform = 0;

    /// <summary>Draws the next platform; writes its width (not for spiked kinds) and sliding speed.</summary>
    public TypePlatform GetPlatform(ref float width, ref float speed)
    {
        int score = link.Score();
        levelHardest = 0;
        for (int i = 1; i < SCORE_TO_MAX_HARDTEST.Length && score >= SCORE_TO_MAX_HARDTEST[i]; i++) levelHardest = i;

        var allowed = onLevel[GameLevelData.IndexLevel];
        availableTypes.Clear();
        foreach (var (type, hard) in hardness)
        {
            if (hard <= levelHardest && allowed.Contains(type)) availableTypes.Add(type);
        }

        // At high difficulty a standing platform is left out of half the draws.
        int lowerBound = 0;
        if (levelHardest >= 6) lowerBound = rng.Value() > 0.5f ? 1 : 0;
        random = rng.Range(lowerBound, availableTypes.Count);
        var kind = availableTypes[random];

        // The first platform of a sequence slides; in the first run of the program the second stands still.
        if (numPlatform == 0) kind = TypePlatform.Dynamic;
        else if (numPlatform == 1 && link.IsFirstLaunch()) kind = TypePlatform.Static;
        if (numPlatform < 2) numPlatform++;

        // Right after a saw the character should not meet a standing platform.
        if (lastPlatform == TypePlatform.Saw)
        {
            if (kind == TypePlatform.Static) kind = TypePlatform.Dynamic;
            else if (kind == TypePlatform.StaticHided) kind = TypePlatform.DynamicHided;
        }

        levelHardest -= hardness[kind];

        switch (kind)
        {
            case TypePlatform.Static:
            case TypePlatform.StaticHided:
            case TypePlatform.Rotate:
                speed = 0f;
                width = DrawWidth(lastParam: true);
                break;
            case TypePlatform.Saw:
            case TypePlatform.DoubleSaw:
                width = MIN_WIDTH_SAW;
                speed = 0f;
                break;
            case TypePlatform.Spike:
            case TypePlatform.SpikeDouble:
                // Spiked platforms keep their own width.
                maxSpeed = GetPrms(ref levelHardest, SPIKE_MAX_SPEED_TO_LEVEL_HARDEST, true);
                minSpeed = maxSpeed / 1.5f;
                if (minSpeed < 1f) minSpeed = 1f;
                speed = rng.Range(minSpeed, maxSpeed);
                break;
            default:
                bool hided = kind == TypePlatform.DynamicHided;
                if (rng.Value() >= 0.5f)
                {
                    width = DrawWidth(lastParam: false);
                    speed = DrawSpeed(lastParam: true, hided);
                }
                else
                {
                    speed = DrawSpeed(lastParam: false, hided);
                    width = DrawWidth(lastParam: true);
                }
                break;
        }

        lastPlatform = kind;
        return kind;
    }

    /// <summary>
    /// Picks an entry of <paramref name="prms"/> the budget can afford and deducts its index: the last
    /// parameter takes the whole remainder, an earlier one a random share from the upper half.
    /// </summary>
    public float GetPrms(ref int baseLevelHardest, float[] prms, bool lastParam)
    {
        availablePrms.Clear();
        for (int i = 0; i < prms.Length && i <= baseLevelHardest; i++) availablePrms.Add(prms[i]);

        int count = availablePrms.Count;
        random = lastParam ? count - 1 : rng.Range(count / 2, count);
        baseLevelHardest -= random;
        return availablePrms[random];
    }

    /// <summary>The widest a platform may be: half again its narrowest, but never more than 3.44.</summary>
    public static void GetMaxWidth(ref float maxWidth, float minWidth)
    {
        maxWidth = 1.5f * minWidth;
        if (maxWidth > MAX_WIDTH) maxWidth = MAX_WIDTH;
    }

    /// <summary>The slowest a sliding platform may be: two thirds of its top speed, with a floor.</summary>
    public static void GetMinVelocity(ref float minVelocity, float maxVelocity, bool isVelocityHided)
    {
        minVelocity = maxVelocity / 1.5f;
        float floor = isVelocityHided ? 2f : 1f;
        if (minVelocity < floor) minVelocity = floor;
    }

    private float DrawWidth(bool lastParam)
    {
        minWidth = GetPrms(ref levelHardest, WIDTH_TO_LEVEL_HARDEST, lastParam);
        GetMaxWidth(ref maxWidth, minWidth);
        return rng.Range(minWidth, maxWidth);
    }

    private float DrawSpeed(bool lastParam, bool hided)
    {
        maxSpeed = GetPrms(ref levelHardest, MAX_SPEED_TO_LEVEL_HARDEST, lastParam);
        GetMinVelocity(ref minSpeed, maxSpeed, hided);
        return rng.Range(minSpeed, maxSpeed);
    }

    private static Dictionary<int, List<TypePlatform>> BuildPlatformsOnLevel()
    {
        TypePlatform[] basic = [TypePlatform.Static, TypePlatform.Dynamic, TypePlatform.StaticHided, TypePlatform.DynamicHided];
        // Each level adds one kind to the one before it.
        TypePlatform[] added = [TypePlatform.Saw, TypePlatform.Rotate, TypePlatform.Spike, TypePlatform.DoubleSaw, TypePlatform.SpikeDouble];
        var map = new Dictionary<int, List<TypePlatform>>();
        var kinds = new List<TypePlatform>(basic);
        map.Add(0, new List<TypePlatform>(kinds));
        for (int level = 1; level <= ProgressGameManager.MAX_LEVEL; level++)
        {
            kinds.Add(added[level - 1]);
            map.Add(level, new List<TypePlatform>(kinds));
        }
        return map;
    }

    private static Dictionary<int, IReadOnlyList<TypePlatform>> ReadOnlyLevels()
    {
        var map = new Dictionary<int, IReadOnlyList<TypePlatform>>();
        foreach (var (level, kinds) in onLevel) map.Add(level, kinds.AsReadOnly());
        return map;
    }
}
