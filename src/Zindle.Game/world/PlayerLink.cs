using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>
/// What the shaft reads of the character, its shield, the camera and the run, in one place per
/// game. The scene that owns those objects sets the references; the shaft never names their types.
/// Without them it reads the engine directly: the object tagged "Player", no shield, the first
/// camera's view, as the floor the root of the camera's rig (which follows the character's
/// landings), a score of 0 and the first run of the program.
/// </summary>
public sealed class PlayerLink : IPerGame<PlayerLink>
{
    private readonly GameEngine engine;

    public ICharacterLink? character;
    public ICameraLink? camera;
    public IRunLink? run;

    private SceneObject? player;
    private Camera2D? view;

    public PlayerLink(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        engine = world.Engine;
    }

    public static PlayerLink Create(GameWorld world) => new(world);

    /// <summary>World height of the character; far below everything when there is none.</summary>
    public float CharacterY()
    {
        if (Set(character)) return character!.Position.Y;
        var p = FindPlayer();
        return p != null ? p.Transform.Position.Y : float.NegativeInfinity;
    }

    /// <summary>World position of the character; far below everything when there is none.</summary>
    public Vector3 CharacterPosition()
    {
        if (Set(character)) return character!.Position;
        var p = FindPlayer();
        return p != null ? p.Transform.Position : new Vector3(0f, float.NegativeInfinity, 0f);
    }

    /// <summary>True while a shield protects the character.</summary>
    public bool ShieldActivated() => Set(character) && character!.ShieldActivated;

    /// <summary>The camera floor: x and y of the highest landing so far, z 0.</summary>
    public Vector3 MinPosition()
    {
        if (Set(camera)) return camera!.MinPosition;
        var c = FindCamera();
        if (c == null) return Vector3.Zero;
        var t = c.Transform;
        while (t.Parent != null) t = t.Parent;
        var p = t.Position;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>World height of the top edge of the view.</summary>
    public float UpBorder()
    {
        if (Set(camera)) return camera!.UpBorder;
        var c = FindCamera();
        return c == null ? 0f : c.Transform.Position.Y + c.OrthographicSize;
    }

    /// <summary>The current run's score.</summary>
    public int Score() => Set(run) ? run!.Score : 0;

    /// <summary>True until the first run of the program ends.</summary>
    public bool IsFirstLaunch() => !Set(run) || run!.IsFirstLaunch;

    // A component of a scene that has gone counts as not set.
    private static bool Set(object? link) => link != null && (link is not Component c || c.IsAlive);

    private SceneObject? FindPlayer()
    {
        if (player != null && player.IsAlive) return player;
        player = engine.FindWithTag(TagObjects.PLAYER);
        return player;
    }

    private Camera2D? FindCamera()
    {
        if (Component.Exists(view)) return view;
        view = engine.FindFirst<Camera2D>();
        return view;
    }
}
