using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

/// <summary>Builds the real shaft and lava into a headless scene and reads back what is in it.</summary>
internal static class WorldScene
{
    /// <summary>Loads a scene with the spawner (and a stand-in character at <paramref name="playerY"/> when given).</summary>
    public static PlatfromsController Shaft(HeadlessGame world, int level = 0, float? playerY = null, float? lavaY = null)
    {
        PlatfromsController? spawner = null;
        world.Load(e =>
        {
            if (playerY is float y) Player(e, y);
            if (lavaY is float l) ShaftBuilder.AddLava(e, level, l);
            spawner = ShaftBuilder.AddShaft(e, level);
        });
        return spawner!;
    }

    /// <summary>An object tagged as the character, far to the side so it touches nothing.</summary>
    public static SceneObject Player(GameEngine e, float y)
    {
        var o = e.CreateObject("Character");
        o.Tag = TagObjects.PLAYER;
        o.Transform.Position = new Vector3(100f, y, 0f);
        return o;
    }

    /// <summary>A falling box tagged as the character (the size and weight the game's character has).</summary>
    public static SceneObject DropBox(GameEngine e, Vector2 at)
    {
        var o = e.CreateObject("Box");
        o.Tag = TagObjects.PLAYER;
        o.Transform.Position = new Vector3(at.X, at.Y, 0f);
        var rb = o.AddComponent<Zindle.Engine.Physics.Body2D>();
        rb.GravityScale = 10f;
        rb.FixedRotation = true;
        o.AddComponent<Zindle.Engine.Physics.BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
        return o;
    }

    public static SceneObject FindPlayer(GameEngine e)
    {
        var scene = e.Scenes.Active!;
        for (int i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).Tag == TagObjects.PLAYER) return scene.GetRoot(i);
        }
        throw new InvalidOperationException("no character in the scene");
    }

    /// <summary>Platforms in the scene, lowest first: the active ones, or all (pooled ones too).</summary>
    public static List<Platform> Platforms(GameEngine e, bool includeInactive = false)
    {
        var list = new List<Platform>();
        var scene = e.Scenes.Active!;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (!root.IsAlive || (!includeInactive && !root.ActiveInHierarchy)) continue;
            var p = root.GetComponent<Platform>();
            if (p != null) list.Add(p);
        }
        list.Sort((a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
        return list;
    }

    public static Platform Place(PlatfromsController spawner, PlatformsScenaries.TypePlatform kind, float width, float speed) =>
        spawner.GeneratePlatform(spawner.platformPrefabs[kind], spawner.pools[kind], width, speed);
}
