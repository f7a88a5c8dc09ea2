using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

public class TransformTests
{
    private const int Digits = 3;

    /// <summary>A parent moved, turned 90 degrees and scaled unevenly, and a free object beside it.</summary>
    private static (SceneObject Parent, SceneObject Child) Build(TestEngine t)
    {
        SceneObject parent = null!, child = null!;
        t.Load(e =>
        {
            parent = e.CreateObject("parent");
            parent.Transform.Position = new Vector3(3f, -2f, 1f);
            parent.Transform.LocalEuler = new Vector3(0f, 0f, 90f);
            parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
            child = e.CreateObject("child");
            child.Transform.Position = new Vector3(5f, 4f, 3f);
            child.Transform.LocalEuler = new Vector3(0f, 0f, 30f);
        });
        return (parent, child);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Digits);
        Assert.Equal(expected.Y, actual.Y, Digits);
        Assert.Equal(expected.Z, actual.Z, Digits);
    }

    [Fact]
    public void Reparenting_with_the_world_pose_kept_keeps_position_and_rotation_and_without_keeps_the_local_pose()
    {
        using var t = new TestEngine();
        var (parent, child) = Build(t);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(5f, 4f, 3f), child.Transform.Position);
        Assert.Equal(30f, child.Transform.Euler.Z, Digits);
        Assert.Equal(300f, child.Transform.LocalEuler.Z, Digits); // -60, kept in [0, 360)
        // Local units of the turned, scaled parent: (2, 6) off its centre is (6 / 2, -2 / 0.5).
        Near(new Vector3(3f, -4f, 2f), child.Transform.LocalPosition);

        // Back to the root, the world pose kept again.
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(5f, 4f, 3f), child.Transform.Position);
        Assert.Equal(30f, child.Transform.Euler.Z, Digits);

        // Without keeping it, the local pose stays and the world pose follows the parent.
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(5f, 4f, 3f), child.Transform.LocalPosition);
        Assert.Equal(120f, child.Transform.Euler.Z, Digits);
        // (5, 4) scaled to (10, 2), turned to (-2, 10), moved by (3, -2).
        Near(new Vector3(1f, 8f, 4f), child.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-2.5f, 4f)]
    [InlineData(0.25f, -3f)]
    public void Points_go_into_local_units_and_back_through_scale_rotation_and_position(float x, float y)
    {
        using var t = new TestEngine();
        var (parent, _) = Build(t);
        var tr = parent.Transform;
        var local = new Vector2(x, y);

        var world = tr.TransformPoint(local);
        // Scaled to (2x, 0.5y), turned 90 degrees to (-0.5y, 2x), moved by (3, -2).
        Assert.Equal(3f - 0.5f * y, world.X, Digits);
        Assert.Equal(-2f + 2f * x, world.Y, Digits);

        var back = tr.InverseTransformPoint(world);
        Assert.Equal(x, back.X, Digits);
        Assert.Equal(y, back.Y, Digits);
    }

    [Fact]
    public void A_world_position_set_under_a_scaled_turned_parent_is_read_back()
    {
        using var t = new TestEngine();
        var (parent, child) = Build(t);
        child.SetParent(parent);

        child.Transform.Position = new Vector3(-1f, 7f, 0f);
        Near(new Vector3(-1f, 7f, 0f), child.Transform.Position);
        Near(new Vector3(4.5f, 8f, -1f), child.Transform.LocalPosition);
    }
}
