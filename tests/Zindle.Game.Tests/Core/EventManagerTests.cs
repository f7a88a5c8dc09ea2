using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Tests.Core;

public sealed class EventManagerTests
{
    /// <summary>A receiving component whose operations write their name into a shared log.</summary>
    private sealed class Receiver : Component
    {
        public List<string> Log = null!;
        /// <summary>
        /// Runs after B has logged itself, so whatever a nested dispatch logs comes after this
        /// receiver's own entry.
        /// </summary>
        public Action? During;

        public void A() => Log.Add(SceneObject.Name + ".A");

        public void B()
        {
            Log.Add(SceneObject.Name + ".B");
            During?.Invoke();
        }
    }

    private static (HeadlessGame World, Receiver X, Receiver Y, List<string> Log) Build()
    {
        var w = new HeadlessGame();
        var log = new List<string>();
        Receiver x = null!, y = null!;
        w.Load(e =>
        {
            x = e.CreateObject("x").AddComponent<Receiver>();
            y = e.CreateObject("y").AddComponent<Receiver>();
        });
        x.Log = y.Log = log;
        return (w, x, y, log);
    }

    [Fact]
    public void Listeners_are_called_in_order_duplicates_twice_and_a_removal_takes_every_registration_of_the_pair()
    {
        var (w, x, y, log) = Build();
        using var _ = w;
        w.World.Events.AddEventListener("E", x.A);
        w.World.Events.AddEventListener("E", y.A);
        w.World.Events.AddEventListener("E", x.A);
        w.World.Events.DispatchEvent("E");
        Assert.Equal(new[] { "x.A", "y.A", "x.A" }, log);

        // A listener value built anew from the same receiver and operation removes the pair.
        log.Clear();
        w.World.Events.RemoveEventListener("E", new Delegates.Callback(x.A));
        w.World.Events.RemoveEventListener("E", y.B);
        w.World.Events.RemoveEventListener("Unknown", y.A);
        w.World.Events.DispatchEvent("E");
        Assert.Equal(new[] { "y.A" }, log);
    }

    [Fact]
    public void Names_compare_exactly()
    {
        var (w, x, _, log) = Build();
        using var _w = w;
        w.World.Events.AddEventListener("StartGame", x.A);
        w.World.Events.DispatchEvent("startgame");
        w.World.Events.DispatchEvent("StartGame ");
        Assert.Empty(log);
        w.World.Events.DispatchEvent("StartGame");
        Assert.Equal(new[] { "x.A" }, log);
    }

    [Fact]
    public void Changes_made_by_a_listener_during_a_dispatch_take_effect_from_the_next_one()
    {
        var (w, x, y, log) = Build();
        using var _ = w;
        // x.B removes y.A (still called this time) and adds x.A (called from the next dispatch),
        // and dispatches another event in between, which must not disturb this one.
        x.During = () =>
        {
            w.World.Events.RemoveEventListener("E", y.A);
            w.World.Events.AddEventListener("E", x.A);
            w.World.Events.DispatchEvent("Inner");
        };
        w.World.Events.AddEventListener("Inner", y.B);
        w.World.Events.AddEventListener("E", x.B);
        w.World.Events.AddEventListener("E", y.A);

        w.World.Events.DispatchEvent("E");
        Assert.Equal(new[] { "x.B", "y.B", "y.A" }, log);

        log.Clear();
        x.During = null;
        w.World.Events.DispatchEvent("E");
        Assert.Equal(new[] { "x.B", "x.A" }, log);
    }

    [Fact]
    public void A_destroyed_receiver_is_skipped_but_stays_registered()
    {
        var (w, x, y, log) = Build();
        using var _ = w;
        w.World.Events.AddEventListener("E", x.A);
        w.World.Events.AddEventListener("E", y.A);
        w.Engine.Destroy(x.SceneObject);
        w.Frames(1);
        Assert.False(x.IsAlive);

        w.World.Events.DispatchEvent("E");
        Assert.Equal(new[] { "y.A" }, log);
        Assert.Equal(2, w.World.Events!.CountOf("E"));
    }

    [Fact]
    public void Without_a_bus_nothing_is_registered_and_each_lookup_warns_again_while_a_removal_is_silent()
    {
        using var w = new HeadlessGame();
        Receiver x = null!;
        w.Load(e => x = e.CreateObject("x").AddComponent<Receiver>(), withBus: false);
        x.Log = new List<string>();
        var warnings = new List<string>();
        w.Engine.Log.LineWritten += (_, m) => { if (m.Contains(EventManager.MISSING)) warnings.Add(m); };

        w.World.Events.AddEventListener("E", x.A);
        w.World.Events.DispatchEvent("E");
        Assert.Equal(2, warnings.Count);
        w.World.Events.RemoveEventListener("E", x.A);
        Assert.Equal(2, warnings.Count);
        Assert.Empty(x.Log);

        // A bus that comes later starts empty: the registration made without one was never kept.
        w.Engine.CreateObject("Events").AddComponent<EventManager>();
        w.World.Events.DispatchEvent("E");
        Assert.Empty(x.Log);
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void Nothing_registered_in_one_scene_is_called_in_the_next()
    {
        var (w, x, _, log) = Build();
        using var _w = w;
        w.World.Events.AddEventListener("E", x.A);
        var first = w.World.Events;

        Receiver z = null!;
        w.Load(e => z = e.CreateObject("z").AddComponent<Receiver>(), number: 78);
        z.Log = log;
        w.Frames(1);
        Assert.NotSame(first, w.World.Events);
        w.World.Events.DispatchEvent("E");
        Assert.Empty(log);
        w.World.Events.AddEventListener("E", z.A);
        w.World.Events.DispatchEvent("E");
        Assert.Equal(new[] { "z.A" }, log);
    }
}
