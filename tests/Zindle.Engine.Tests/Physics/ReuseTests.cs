using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class ReuseTests
{
    public enum Return { ColliderEnabled, ObjectActivated, BodyEnabled }

    [Theory]
    [InlineData(Return.ColliderEnabled, null)]
    [InlineData(Return.ColliderEnabled, BodyType.Kinematic)]
    [InlineData(Return.ObjectActivated, null)]
    [InlineData(Return.ObjectActivated, BodyType.Dynamic)]
    [InlineData(Return.ObjectActivated, BodyType.Kinematic)]
    [InlineData(Return.BodyEnabled, BodyType.Dynamic)]
    public void A_collider_coming_back_unchanged_allocates_nothing_after_warm_up(Return how, BodyType? body)
    {
        using var s = new PhysicsScene();
        var ground = s.Engine.CreateObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var o = s.Engine.CreateObject("platform");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        if (body != null)
        {
            var b = o.AddComponent<Body2D>();
            b.Type = body.Value;
            b.GravityScale = 0f;
        }
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(3f, 0.4f);
        var physics = s.Engine.Scenes.Active!.Physics;

        void Cycle()
        {
            Toggle(false);
            s.Steps(1);
            Assert.False(c.InWorld);
            Toggle(true);
            s.Steps(1);
            Assert.True(c.InWorld);
        }
        void Toggle(bool on)
        {
            switch (how)
            {
                case Return.ColliderEnabled: c.Enabled = on; break;
                case Return.ObjectActivated: o.SetActive(on); break;
                case Return.BodyEnabled: o.GetComponent<Body2D>()!.Enabled = on; break;
            }
        }

        s.Steps(2);
        for (int i = 0; i < 3; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, physics.ColliderCount);
        Assert.Equal(body != null ? 1 : 0, physics.BodyCount);
    }
}
