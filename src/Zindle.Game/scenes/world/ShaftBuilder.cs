using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.World;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Scenes;

/// <summary>
/// Builds the shaft and the lava into the scene being loaded: the templates of the nine platform
/// kinds with their saws and spikes, the spawner with its per-level sprites, and the lava.
/// </summary>
public static class ShaftBuilder
{
    /// <summary>
    /// Where the lava's surface starts: under the ground, a strip of it glowing at the bottom of the
    /// first view. After a catch-up that gap puts it below the top of the platform under the last
    /// landing, so a missed jump that falls back one platform is survived; it comes into sight after
    /// two creeping steps (4 s of dawdling).
    /// </summary>
    public const float LAVA_START_Y = -7.5f;

    /// <summary>How far a platform's top sits below its root: the character (half height 0.45)
    /// standing on it stays above the root, and is almost clear of the top when the root lets it through.</summary>
    public const float TOP_BELOW_ROOT = 0.43f;

    /// <summary>A swaying platform's top sits higher so that its low end still carries the character.</summary>
    public const float TOP_BELOW_ROOT_ROTATE = 0.15f;

    /// <summary>Turning points of the sliding kinds, either side of the shaft's axis.</summary>
    public const float MARKER_X = 4.8f;

    /// <summary>Half the swing of a swaying platform, degrees, and its period, seconds.</summary>
    public const float SWAY_DEGREES = 12f;
    public const float SWAY_PERIOD = 2.8f;

    public const float DEFAULT_WIDTH = 2.67f;
    public const float SPIKE_WIDTH = 3f;
    public const float SPIKE_DOUBLE_WIDTH = 3.75f;

    /// <summary>Length of a row of spikes: three teeth.</summary>
    public const float SPIKE_ROW = 1.125f;

    /// <summary>Start x of the saws on a saw platform.</summary>
    public const float SAW_START_X = 2.2f;

    /// <summary>Side of a saw's killing box (a little inside the drawn disc).</summary>
    public const float SAW_HIT_SIZE = 0.8f;

    /// <summary>How far a saw's centre stands above the platform's top.</summary>
    public const float SAW_ABOVE_TOP = 0.12f;

    public const float PLATFORM_FRICTION = 0.9f;

    // Drawing orders: saws slide in a slot behind the face; the lava covers everything it swallows.
    public const int ORDER_SAW = 9;
    public const int ORDER_PLATFORM = 10;
    public const int ORDER_PLATFORM_DETAIL = 11;
    public const int ORDER_SPARKS = 15;
    public const int ORDER_LAVA = 40;

    /// <summary>Adds the spawner to the scene; it places the first 20 platforms at once.</summary>
    public static PlatfromsController AddShaft(GameEngine engine, int level)
    {
        var kinds = Enum.GetValues<TypePlatform>();
        var prefabs = new Platform[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            prefabs[i] = PlatformTemplate(kinds[i], level).Prototype(engine).RequireComponent<Platform>();
        }

        var o = engine.CreateObject("Platforms");
        o.SetActive(false);
        var spawner = o.AddComponent<PlatfromsController>();
        spawner.platforms = prefabs;
        spawner.spritesToLevel = PlatformArt.AllLevels(PlatformArt.Ordinary);
        spawner.spritesHidedToLevel = PlatformArt.AllLevels(PlatformArt.Hiding);
        spawner.spritesRotateToLevel = PlatformArt.AllLevels(PlatformArt.Rotating);
        o.SetActive(true);
        return spawner;
    }

    /// <summary>Adds the lava with its surface at <paramref name="surfaceY"/>; the gap it keeps below the camera floor follows from it.</summary>
    public static Lava AddLava(GameEngine engine, int level, float surfaceY = LAVA_START_Y)
    {
        var o = engine.CreateObject("Lava");
        o.SetActive(false);
        o.Tag = TagObjects.LAVA;
        o.Transform.Position = new Vector3(0f, surfaceY, 0f);
        LavaLook.Build(o, level);
        var lava = o.AddComponent<Lava>();
        o.SetActive(true);
        return lava;
    }

    /// <summary>The template of one platform kind, dressed for the level.</summary>
    public static Template PlatformTemplate(TypePlatform kind, int level) =>
        new("Platform" + kind, root => PlatformLook.Build(root, kind, level));
}
