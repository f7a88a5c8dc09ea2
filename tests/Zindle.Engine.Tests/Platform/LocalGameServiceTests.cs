using Zindle.Engine.Platform;
using Zindle.Engine.Tests.Core;

namespace Zindle.Engine.Tests.Platform;

public sealed class LocalGameServiceTests
{
    [Fact]
    public void The_first_sign_in_asks_the_player_once_and_later_services_over_the_same_save_sign_in_silently()
    {
        using var t = new TestEngine();
        var dialog = new ScriptedDialogService();
        var service = new LocalGameService(t.Engine, dialog);
        var answers = new List<bool>();

        service.SignIn(answers.Add);
        service.SignIn(answers.Add); // asked again while the question is open: no second question
        Assert.Single(dialog.Calls);
        Assert.Empty(answers);
        Assert.False(service.IsSignedIn);

        dialog.Answer(true);
        Assert.Equal([true, true], answers);
        Assert.True(service.IsSignedIn);

        var later = new LocalGameService(t.Engine, dialog);
        Assert.False(later.IsSignedIn);
        later.SignIn(answers.Add);
        Assert.True(later.IsSignedIn);
        Assert.Single(dialog.Calls);
    }

    [Fact]
    public void A_declined_sign_in_fails_stores_nothing_and_the_next_request_asks_again()
    {
        using var t = new TestEngine();
        var dialog = new ScriptedDialogService(false, true);
        var service = new LocalGameService(t.Engine, dialog);
        bool? first = null, second = null;

        service.SignIn(ok => first = ok);
        Assert.False(first);
        Assert.False(service.IsSignedIn);
        Assert.False(t.Engine.Settings.HasKey(LocalGameService.PLAYER_KEY));
        service.Unlock("zindle.ach.jump01k", null);
        Assert.Empty(service.UnlockedAchievements);

        service.SignIn(ok => second = ok);
        Assert.True(second);
        Assert.Equal(2, dialog.Calls.Count);
    }

    [Fact]
    public void Without_a_dialog_the_sign_in_fails()
    {
        using var t = new TestEngine();
        bool? ok = null;
        new LocalGameService(t.Engine, null).SignIn(r => ok = r);
        Assert.False(ok);
    }

    [Fact]
    public void Unlocks_and_steps_are_kept_in_the_save_once_each_and_read_back_by_a_new_service()
    {
        using var t = new TestEngine();
        var service = new LocalGameService(t.Engine, new ScriptedDialogService(true));
        service.SignIn(_ => { });
        var results = new List<bool>();

        service.Unlock("zindle.ach.jump01k", results.Add);
        service.Unlock("zindle.ach.level02", results.Add);
        service.Unlock("zindle.ach.jump01k", results.Add);
        service.Unlock("bad,id", results.Add);
        service.Increment("zindle.ach.daily07", 3, results.Add);
        service.Increment("zindle.ach.daily07", 2, results.Add);
        service.Increment("zindle.ach.daily07", -4, results.Add);

        Assert.Equal([true, true, true, false, true, true, false], results);
        Assert.Equal("zindle.ach.jump01k,zindle.ach.level02", t.Engine.Settings.GetString(LocalGameService.UNLOCKED_KEY));
        var reopened = new LocalGameService(t.Engine, null);
        Assert.Equal(["zindle.ach.jump01k", "zindle.ach.level02"], reopened.UnlockedAchievements);
        Assert.Equal(5, reopened.Steps("zindle.ach.daily07"));
    }

    [Theory]
    [InlineData("zindle.ach.jump01k,,x y,zindle.ach.jump01k,ok-2", new[] { "zindle.ach.jump01k", "ok-2" }, 1)]
    [InlineData("", new string[0], 0)]
    public void A_damaged_stored_list_keeps_its_sound_ids_and_says_so_once(string stored, string[] expected, int warnings)
    {
        using var t = new TestEngine();
        t.Engine.Settings.SetString(LocalGameService.UNLOCKED_KEY, stored);
        var lines = new List<string>();
        t.Engine.Log.LineWritten += (_, m) => lines.Add(m);
        var service = new LocalGameService(t.Engine, null);

        Assert.Equal(expected, service.UnlockedAchievements);
        Assert.Equal(expected, service.UnlockedAchievements);
        Assert.Equal(warnings, lines.Count(l => l.Contains(LocalGameService.UNLOCKED_KEY, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_damaged_player_mark_asks_again_instead_of_signing_in(int stored)
    {
        using var t = new TestEngine();
        t.Engine.Settings.SetInt(LocalGameService.PLAYER_KEY, stored);
        var dialog = new ScriptedDialogService();
        var service = new LocalGameService(t.Engine, dialog);
        service.SignIn(_ => { });
        Assert.False(service.IsSignedIn);
        Assert.Single(dialog.Calls);
    }
}
