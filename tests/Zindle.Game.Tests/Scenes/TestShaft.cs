using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;

namespace Zindle.Game.Tests.Scenes;

/// <summary>
/// A plain stand-in shaft for the game scene's tests: still platforms 5.2 apart from y = 1, solid
/// only once the character is above them, and a lava sheet that a test can make creep.
/// </summary>
internal static class TestShaft
{
    public const float SPACING = 5.2f;
    public const float FIRST = 1f;
    public const float TOP_BELOW_ROOT = 0.43f;

    public static float RootY(int index) => FIRST + index * SPACING;

    public static void AddPlatforms(GameEngine e, int count, float width = 3f, float offset = 0.3f)
    {
        for (int i = 0; i < count; i++)
        {
            var root = e.CreateObject("Platform" + i);
            // Alternate small offsets so a straight climb always finds footing.
            root.Transform.Position = new Vector3(i % 2 == 0 ? offset : -offset, RootY(i), 0f);
            var body = e.CreateObject("body", root);
            body.Tag = TagObjects.PLATFORM;
            body.Transform.LocalPosition = new Vector3(0f, -TOP_BELOW_ROOT - 0.25f, 0f);
            var box = body.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(width, 0.5f);
            box.Friction = 0.9f;
            root.AddComponent<OneWay>().box = box;
        }
    }

    public static BoxCollider2D AddSaw(GameEngine e, Vector2 at)
    {
        var o = e.CreateObject("Saw");
        o.Tag = TagObjects.SAW;
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Body2D>().Type = BodyType.Kinematic;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.8f, 0.8f);
        box.IsTrigger = true;
        return box;
    }

    public static CreepingLava AddLava(GameEngine e, float surfaceY, float speed)
    {
        var o = e.CreateObject("Lava");
        o.Tag = TagObjects.LAVA;
        o.Transform.Position = new Vector3(0f, surfaceY, 0f);
        o.AddComponent<Body2D>().Type = BodyType.Kinematic;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(20f, 20f);
        box.Offset = new Vector2(0f, -10f);
        box.IsTrigger = true;
        var lava = o.AddComponent<CreepingLava>();
        lava.speed = speed;
        return lava;
    }

    /// <summary>Solid only while the character is above the platform's root.</summary>
    internal sealed class OneWay : Component, IPhysicsStep
    {
        public BoxCollider2D box = null!;

        public void OnPhysicsStep() => box.Enabled = Engine.World.CharacterPosition.Y > Transform.Position.Y;
    }

    /// <summary>Rises at a constant speed once the run has started.</summary>
    internal sealed class CreepingLava : Component, IPhysicsStep
    {
        public float speed;

        public void OnPhysicsStep()
        {
            if (!Engine.World.ProgramRuns.GameStarted && !(Engine.World.Character?.IsGameOver ?? false)) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + speed * Engine.Time.DeltaTime, p.Z);
        }
    }
}
