/*
 * Checks how presses, drags, releases and clicks are routed to elements. The tests attach
 * PointerJournal components that share one list, drive the pointer through UiFixture in canvas
 * units, and compare the list with the full expected sequence, so a missing, extra or misplaced
 * event fails. The press belongs to the element it began on until the release, wherever the
 * pointer goes, and a click needs the release to land on that same element.
 */
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class PointerTests
{
    [Fact]
    public void A_press_drags_releases_and_clicks_on_the_element_it_began_on()
    {
        using var f = new UiFixture(); // 540 x 960: one screen pixel is two canvas units
        var journal = new List<string>();
        // The button's target is the 200 x 100 image, and the journal sits on the same object, so
        // both the button and the journal must hear of the click.
        var image = f.Box("button", 100, 100, 200, 100);
        var button = image.SceneObject.AddComponent<UiButton>();
        image.SceneObject.Add(new PointerJournal { Journal = journal });
        int clicks = 0;
        button.Click += () => clicks++;
        f.T.Frames(1);

        f.Down(150, 150);
        Assert.Same(image, f.Engine.Ui.PressedElement);
        // Pressed: shrunk about its centre, whatever its pivot (the top-left corner here).
        var shrunk = image.GetCanvasRect();
        // The pressed scale is 0.95 about the centre (200, 150): 190 x 95, starting at 200 - 95 =
        // 105 and 150 - 47.5 = 102.5.
        Assert.Equal((105f, 102.5f, 190f, 95f), (shrunk.X, shrunk.Y, shrunk.W, shrunk.H));
        f.T.Frames(1); // held still: no drag
        f.Move(160, 140);
        f.Move(260, 140); // outside the shrunk rectangle still drags the pressed element
        f.Up(170, 150);

        // A drag's delta counts from the previous pointer position and not from the press: 260 -
        // 160 = 100, then 170 - 260 = -90. The press point stays at 150,150 throughout.
        Assert.Equal(new[]
        {
            "j.down 150,150",
            "j.drag 10,-10 from 150,150",
            "j.drag 100,0 from 150,150",
            "j.drag -90,10 from 150,150", // the release moved the pointer: one last drag first
            "j.up 170,150",
            "j.click",
        }, journal);
        Assert.Equal(1, clicks);
        Assert.Null(f.Engine.Ui.PressedElement);
        Assert.Equal(new UiRect(100, 100, 200, 100), image.GetCanvasRect());
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_press_and_a_click()
    {
        using var f = new UiFixture();
        var journal = new List<string>();
        var image = f.Box("b", 0, 0, 100, 100);
        image.SceneObject.Add(new PointerJournal { Journal = journal });
        f.T.Frames(1);

        // The backend is called directly because the fixture's Down and Up run a frame each. Here
        // both events wait for the same frame, and neither may be lost.
        f.T.Backend.PointerDown(f.Screen(50, 50));
        f.T.Backend.PointerUp(f.Screen(50, 50));
        f.T.Frames(1);
        Assert.Equal(new[] { "j.down 50,50", "j.up 50,50", "j.click" }, journal);
    }

    [Fact]
    public void The_topmost_target_takes_the_press_and_what_lies_below_gets_nothing()
    {
        using var f = new UiFixture();
        var journal = new List<string>();
        // The hit order is the reverse of the drawing order. "later" covers 100 to 300, "child"
        // covers 50 to 100 inside "below", and "below" covers everything up to 500.
        var below = f.Box("below", 0, 0, 500, 500);
        below.SceneObject.Add(new PointerJournal { Id = "below", Journal = journal });
        var later = f.Box("later", 100, 100, 200, 200);
        later.SceneObject.Add(new PointerJournal { Id = "later", Journal = journal });
        var child = f.Box("child", 50, 50, 50, 50, parent: below.SceneObject);
        child.SceneObject.Add(new PointerJournal { Id = "child", Journal = journal });
        f.Box("overlay", 0, 0, 1080, 1920, target: false); // drawn over all, not a target
        f.T.Frames(1);

        void Tap(float x, float y)
        {
            f.Down(x, y);
            f.Up(x, y);
        }

        Tap(150, 150);  // later root beats the earlier one
        Tap(400, 400);  // only the first root there
        Tap(75, 75);    // a child beats its parent
        later.SortOrder = -1;
        Tap(150, 150);  // now the earlier root is on top
        // Only the overlay covers this point, and it is not a target, so the press finds no
        // element and adds nothing to the journal.
        Tap(700, 700);  // nothing there: nobody hears of it
        Assert.Null(f.Engine.Ui.PressedElement);

        // The child's tap appears once: an event stops at the nearest object that handles it and
        // does not go on to the parent's journal.
        Assert.Equal(new[]
        {
            "later.down 150,150", "later.up 150,150", "later.click",
            "below.down 400,400", "below.up 400,400", "below.click",
            "child.down 75,75", "child.up 75,75", "child.click",
            "below.down 150,150", "below.up 150,150", "below.click",
        }, journal);
    }

    [Fact]
    public void Events_go_to_the_nearest_object_that_handles_them()
    {
        using var f = new UiFixture();
        var journal = new List<string>();
        // The parent is not a target itself, yet it receives the events, because the search for a
        // handler climbs from the icon that was hit.
        var parent = f.Box("parent", 0, 0, 400, 400, target: false);
        parent.SceneObject.Add(new PointerJournal { Id = "parent", Journal = journal });
        f.Box("icon", 10, 10, 100, 100, parent: parent.SceneObject); // a target without handlers
        f.T.Frames(1);

        f.Down(20, 20);
        f.Up(20, 20);
        Assert.Equal(new[] { "parent.down 20,20", "parent.up 20,20", "parent.click" }, journal);
    }

    [Fact]
    public void Releasing_elsewhere_ends_the_press_without_a_click()
    {
        using var f = new UiFixture();
        var journal = new List<string>();
        var a = f.Box("a", 0, 0, 100, 100);
        a.SceneObject.Add(new PointerJournal { Id = "a", Journal = journal });
        int clicks = 0;
        a.SceneObject.AddComponent<UiButton>().Click += () => clicks++;
        var b = f.Box("b", 200, 0, 100, 100);
        b.SceneObject.Add(new PointerJournal { Id = "b", Journal = journal });
        f.T.Frames(1);

        f.Down(50, 50);
        // The release moved the pointer by 200, so "a" gets a last drag and then the up. "b" hears
        // nothing, as the press did not begin there.
        f.Up(250, 50); // over another target
        f.Down(50, 50);
        f.Up(600, 600); // over nothing
        Assert.Equal(0, clicks);
        Assert.Equal(new[]
        {
            "a.down 50,50", "a.drag 200,0 from 50,50", "a.up 250,50",
            "a.down 50,50", "a.drag 550,550 from 50,50", "a.up 600,600",
        }, journal);

        // Past the edge of the shrunk button but on the button itself: a click.
        f.Down(50, 50);
        // The pressed button covers 2.5 to 97.5, so 98 lies outside the shrunk rectangle. The
        // release is judged by the full one, which ends at 100, or a tap near the edge would be
        // lost.
        f.Up(98, 98);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inactive_buttons_let_the_press_through_and_disabled_ones_take_it_without_clicking()
    {
        using var f = new UiFixture();
        var journal = new List<string>();
        var below = f.Box("below", 0, 0, 500, 500);
        below.SceneObject.Add(new PointerJournal { Id = "below", Journal = journal });
        var image = f.Box("button", 0, 0, 200, 200, target: false); // the button makes it a target
        var button = image.SceneObject.AddComponent<UiButton>();
        int clicks = 0;
        button.Click += () => clicks++;
        f.T.Frames(1);

        f.Down(100, 100);
        f.Up(100, 100);
        Assert.Equal(1, clicks);
        // The button took the press, so nothing reached the element below it.
        Assert.Empty(journal);

        // A button that is not interactable still stops the press: there is no click, and "below"
        // stays silent as well.
        button.Interactable = false;
        f.Down(100, 100);
        Assert.Equal(200f, image.GetCanvasRect().W, 3); // no shrinking either
        f.Up(100, 100);
        Assert.Equal(1, clicks);
        Assert.Empty(journal);

        // An inactive object is no target at all, so the same press now reaches "below" and leaves
        // three entries.
        image.SceneObject.SetActive(false);
        f.Down(100, 100);
        f.Up(100, 100);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "below.down 100,100", "below.up 100,100", "below.click" }, journal);

        image.SceneObject.SetActive(true);
        button.Enabled = false; // without an enabled button the plain image is no target
        f.Down(100, 100);
        f.Up(100, 100);
        // Three more entries from "below" join the earlier three. The image was created with
        // target: false, so only the enabled button had made it one.
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void An_element_deactivated_during_its_press_gets_no_more_events()
    {
        using var f = new UiFixture();
        var journal = new List<string>();
        var a = f.Box("a", 0, 0, 100, 100);
        int clicks = 0;
        a.SceneObject.AddComponent<UiButton>().Click += () => clicks++;
        // The journal deactivates its own object from inside the drag handler, after the entry is
        // written, so exactly one drag is expected.
        a.SceneObject.Add(new PointerJournal { Journal = journal, OnDragged = j => j.SceneObject.SetActive(false) });
        f.T.Frames(1);

        f.Down(50, 50);
        f.Move(60, 50);
        a.SceneObject.SetActive(true); // back under the held pointer: the old press stays over
        f.Move(70, 50);
        f.Up(70, 50);
        // The move and the release after the object came back leave no entries: reactivating it
        // does not resume a press that has ended.
        Assert.Equal(new[] { "j.down 50,50", "j.drag 10,0 from 50,50" }, journal);
        Assert.Equal(0, clicks);
        // The width is back at 100, so the shrink was undone although no release reached the
        // button.
        Assert.Equal(100f, a.GetCanvasRect().W, 3);

        // Deactivated from its own down handler: not even the release reaches it.
        journal.Clear();
        var b = f.Box("b", 200, 0, 100, 100);
        b.SceneObject.Add(new PointerJournal { Id = "b", Journal = journal, OnDown = j => j.SceneObject.SetActive(false) });
        f.T.Frames(1);
        f.Down(250, 50);
        f.Up(250, 50);
        // The up and the click are both missing, because the object was already inactive when the
        // release came.
        Assert.Equal(new[] { "b.down 250,50" }, journal);
    }
}
