using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Core;

/// <summary>Windows that open by themselves: not over a run nor under a held press, and deaf for their first moments.</summary>
public sealed class SelfOpeningTests : IDisposable
{
    private readonly HeadlessGame w = new();
    private Window window = null!;
    private UiButton button = null!;
    private bool running;
    private int clicks;

    public SelfOpeningTests()
    {
        w.Load(e =>
        {
            e.CreateObject("Pump").Add(new SelfOpeningPump());
            var o = e.CreateObject("Window");
            o.AddComponent<UiElement>();
            window = o.AddComponent<Window>();
            var b = e.CreateObject("Button", o);
            b.AddComponent<UiElement>().RaycastTarget = true;
            button = b.AddComponent<UiButton>();
            button.Click += () => clicks++;
            o.SetActive(false);
        });
        w.World.Get<SelfOpening>().RunGoing = () => running;
        w.Frames(1);
    }

    public void Dispose() => w.Dispose();

    private void Press(Key k)
    {
        w.Backend.KeyDown(k);
        w.Frames(1);
        w.Backend.KeyUp(k);
        w.Frames(1);
    }

    public static TheoryData<string> Holds => new() { "run", "pointer", "key", "pad" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void An_opening_waits_for_the_runs_end_or_the_release_and_then_happens_once(string what)
    {
        var b = w.Backend;
        switch (what)
        {
            case "run": running = true; break;
            case "pointer": b.PointerDown(new Vector2(5, 5)); break;
            case "key": b.KeyDown(Key.Space); break;
            default:
                b.PadConnect(true);
                b.PadDown(PadButton.A);
                break;
        }
        w.Frames(1);
        window.OpenByItself();
        window.OpenByItself();
        w.Frames(30);
        Assert.False(window.IsOpen);
        Assert.Equal(1, w.World.Get<SelfOpening>().Owed);

        switch (what)
        {
            case "run": running = false; break;
            case "pointer": b.PointerUp(new Vector2(5, 5)); break;
            case "key": b.KeyUp(Key.Space); break;
            default: b.PadUp(PadButton.A); break;
        }
        w.Frames(2);
        Assert.True(window.IsOpen);
        Assert.Equal(0, w.World.Get<SelfOpening>().Owed);
    }

    [Fact]
    public void A_window_opened_by_itself_ignores_clicks_and_the_back_key_for_its_first_moments_and_a_window_opened_by_the_player_does_not()
    {
        window.OpenByItself();
        w.Frames(1);
        Assert.True(window.IsOpen);
        w.Click(button.SceneObject.GetComponent<UiElement>()!);
        button.SimulateClick();
        Press(Key.Escape);
        Assert.Equal(0, clicks);
        Assert.True(window.IsOpen);

        w.RealSeconds(SelfOpening.GUARD_SECONDS);
        w.Click(button.SceneObject.GetComponent<UiElement>()!);
        Assert.Equal(1, clicks);
        Press(Key.Escape);
        Assert.False(window.IsOpen);

        // Opened by the player: the first click counts.
        window.Open();
        w.Frames(1);
        w.Click(button.SceneObject.GetComponent<UiElement>()!);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_held_back_for_its_own_reason_stays_held_back_after_the_guard()
    {
        button.Interactable = false;
        window.OpenByItself();
        w.RealSeconds(SelfOpening.GUARD_SECONDS + 0.1);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void An_opening_owed_by_a_scene_that_is_gone_is_dropped()
    {
        running = true;
        window.OpenByItself();
        w.Frames(1);
        w.Load(e => e.CreateObject("Pump").Add(new SelfOpeningPump()), 78);
        running = false;
        w.Frames(3);
        Assert.Equal(0, w.World.Get<SelfOpening>().Owed);
    }
}
