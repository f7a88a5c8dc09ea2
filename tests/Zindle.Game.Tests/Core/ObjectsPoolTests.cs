using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Core;

public sealed class ObjectsPoolTests : IDisposable
{
    private readonly HeadlessGame world = new();
    private int copies;
    private ObjectsPool pool = null!;
    private SceneObject coin = null!;

    public ObjectsPoolTests() => LoadScene();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Replaces pool and coin with those of the new scene but leaves copies alone. A second call
    /// unloads the scene before it.
    /// </summary>
    private void LoadScene(int number = 77)
    {
        world.Load(e =>
        {
            pool = e.CreateObject("Pool").AddComponent<ObjectsPool>();
            coin = new Template("Coin", r => { if (r.Scene != null) copies++; }).Prototype(e); // the prototype itself is no copy
        }, number);
    }

    private List<SceneObject> FreeList(string key) => world.World.Pools.Objects[key];

    [Fact]
    public void A_first_object_is_a_fresh_active_copy_named_like_the_template_and_owned_by_the_pool()
    {
        var o = pool.createObject(coin);

        Assert.Equal("Coin", o.Name);
        Assert.True(o.ActiveInHierarchy);
        Assert.NotSame(coin, o);
        Assert.Same(pool, o.GetComponent<ObjectAddedInPool>()!.objectsPool);
        Assert.Equal(1, copies);
    }

    [Fact]
    public void Creating_and_returning_ten_times_keeps_handing_out_the_same_single_object()
    {
        var first = pool.createObject(coin);
        for (int i = 0; i < 10; i++)
        {
            first.GetComponent<ObjectAddedInPool>()!.destroy();
            Assert.False(first.ActiveSelf);
            Assert.Same(first, pool.createObject(coin));
            Assert.True(first.ActiveSelf);
        }
        Assert.Equal(1, copies);
        // The object is handed out at this point, so its list exists but holds nothing.
        Assert.Empty(FreeList("Coin"));
    }

    [Fact]
    public void Returned_objects_come_back_oldest_first()
    {
        var a = pool.createObject(coin);
        var b = pool.createObject(coin);
        var c = pool.createObject(coin);
        pool.removeObject(a);
        pool.removeObject(b);
        pool.removeObject(c);

        Assert.Same(a, pool.createObject(coin));
        Assert.Same(b, pool.createObject(coin));
        Assert.Same(c, pool.createObject(coin));
        Assert.Equal(3, copies);
    }

    /// <summary>
    /// The second return of a must not queue it again: with a, b, a in the list, two callers would
    /// later hold the same object.
    /// </summary>
    [Fact]
    public void Returning_an_object_twice_leaves_the_list_as_it_was()
    {
        var a = pool.createObject(coin);
        var b = pool.createObject(coin);
        pool.removeObject(a);
        pool.removeObject(b);
        pool.removeObject(a);

        Assert.Equal(new[] { a, b }, FreeList("Coin"));
        Assert.Same(a, pool.createObject(coin));
        Assert.Same(b, pool.createObject(coin));
    }

    [Fact]
    public void After_a_scene_unload_the_next_scene_gets_a_fresh_copy()
    {
        var old = pool.createObject(coin);
        pool.removeObject(old);
        Assert.Single(FreeList("Coin"));

        LoadScene(78);

        Assert.False(old.IsAlive);
        // The unload takes the dead object out of the static list, which would otherwise carry it
        // into the next scene.
        Assert.Empty(FreeList("Coin"));
        var fresh = pool.createObject(coin);
        Assert.NotSame(old, fresh);
        Assert.True(fresh.ActiveInHierarchy);
        Assert.Equal(2, copies);
    }

    /// <summary>
    /// One call looks only at the front entry. It drops dead1, makes copy number four, and leaves
    /// dead2 and the usable object for later calls.
    /// </summary>
    [Fact]
    public void A_dead_entry_at_the_front_is_dropped_alone_and_replaced_by_a_copy()
    {
        var dead1 = pool.createObject(coin);
        var dead2 = pool.createObject(coin);
        var alive = pool.createObject(coin);
        world.Engine.Destroy(dead1);
        world.Engine.Destroy(dead2);
        // Runs a frame so that the destruction has taken effect before the entries are put back by
        // hand.
        world.Frames(1);
        // Entries of objects that died without their handler running (as after an unload mid-walk).
        FreeList("Coin").AddRange(new[] { dead1, dead2, alive });

        var made = pool.createObject(coin);

        Assert.True(made.IsAlive);
        Assert.NotSame(alive, made);
        Assert.Equal(new[] { dead2, alive }, FreeList("Coin"));
        Assert.Equal(4, copies);
    }

    /// <summary>
    /// The list is chosen by the object's name at the time of return. A renamed object therefore no
    /// longer serves the template it came from, and the next coin is a new copy.
    /// </summary>
    [Fact]
    public void An_object_renamed_after_creation_goes_back_to_the_list_of_its_new_name()
    {
        var o = pool.createObject(coin);
        o.Name = "GoldCoin";
        pool.removeObject(o);

        Assert.Equal(new[] { o }, FreeList("GoldCoin"));
        Assert.Empty(FreeList("Coin"));
        Assert.NotSame(o, pool.createObject(coin));
    }

    /// <summary>
    /// The pool sets itself as owner only on a marker it adds. A copy that brings its own marker
    /// has no owner, so destroy() ends the object instead of returning it.
    /// </summary>
    [Fact]
    public void A_template_that_carries_a_marker_gives_unowned_copies_that_are_destroyed_not_pooled()
    {
        var marked = new Template("Spike", r => r.AddComponent<ObjectAddedInPool>()).Prototype(world.Engine);

        var o = pool.createObject(marked);
        var marker = o.GetComponent<ObjectAddedInPool>()!;
        Assert.Null(marker.objectsPool);

        marker.destroy();
        world.Frames(1);

        Assert.False(o.IsAlive);
        Assert.Empty(FreeList("Spike"));
    }

    /// <summary>
    /// The component overload pools the whole object behind the component, so the same component
    /// instance comes back with it.
    /// </summary>
    [Fact]
    public void Creating_by_a_component_returns_that_component_of_the_handed_out_object()
    {
        var probe = new Template("Saw", r => r.AddComponent<Blade>()).Prototype(world.Engine).GetComponent<Blade>()!;

        var made = pool.createObject(probe);
        pool.removeObject(made.SceneObject);

        Assert.Equal("Saw", made.SceneObject.Name);
        Assert.Same(made, pool.createObject(probe));
    }

    /// <summary>
    /// Empty on purpose of the test: it only gives the pool a component type to find.
    /// </summary>
    private sealed class Blade : Component
    {
    }
}
