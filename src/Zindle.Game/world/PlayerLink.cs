using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>
/// What the shaft reads of the character, its shield and the camera, in one place. Each reading is
/// a replaceable function so the scene that owns those objects can point it at them (the game scene
/// sets the camera floor from its camera controller). The defaults read the engine directly: the
/// object tagged "Player", no shield, the first camera's view, and as the floor the root of the
/// camera's rig, which follows the character's landings.
/// </summary>
public static class PlayerLink
{
    private static SceneObject? player;
    private static Camera2D? camera;

    /// <summary>World height of the character; far below everything when there is none.</summary>
    public static Func<float> CharacterY = DefaultCharacterY;

    /// <summary>True while a shield protects the character.</summary>
    public static Func<bool> ShieldActivated = DefaultShield;

    /// <summary>The camera floor: x and y of the highest landing so far, z 0.</summary>
    public static Func<Vector3> MinPosition = DefaultMinPosition;

    /// <summary>World height of the top edge of the view.</summary>
    public static Func<float> UpBorder = DefaultUpBorder;

    private static float DefaultCharacterY()
    {
        var p = FindPlayer();
        return p != null ? p.Transform.Position.Y : float.NegativeInfinity;
    }

    private static bool DefaultShield() => false;

    private static Vector3 DefaultMinPosition()
    {
        var c = FindCamera();
        if (c == null) return Vector3.Zero;
        var t = c.Transform;
        while (t.Parent != null) t = t.Parent;
        var p = t.Position;
        return new Vector3(p.X, p.Y, 0f);
    }

    private static float DefaultUpBorder()
    {
        var c = FindCamera();
        return c == null ? 0f : c.Transform.Position.Y + c.OrthographicSize;
    }

    private static SceneObject? FindPlayer()
    {
        if (player != null && player.IsAlive) return player;
        player = null;
        if (!GameRuntime.HasEngine) return null;
        player = GameRuntime.Engine.FindWithTag(TagObjects.PLAYER);
        return player;
    }

    private static Camera2D? FindCamera()
    {
        if (Component.Exists(camera)) return camera;
        camera = GameRuntime.HasEngine ? GameRuntime.Engine.FindFirst<Camera2D>() : null;
        return camera;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        player = null;
        camera = null;
        CharacterY = DefaultCharacterY;
        ShieldActivated = DefaultShield;
        MinPosition = DefaultMinPosition;
        UpBorder = DefaultUpBorder;
    }
}
