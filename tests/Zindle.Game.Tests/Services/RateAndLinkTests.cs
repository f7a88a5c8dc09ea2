/*
 * Covers the rating counter that RateUpController keeps in the settings, and the web links that
 * ApplicationData resolves and the buttons open. The counter tests load a scene with the
 * controller alone, then compare stored values and save counts around the calls. The link tests
 * climb from the bare Resolve call, through a game's ApplicationData, to a small screen built by
 * Row, where a ScriptedUrlOpener takes the browser's place and lists what was opened or refused.
 * Row sets the environment and the opener before it loads the scene, because whether a link is
 * built at all is settled during the load.
 */
using System.Numerics;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Services;

public sealed class RateAndLinkTests
{
    /// <summary>
    /// Ten checks from 0 stop at 7, but a stored 9 stays 9: the limit stops the counting and does
    /// not pull a higher value down. The bonus flag blocks at -3 as well as at 1, so it is not
    /// compared with 1 alone.
    /// </summary>
    [Theory]
    // start count, bonus flag, checks made, count after
    [InlineData(0, 0, 3, 3)]
    [InlineData(0, 0, 10, 7)]
    [InlineData(6, 0, 1, 7)]
    [InlineData(7, 0, 2, 7)]
    [InlineData(9, 0, 1, 9)]
    [InlineData(2, 1, 5, 2)]
    [InlineData(0, -3, 4, 0)]
    public void Rating_occasions_are_counted_up_to_seven_unless_the_review_bonus_was_got(int start, int bonus, int checks, int expected)
    {
        using var world = new HeadlessGame();
        var store = world.Engine.Settings;
        store.SetInt(RateUpController.COUNT_CHECK_RATEUP, start);
        store.SetInt(RateUpController.REVIEW_BONUS_GET, bonus);
        RateUpController rate = null!;
        world.Load(e => rate = e.CreateObject("GameOver").AddComponent<RateUpController>());
        // Taken after the load, so saves made while setting up do not count. Each counted occasion
        // must save once and a blocked one not at all: ten checks from 0 give 7 saves.
        int saves = store.SaveCount;

        for (int i = 0; i < checks; i++) rate.CheckRateUp();

        Assert.Equal(expected, store.GetInt(RateUpController.COUNT_CHECK_RATEUP));
        Assert.Equal(expected - start, store.SaveCount - saves);
        Assert.Equal(bonus, store.GetInt(RateUpController.REVIEW_BONUS_GET));
    }

    [Fact]
    public void Marking_the_rating_shown_is_saved_and_stops_the_count()
    {
        using var world = new HeadlessGame();
        RateUpController rate = null!;
        world.Load(e => rate = e.CreateObject("GameOver").AddComponent<RateUpController>());
        rate.CheckRateUp();
        rate.RateusShowed = true;
        rate.CheckRateUp();
        // The keys are spelled out instead of using the constants, so a changed key name, which
        // would lose values already stored, fails here.
        Assert.Equal((1, 1), (world.Engine.Settings.GetInt("CountCheckRateup"), world.Engine.Settings.GetInt("ReviewBonusGet")));
        rate.RateusShowed = false;
        rate.CheckRateUp();
        Assert.Equal((2, 0), (world.Engine.Settings.GetInt("CountCheckRateup"), world.Engine.Settings.GetInt("ReviewBonusGet")));
    }

    /// <summary>
    /// The variable wins once its spaces are trimmed, and a blank value counts as unset without a
    /// warning. A value that is set but is no web address, such as one with no scheme, is warned
    /// about and passed over for the built one.
    /// </summary>
    [Theory]
    // built, variable, the link, warned
    [InlineData(null, null, "", false)]
    [InlineData("", "  ", "", false)]
    [InlineData("https://built.example.org/rate", null, "https://built.example.org/rate", false)]
    [InlineData("https://built.example.org/rate", "  https://env.example.org/rate ", "https://env.example.org/rate", false)]
    [InlineData(null, "https://env.example.org/rate", "https://env.example.org/rate", false)]
    [InlineData("https://built.example.org/rate", "javascript:alert(1)", "https://built.example.org/rate", true)]
    [InlineData(null, "store.example.org/zindle", "", true)]
    [InlineData("file:///etc/passwd", null, "", true)]
    public void A_link_is_the_variables_else_the_builds_else_none_and_only_a_web_address_counts(string? built, string? configured, string expected, bool warned)
    {
        var warnings = new List<string>();
        // The lookup answers any other name with the wrong.example.org address, so asking for the
        // wrong variable shows up in the result.
        string url = ApplicationData.Resolve(ApplicationData.RATING_URL_PROPERTY, built, ApplicationData.RATING_URL_VARIABLE,
            k => k == ApplicationData.RATING_URL_VARIABLE ? configured : "https://wrong.example.org/other", warnings.Add);
        Assert.Equal(expected, url);
        Assert.Equal(warned, warnings.Count == 1);
    }

    [Fact]
    public void The_plain_build_names_no_link()
    {
        using var world = new HeadlessGame();
        // With each variable reading as unset, settings of the machine that runs the tests cannot
        // reach the result.
        world.World.ApplicationData.environment = _ => null;
        Assert.Equal(("", ""), (world.World.ApplicationData.URL, world.World.ApplicationData.RatingURL));
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. Link is null when AddStoreLink
    /// builds none.
    /// </summary>
    private static (HeadlessGame World, ScriptedUrlOpener Opener, ButtonOpenUrl? Link, ButtonRateUs Rate) Row(string? rating)
    {
        var world = new HeadlessGame();
        world.World.ApplicationData.environment = k => k == ApplicationData.RATING_URL_VARIABLE ? rating : null;
        var opener = new ScriptedUrlOpener();
        world.World.UrlOpener = opener;
        ButtonOpenUrl? link = null;
        ButtonRateUs rate = null!;
        world.Load(e =>
        {
            var screen = e.CreateObject("Screen");
            screen.AddComponent<UiElement>().Stretch = true;
            link = ShareBuilder.AddStoreLink(e, screen);
            rate = e.CreateObject("RateUs", screen).AddComponent<ButtonRateUs>();
        });
        world.Frames(2);
        return (world, opener, link, rate);
    }

    [Fact]
    public void Without_a_rating_page_there_is_no_rate_us()
    {
        var (world, opener, link, rate) = Row(null);
        using var _ = world;
        Assert.Null(link);
        // The null return alone would not rule out a button left hidden in the scene, so inactive
        // objects are searched too.
        Assert.Null(world.Engine.FindFirst<ButtonOpenUrl>(includeInactive: true));
        rate.RateUs();
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void Rate_us_opens_the_rating_page_and_a_link_that_cannot_be_opened_says_so_on_screen()
    {
        var (world, opener, link, rate) = Row("https://rate.example.org/zindle");
        using var _ = world;
        var notice = world.Engine.FindFirst<ShareNotice>(includeInactive: true)!;
        ShareTests.ClickOn(world, link!);
        Assert.Equal(["https://rate.example.org/zindle"], opener.Opened);
        Assert.Null(notice.Shown);
        Assert.False(rate.SceneObject.ActiveSelf);

        // No browser could be started: said at once.
        opener.Succeeds = false;
        ShareTests.ClickOn(world, link!);
        Assert.Equal(ButtonOpenUrl.NOTICE_TITLE + "\nhttps://rate.example.org/zindle", notice.Shown);
        // With a link's picture, which a saved picture's notice puts back.
        Assert.Same(Zindle.Game.Content.ShareArt.Link, notice.icon.Sprite);
        notice.ShowSaved("here");
        Assert.Same(Zindle.Game.Content.ShareArt.Picture, notice.icon.Sprite);

        // The launcher found no browser only later (from its own thread): said on the next frame.
        notice.SceneObject.GetComponent<ShareNotice>()!.panel.SetActive(false);
        opener.Succeeds = true;
        opener.FailsLater = "xdg-open found no browser";
        link!.openUrl();
        // The panel was switched off above, which clears Shown. It stays null here because the
        // opener first reported success; the later failure waits for a frame.
        Assert.Null(notice.Shown);
        world.Frames(1);
        Assert.Equal(ButtonOpenUrl.NOTICE_TITLE + "\nhttps://rate.example.org/zindle", notice.Shown);

        // Setting the field directly goes around Resolve, so it is at the opener that this address
        // is turned down.
        link.url = "ftp://example.org/x";
        link.openUrl();
        Assert.Equal(["ftp://example.org/x"], opener.Refused);
    }
}
