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
        Assert.Equal((1, 1), (world.Engine.Settings.GetInt("CountCheckRateup"), world.Engine.Settings.GetInt("ReviewBonusGet")));
        rate.RateusShowed = false;
        rate.CheckRateUp();
        Assert.Equal((2, 0), (world.Engine.Settings.GetInt("CountCheckRateup"), world.Engine.Settings.GetInt("ReviewBonusGet")));
    }

    [Theory]
    [InlineData(false, null, ApplicationData.ANDROID_URL, false)]
    [InlineData(true, null, ApplicationData.IOS_URL, false)]
    [InlineData(false, "  https://store.example.org/zindle ", "https://store.example.org/zindle", false)]
    [InlineData(true, "https://apps.example.org/zindle", "https://apps.example.org/zindle", false)]
    [InlineData(false, "javascript:alert(1)", ApplicationData.ANDROID_URL, true)]
    [InlineData(false, "store.example.org/zindle", ApplicationData.ANDROID_URL, true)]
    [InlineData(true, "file:///etc/passwd", ApplicationData.IOS_URL, true)]
    public void The_store_page_is_the_devices_own_and_only_a_web_address_may_replace_it(bool ios, string? configured, string expected, bool warned)
    {
        string variable = ios ? ApplicationData.IOS_STORE_URL_VARIABLE : ApplicationData.STORE_URL_VARIABLE;
        var warnings = new List<string>();
        string url = ApplicationData.Resolve(ios, k => k == variable ? configured : "https://wrong.example.org/other", warnings.Add);
        Assert.Equal(expected, url);
        Assert.Equal(warned, warnings.Count == 1);
        Assert.NotNull(UrlPolicy.Check(ApplicationData.ANDROID_URL));
        Assert.NotNull(UrlPolicy.Check(ApplicationData.IOS_URL));
    }

    [Fact]
    public void The_store_link_opens_the_store_page_through_the_opener_and_the_rate_button_hides_itself()
    {
        using var world = new HeadlessGame();
        var opener = new ScriptedUrlOpener();
        world.World.UrlOpener = opener;
        ButtonOpenUrl link = null!;
        ButtonRateUs rate = null!;
        world.Load(e =>
        {
            var screen = e.CreateObject("Screen");
            screen.AddComponent<UiElement>().Stretch = true;
            link = ShareBuilder.AddStoreLink(e, screen);
            rate = e.CreateObject("RateUs", screen).AddComponent<ButtonRateUs>();
        });
        world.Frames(2);

        ShareTests.ClickOn(world, link);

        Assert.Equal([world.World.ApplicationData.URL], opener.Opened);
        Assert.False(rate.SceneObject.ActiveSelf);

        link.url = "ftp://example.org/x";
        link.openUrl();
        Assert.Equal(["ftp://example.org/x"], opener.Refused);
    }
}
