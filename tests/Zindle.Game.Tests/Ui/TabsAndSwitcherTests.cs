/*
 * Checks three pieces of interface in a headless game: a tab strip that keeps one panel open, a
 * switcher that swaps two interfaces when a run starts, and a row that spaces its buttons. Each
 * test builds its objects inside w.Load, runs frames so the components take effect, then acts and
 * reads active flags or positions. The tab tests share the Strip builder and compare whole arrays
 * from Open and Lit, so a wrong neighbour fails a test as surely as a wrong target. xUnit makes a
 * new instance for each case, so no case sees another's game.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.MyGUI;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

public sealed class TabsAndSwitcherTests : IDisposable
{
    private readonly HeadlessGame w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A strip of tabs, each with a panel and (unless told) a highlight; every panel starts open.</summary>
    private (TabItemGUIManager Strip, TabItemGUI[] Tabs) Strip(int count, int withoutHighlight = -1, bool stripActive = true)
    {
        TabItemGUIManager? strip = null;
        var tabs = new TabItemGUI[count];
        w.Load(e =>
        {
            var holder = e.CreateObject("Strip");
            // Set before the manager is added: on an inactive holder the manager does not link
            // itself to the tabs, which the never-created case relies on.
            holder.SetActive(stripActive);
            for (int i = 0; i < count; i++)
            {
                var content = e.CreateObject("Content" + i);
                var highlight = i == withoutHighlight ? null : e.CreateObject("Highlight" + i);
                var tab = e.CreateObject("Tab" + i);
                tab.AddComponent<UiElement>();
                tab.AddComponent<UiButton>();
                tabs[i] = tab.Add(new TabItemGUI { content = content, activateSubstrate = highlight });
            }
            strip = holder.Add(new TabItemGUIManager { tabs = tabs });
        });
        w.Frames(1);
        return (strip!, tabs);
    }

    private static bool[] Open(TabItemGUI[] tabs) => tabs.Select(t => t.content!.ActiveSelf).ToArray();

    /// <summary>
    /// A missing highlight reads as false, so false means either switched off or absent.
    /// </summary>
    private static bool[] Lit(TabItemGUI[] tabs) => tabs.Select(t => t.activateSubstrate?.ActiveSelf ?? false).ToArray();

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Selecting_the_third_of_three_closes_the_others_whatever_was_open(int openBefore)
    {
        var (strip, tabs) = Strip(3);
        // -1 skips this call, so the final selection starts with all three panels open; 2 makes it
        // a reselection.
        if (openBefore >= 0) strip.SelectTab(openBefore);

        strip.SelectTab(2);

        Assert.Equal([false, false, true], Open(tabs));
        Assert.Equal([false, false, true], Lit(tabs));
    }

    [Fact]
    public void Reselecting_the_open_tab_and_clicking_tabs_keep_exactly_one_open()
    {
        var (strip, tabs) = Strip(3);
        strip.SelectTab(1);
        strip.SelectTab(1);
        Assert.Equal([false, true, false], Open(tabs));

        // The click reaches the strip through the tab's own button, not through SelectTab called
        // from the test.
        tabs[0].GetComponent<UiButton>()!.SimulateClick();
        Assert.Equal([true, false, false], Open(tabs));
        Assert.Equal([true, false, false], Lit(tabs));
    }

    [Fact]
    public void A_tab_without_a_highlight_opens_and_closes_its_panel_only()
    {
        var (strip, tabs) = Strip(3, withoutHighlight: 1);
        strip.SelectTab(1);
        Assert.Equal([false, true, false], Open(tabs));
        Assert.Equal([false, false, false], Lit(tabs));

        strip.SelectTab(0);
        Assert.Equal([true, false, false], Open(tabs));
    }

    [Fact]
    public void A_tab_whose_strip_was_never_created_does_nothing_when_clicked()
    {
        var (_, tabs) = Strip(3, stripActive: false);
        tabs[2].GetComponent<UiButton>()!.SimulateClick();

        Assert.Null(tabs[2].tabItemGUIManager);
        Assert.Equal([true, true, true], Open(tabs));
    }

    [Fact]
    public void The_switcher_shows_the_main_interface_until_the_run_starts()
    {
        SceneObject main = null!, game = null!;
        w.Load(e =>
        {
            main = e.CreateObject("Main");
            // Both objects start opposite to what is expected, so the first two assertions pass
            // only if the switcher sets both.
            main.SetActive(false);
            game = e.CreateObject("Game");
            e.CreateObject("Switcher").Add(new SwitcherGUI { mainUI = main, gameUI = game });
        });
        w.Frames(3);
        Assert.True(main.ActiveSelf);
        Assert.False(game.ActiveSelf);

        // No frame runs after the event, so the swap has to happen inside the dispatch.
        w.World.Events.DispatchEvent(GameEvents.START);
        Assert.False(main.ActiveSelf);
        Assert.True(game.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { true, true, true }, new[] { -200f, 0f, 200f })]
    [InlineData(new[] { true, false, true }, new[] { -100f, float.NaN, 100f })]
    [InlineData(new[] { false, true, false }, new[] { float.NaN, 0f, float.NaN })]
    [InlineData(new[] { true, true, true, true, true, true }, new[] { -400f, -240f, -80f, 80f, 240f, 400f })]
    public void The_row_spaces_its_shown_buttons_evenly_and_narrows_when_they_would_not_fit(bool[] shown, float[] xs)
    {
        var buttons = new SceneObject[shown.Length];
        ButtonRow row = null!;
        w.Load(e =>
        {
            var o = e.CreateObject("Row");
            for (int i = 0; i < shown.Length; i++)
            {
                buttons[i] = e.CreateObject("Button" + i, o);
                // Neither 999 nor 5 is an expected value, so the row must write both X and Y
                // itself.
                buttons[i].Transform.LocalPosition = new System.Numerics.Vector3(999f, 5f, 0f);
            }
            // Three buttons keep the 200 pitch: -200, 0, 200. Six would need 1200, more than the
            // 960 width, so the pitch drops to 960 / 6 = 160 and they run from -400 to 400.
            row = o.Add(new ButtonRow { pitch = 200f, width = 960f });
        });
        for (int i = 0; i < shown.Length; i++) buttons[i].SetActive(shown[i]);
        w.Frames(1);

        for (int i = 0; i < shown.Length; i++)
        {
            // A hidden button has NaN as its expected X and is left out of the check.
            if (!shown[i]) continue;
            Assert.Equal(xs[i], buttons[i].Transform.LocalPosition.X, 3);
            Assert.Equal(0f, buttons[i].Transform.LocalPosition.Y);
        }

        // Shown again, every button takes its place in child order, left to right.
        foreach (var b in buttons) b.SetActive(true);
        w.Frames(1);
        var placed = buttons.Select(b => b.Transform.LocalPosition.X).ToArray();
        Assert.Equal(placed.Order().ToArray(), placed);
        // First and last cancel out only when the row is centred on zero.
        Assert.Equal(0f, placed[0] + placed[^1], 3);
    }
}
