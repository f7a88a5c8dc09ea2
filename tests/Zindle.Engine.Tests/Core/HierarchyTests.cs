/*
 * Checks that a scene's root count follows SetParent in both directions, and that loading another
 * scene also destroys an object that hangs under a parent.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

public class HierarchyTests
{
    [Fact]
    public void Reparented_roots_leave_the_root_list_and_come_back_when_unparented()
    {
        using var t = new TestEngine();
        SceneObject a = null!, b = null!;
        t.Load(e =>
        {
            a = e.CreateObject("a");
            b = e.CreateObject("b");
        });
        // Load has run the callback by the time it returns, so a and b are set here.
        var scene = a.Scene!;
        Assert.Equal(2, scene.RootCount);

        b.SetParent(a);
        Assert.Equal(1, scene.RootCount);
        Assert.Same(a, scene.GetRoot(0));

        b.SetParent(null);
        Assert.Equal(2, scene.RootCount);

        // Unloading must destroy every object exactly once, reparented ones included.
        b.SetParent(a);
        t.Load(_ => { }, number: 2);
        t.Frames(1);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
    }
}
