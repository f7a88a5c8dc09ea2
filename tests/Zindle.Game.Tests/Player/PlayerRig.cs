using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;

namespace Zindle.Game.Tests.Player;

/// <summary>
/// Small hand-built scenes for the player's components: a character that stays where it is put
/// (no gravity) unless a test asks for it, tagged boxes to touch, and a counter of bus events.
/// </summary>
internal static class PlayerRig
{
    public static Character AddCharacter(GameEngine e, float y = 0f, float gravityScale = 0f)
    {
        var o = e.CreateObject("Character");
        o.Tag = TagObjects.PLAYER;
        o.Transform.Position = new Vector3(0f, y, 0f);
        var body = o.AddComponent<Body2D>();
        body.GravityScale = gravityScale;
        body.FixedRotation = true;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
        return o.AddComponent<Character>();
    }

    public static BoxCollider2D AddBox(GameEngine e, string tag, Vector2 position, Vector2 size, bool trigger = false)
    {
        var o = e.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(position, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A solid contact with the box beginning, as the physics world reports it after a step.</summary>
    public static void Touch(Character c, BoxCollider2D other) =>
        c.OnContactBegin(new Collision2D(c.SceneObject.GetComponent<BoxCollider2D>()!, other, new Vector2(0f, -1f)));

    public static TapController AddPlayArea(GameEngine e)
    {
        var o = e.CreateObject("PlayArea");
        var area = o.AddComponent<UiElement>();
        area.Stretch = true;
        area.Size = Vector2.Zero;
        area.RaycastTarget = true;
        return o.AddComponent<TapController>();
    }

    public static EventCounter Count(GameWorld world, string eventName) => new(world, eventName);
}

internal sealed class EventCounter
{
    public EventCounter(GameWorld world, string eventName) => world.Events.AddEventListener(eventName, () => Count++);

    public int Count { get; private set; }
}
