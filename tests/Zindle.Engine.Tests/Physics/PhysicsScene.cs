using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Tests.Core;

namespace Zindle.Engine.Tests.Physics;

/// <summary>A test engine stepping one physics step per frame, with helpers to build boxes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TestEngine test = new(frameTime: 0.02f);

    public PhysicsScene() => test.Load(_ => { });

    public GameEngine Engine => test.Engine;
    public List<string> Journal { get; } = new();

    public void Steps(int n) => test.Frames(n);

    /// <summary>An object with a box collider (static unless a body type is given) and a contact log.</summary>
    public BoxCollider2D Box(string name, float x, float y, float w = 1f, float h = 1f, BodyType? body = null, bool trigger = false, SceneObject? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        if (body != null) o.AddComponent<Body2D>().Type = body.Value;
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(w, h);
        c.IsTrigger = trigger;
        o.Add(new ContactLog { Journal = Journal });
        return c;
    }

    public void Dispose() => test.Dispose();
}
