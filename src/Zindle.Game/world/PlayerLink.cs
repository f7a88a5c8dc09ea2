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
        var scenes = GameRuntime.Engine.Scenes;
        for (int s = 0; s < scenes.LoadedCount && player == null; s++)
        {
            var scene = scenes.GetLoaded(s);
            for (int i = 0; i < scene.RootCount && player == null; i++) player = FindTagged(scene.GetRoot(i), TagObjects.PLAYER);
        }
        return player;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.IsAlive) return null;
        if (o.Tag == tag) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = FindTagged(o.Transform.GetChild(i).SceneObject, tag);
            if (found != null) return found;
        }
        return null;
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
