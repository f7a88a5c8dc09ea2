/*
 * Checks which notifications components get, and in what order, through load, activation,
 * destruction and scene change, and what the engine's searches return meanwhile. Most tests load a
 * small scene holding Probe components, advance it with Frames and compare the journal the probes
 * wrote. Activation changes act at once while Destroy waits for the end of the frame, so it
 * matters on which side of a Frames call an assert stands.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Core;

/// <summary>
/// The tag search test measures allocations; xUnit runs the tests of one collection one after
/// another, so this class does not overlap with others in it.
/// </summary>
[Collection(AllocationCollection.Name)]
public class LifecycleTests
{
    [Fact]
    public void Notifications_come_in_lifecycle_order_through_disable_and_destroy()
    {
        using var t = new TestEngine(frameTime: 0.02f); // one physics step per frame
        var journal = new List<string>();
        Probe? p = null;
        t.Load(e => p = e.CreateObject("a").Add(new Probe { Journal = journal }));
        // Creation and enabling happen within the load; the start waits for the first frame.
        Assert.Equal(new[] { "p.created", "p.enabled" }, journal);

        t.Frames(2);
        Assert.Equal(new[]
        {
            "p.created", "p.enabled", "p.started",
            "p.step", "p.frame", "p.end",
            "p.step", "p.frame", "p.end",
        }, journal);

        journal.Clear();
        p!.SceneObject.SetActive(false);
        // The inactive object gets no step, frame or end here, so this frame adds nothing to the
        // journal.
        t.Frames(1);
        p.SceneObject.SetActive(true);
        // Destroying only schedules the end: the object still gets the step, frame and end of the
        // next frame before it is disabled and destroyed.
        t.Engine.Destroy(p.SceneObject);
        Assert.True(p.IsAlive); // destruction waits for the end of the frame
        t.Frames(1);
        Assert.False(p.IsAlive);
        Assert.False(p.SceneObject.IsAlive);
        // Re-enabled: no second creation or start; destroyed after its last frame.
        Assert.Equal(new[] { "p.disabled", "p.enabled", "p.step", "p.frame", "p.end", "p.disabled", "p.destroyed" }, journal);
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_before_its_first_step_and_frame()
    {
        using var t = new TestEngine(frameTime: 0.02f);
        var journal = new List<string>();
        t.Load(e => e.CreateObject("spawner").Add(new Probe
        {
            Id = "a",
            Journal = journal,
            OnFrameAction = self =>
            {
                // The frame count guard keeps the spawner from making another "late" object in
                // frame 2.
                if (self.Engine.Time.FrameCount == 1) self.Engine.CreateObject("late").Add(new Probe { Id = "b", Journal = journal });
            },
        }));
        t.Frames(2);
        int created = journal.IndexOf("b.created");
        // Probe notes "frame" before it calls OnFrameAction, so whatever the action creates is
        // journaled after it.
        Assert.True(created > journal.IndexOf("a.frame"));
        // b was made during frame 1's frame notifications: it starts at the top of frame 2, then steps.
        var afterB = journal.Skip(created).Where(s => s.StartsWith("b.", StringComparison.Ordinal)).ToArray();
        // A "b.end" ahead of "b.started" would mean that b had taken part in the frame that
        // created it.
        Assert.Equal(new[] { "b.created", "b.enabled", "b.started", "b.step", "b.frame", "b.end" }, afterB);
    }

    [Fact]
    public void Components_of_an_inactive_object_are_created_only_when_it_first_becomes_active()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        SceneObject? child = null;
        t.Load(e =>
        {
            var parent = e.CreateObject("parent");
            parent.SetActive(false);
            child = e.CreateObject("child", parent);
            child.Add(new Probe { Journal = journal });
        });
        t.Frames(1);
        Assert.Empty(journal);
        // Only the parent was switched off; the child's own flag was never touched, so activating
        // the parent is enough.
        child!.Parent!.SetActive(true);
        t.Frames(1);
        // Steps are filtered out because the default frame of 1/60 s is shorter than the 0.02 s
        // physics step, so a single frame need not contain one.
        Assert.Equal(new[] { "p.created", "p.enabled", "p.started", "p.frame", "p.end" }, journal.Where(s => s != "p.step"));
    }

    [Fact]
    public void A_held_reference_compares_as_gone_after_destruction_and_search_skips_it()
    {
        using var t = new TestEngine();
        Probe? a = null, b = null;
        t.Load(e =>
        {
            a = e.CreateObject("a").Add(new Probe());
            var inactive = e.CreateObject("b");
            inactive.SetActive(false);
            // Added while its object is inactive, this probe has not been created in the lifecycle
            // sense, yet the search with includeInactive must still return it.
            b = inactive.Add(new Probe());
        });
        Assert.Same(a, t.Engine.FindFirst<Probe>());
        t.Engine.Destroy(a!.SceneObject);
        Assert.Same(a, t.Engine.FindFirst<Probe>()); // still there until the frame ends
        t.Frames(1);
        // The variable still holds the object, so a plain null check would pass; Exists looks at
        // whether the component is alive.
        Assert.False(Component.Exists(a));
        Assert.Null(t.Engine.FindFirst<Probe>());
        Assert.Same(b, t.Engine.FindFirst<Probe>(includeInactive: true));
    }

    [Fact]
    public void Search_by_tag_finds_nested_and_inactive_objects_skips_dead_ones_and_falls_back_to_the_kept_scene()
    {
        using var t = new TestEngine();
        SceneObject? deep = null, later = null, kept = null;
        t.Load(e =>
        {
            kept = e.CreateObject("kept");
            kept.Tag = "Player";
            // Moves the first-created object out of the loaded scene, so that creation order alone
            // would give the wrong answer below.
            e.KeepAcrossScenes(kept);
            var root = e.CreateObject("root");
            var mid = e.CreateObject("mid", root);
            mid.SetActive(false);
            deep = e.CreateObject("deep", mid);
            deep.Tag = "Player";
            later = e.CreateObject("later");
            later.Tag = "Player";
            e.CreateObject("lava").Tag = "Lava";
        });
        t.Frames(1);
        // Three objects carry the tag. The nested one wins although its parent is inactive, ahead
        // of "later" in the same scene and of the kept object.
        Assert.Same(deep, t.Engine.FindWithTag("Player"));
        Assert.Equal("lava", t.Engine.FindWithTag("Lava")?.Name);
        // Tags are matched with regard to case.
        Assert.Null(t.Engine.FindWithTag("player"));

        // Measures both a hit and a miss, since a miss has to search everything.
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            t.Engine.FindWithTag("Player");
            t.Engine.FindWithTag("Nothing");
        }));

        // Removing the current winner and running a frame exposes the next one: first "later",
        // then the kept object once the loaded scene has no match left.
        t.Engine.Destroy(deep!);
        t.Frames(1);
        Assert.Same(later, t.Engine.FindWithTag("Player"));
        t.Engine.Destroy(later!);
        t.Frames(1);
        Assert.Same(kept, t.Engine.FindWithTag("Player"));
    }

    [Fact]
    public void Scene_change_destroys_all_but_kept_objects_and_focus_reaches_every_component()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        Probe? kept = null, plain = null;
        t.Load(e =>
        {
            kept = e.CreateObject("kept").Add(new Probe { Id = "k", Journal = journal });
            e.KeepAcrossScenes(kept.SceneObject);
            plain = e.CreateObject("plain").Add(new Probe { Id = "x", Journal = journal });
        });
        t.Frames(1);
        t.Load(_ => { }, number: 2);
        // No frame has run since the second load: the old scene's objects are already destroyed
        // when Load returns.
        Assert.True(kept!.IsAlive);
        Assert.False(plain!.IsAlive);
        Assert.Contains("x.destroyed", journal);

        journal.Clear();
        t.Backend.SetFocus(false);
        t.Frames(1);
        t.Backend.SetFocus(true);
        t.Frames(1);
        // The filter drops the step, frame and end entries of these two frames. Nothing from "x"
        // may appear, as it died with its scene.
        Assert.Equal(new[] { "k.blur", "k.focus" }, journal.Where(s => s.Contains("focus") || s.Contains("blur")));
    }

    [Fact]
    public void Copies_of_a_template_are_fresh_trees_named_with_clone()
    {
        using var t = new TestEngine();
        var template = new Template("Platform", root =>
        {
            var body = root.Engine.CreateObject("body", root);
            body.Add(new Probe { Id = "body" });
        });
        SceneObject? a = null, b = null;
        t.Load(e =>
        {
            a = e.Instantiate(template);
            b = e.Instantiate(template);
        });
        Assert.Equal("Platform(Clone)", a!.Name);
        Assert.NotSame(a.FindChild("body"), b!.FindChild("body"));
        Assert.Same(a, a.FindChild("body")!.Parent);
        var proto = template.Prototype(t.Engine);
        // The prototype is a tree of its own that stays inactive, so its probe can be inspected
        // but is not enabled.
        Assert.False(proto.ActiveInHierarchy);
        Assert.False(proto.FindChild("body")!.GetComponent<Probe>()!.IsActiveAndEnabled);
    }
}
