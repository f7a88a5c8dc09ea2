/*
 * Runs the desktop share service on a headless backend and checks the saved files, the clipboard,
 * the log and the on-screen notice. The constructor installs the service and loads a screen with
 * one share button; the tests then click it, or call Share, and step frames. The service writes to
 * a folder of the test's own and reads a clock driven by the test, so file names can be foretold.
 * Dispose closes the game and then removes the folder.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Services;

public sealed class ShareTests : IDisposable
{
    private readonly HeadlessGame world = new();
    /// <summary>
    /// The unique parent keeps tests apart. The inner folder is not created here: the service has
    /// to make it, and the failure test can put a plain file in its place.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-share-" + Guid.NewGuid().ToString("N"), "Zindle");
    private DateTime clock = new(2026, 12, 24, 3, 50, 0);
    private ButtonShare button = null!;

    public ShareTests()
    {
        // Each reading moves the clock on by a second and returns the new time. A share reads it
        // once, so the first file is stamped 03:50:01 and the second 03:50:02.
        world.World.Share = new DesktopShareService(world.Backend, () => folder, () => clock = clock.AddSeconds(1), background: false);
        world.Load(e =>
        {
            var screen = e.CreateObject("Screen");
            screen.AddComponent<UiElement>().Stretch = true;
            button = ShareBuilder.AddButton(e, screen, new Vector2(0, 500));
        });
        world.Frames(2);
    }

    private ShareNotice Notice => world.Engine.FindFirst<ShareNotice>(includeInactive: true)!;

    /// <summary>
    /// Two frames for the click and three more for the share to be captured, saved and announced.
    /// </summary>
    private void Click()
    {
        ClickOn(world, button);
        world.Frames(3);
    }

    /// <summary>A press and release over the element's centre, as a player's click.</summary>
    internal static void ClickOn(HeadlessGame world, Component target)
    {
        var screen = world.Engine.Canvas.CanvasToScreen(target.GetComponent<UiElement>()!.GetCanvasRect().Center);
        world.Backend.PointerDown(screen);
        // The frame between press and release lets the engine see the pointer down before it goes
        // up.
        world.Frames(1);
        world.Backend.PointerUp(screen);
        world.Frames(1);
    }

    [Fact]
    public void Two_shares_in_a_row_keep_only_the_second_picture_and_each_is_saved_copied_and_named()
    {
        world.World.ApplicationData.environment = k => k == ApplicationData.STORE_URL_VARIABLE ? "https://store.example.org/zindle" : null;
        Click();
        var first = button.texture;
        // Read now, because the second share replaces the notice's text.
        string firstNotice = Notice.Shown!;
        Click();

        Assert.Equal(2, world.Backend.ImagesCaptured);
        Assert.NotNull(button.texture);
        Assert.NotSame(first, button.texture);
        Assert.Equal(ButtonShare.SHARE_TEXT + "\nhttps://store.example.org/zindle", world.Backend.ClipboardText);
        Assert.Equal(2, world.Engine.Log.Count("Sharing started "));

        // The file system promises no order, but sorting by name is sorting by time, as the stamp
        // is part of the name.
        string[] files = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["Zindle-20261224-035001-000.png", "Zindle-20261224-035002-000.png"], files.Select(Path.GetFileName));
        Assert.Contains(Path.GetFileName(files[0]), firstNotice);
        Assert.Contains(Path.GetFileName(files[1]), Notice.Shown);
        Assert.StartsWith("PICTURE SAVED", Notice.Shown);
    }

    [Fact]
    public void Without_a_store_page_the_share_carries_the_text_alone()
    {
        world.World.ApplicationData.environment = _ => null;
        world.World.ApplicationData.built = _ => "";
        Click();
        Assert.Equal(ButtonShare.SHARE_TEXT, world.Backend.ClipboardText);
        Assert.StartsWith("PICTURE SAVED", Notice.Shown);
    }

    [Fact]
    public void Hiding_the_button_releases_the_picture_and_drops_a_share_under_way()
    {
        Click();
        Assert.NotNull(button.texture);
        button.SceneObject.SetActive(false);
        Assert.Null(button.texture);

        button.SceneObject.SetActive(true);
        // Called directly, with no frame stepped, so the button is hidden before any picture can
        // be captured. The one file and one log line below belong to the first share.
        button.Share();
        button.SceneObject.SetActive(false); // hidden before the frame is drawn
        world.Frames(3);
        button.SceneObject.SetActive(true);
        world.Frames(2);

        Assert.Null(button.texture);
        Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(1, world.Engine.Log.Count("Sharing started "));
    }

    [Theory]
    [InlineData("capture")]
    [InlineData("folder")]
    public void A_failed_share_logs_the_message_says_so_and_leaves_the_game_unchanged(string fault)
    {
        // A saved value and the save count taken here show later that a failed share neither
        // changes nor saves the settings.
        world.Engine.Settings.SetInt("Probe", 5);
        world.Engine.Settings.Save();
        int saves = world.Engine.Settings.SaveCount;
        if (fault == "capture")
        {
            world.Backend.CaptureError = "the screen is gone";
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            // A plain file at this path makes creating the folder fail. Directory.Exists is false
            // for a file, so the check at the end holds for both faults.
            File.WriteAllText(folder, "a file where the folder should be");
        }

        Click();

        string failure = Assert.Single(world.Engine.Log.Lines, l => l.StartsWith(ButtonShare.FAILED, StringComparison.Ordinal));
        string message = failure[ButtonShare.FAILED.Length..];
        // The folder fault's text comes from the system and varies, so it need only be non-blank
        // and match the notice.
        if (fault == "capture") Assert.Equal("the screen is gone", message);
        Assert.False(string.IsNullOrWhiteSpace(message));
        Assert.Equal(0, world.Engine.Log.Count("Sharing started "));
        Assert.Equal("COULD NOT SAVE THE PICTURE\n" + message, Notice.Shown);
        Assert.Equal(saves, world.Engine.Settings.SaveCount);
        Assert.Equal(5, world.Engine.Settings.GetInt("Probe"));
        Assert.False(Directory.Exists(folder));
        Assert.False(button.Busy);
    }

    [Fact]
    public void The_notice_stays_over_a_scene_change_and_fades_out_after_a_few_seconds_without_allocating()
    {
        Click();
        world.Load(_ => { }, number: 78);
        var notice = Notice;
        Assert.NotNull(notice.Shown);
        var frame = notice.SceneObject.GetComponent<UiElement>()!;

        // The click has used up at most five frames, about 0.08 s, which fits in the 0.2 s margin.
        // The next 0.5 s then ends some 0.3 s into the fade.
        world.RealSeconds(ShareNotice.SHOW_SECONDS - 0.2);
        Assert.Equal(1f, frame.Alpha);
        world.RealSeconds(0.5);
        Assert.InRange(frame.Alpha, 0.01f, 0.99f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calling OnFrame without stepping the engine keeps the clock still, so the fade stays
        // partway and only the notice's own work is measured.
        for (int i = 0; i < 10_000; i++) notice.OnFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        world.RealSeconds(ShareNotice.FADE_SECONDS);
        Assert.Null(notice.Shown);
    }

    public void Dispose()
    {
        world.Dispose();
        try
        {
            // Deleting the parent also clears the case where a file took the folder's place. If
            // nothing was ever written, the missing directory raises an IOException, which is
            // ignored.
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
