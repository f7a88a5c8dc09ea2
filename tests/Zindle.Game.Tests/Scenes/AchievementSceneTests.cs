/*
 * Plays the built game scene with a chosen game service and checks how earned achievements reach
 * the toast, the AWARDS button and the achievements window. Load prepares the service, icons and
 * stored settings before the scene is built. ReachScore then earns achievements by lifting the
 * character, and Click sends pointer input through the backend. The toast is looked up among the
 * objects the world keeps across scenes, so the same lookup works after a scene change.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The toast, the AWARDS button and the achievements window in the real game scene.</summary>
public sealed class AchievementSceneTests : IDisposable
{
    /// <summary>
    /// Load registers the game scene under this number, so a test can open the same scene again
    /// through LoadNow.
    /// </summary>
    private const int SCENE = 77;
    private readonly HeadlessGame world = new();

    /// <summary>
    /// Everything here is in place before the scene is built, since its objects may read it in
    /// their first frame. The before callback runs last, so a test can add its own settings or
    /// resources.
    /// </summary>
    private void Load(IGameService service, bool icons = true, Action<HeadlessGame>? before = null)
    {
        world.World.GameService = service;
        if (icons) AchievementIcons.Register(world.Engine.Resources);
        // With both lessons stored as done no tutorial opens, which would otherwise take the keys
        // and touches meant for the scene.
        world.Engine.Settings.SetInt("TutorialLessonComplete_0", 1);
        world.Engine.Settings.SetInt("TutorialLessonComplete_1", 1);
        before?.Invoke(world);
        world.Load(e => GameSceneBuilder.Build(e, addWorld: false), SCENE, withBus: false);
        world.Frames(1);
    }

    private void ReachScore(int score)
    {
        var c = world.World.Character!;
        // Ten points are one unit of height, so a score of 1000 puts the character 100 units above
        // its start.
        c.Transform.Position = new Vector3(0f, GameSceneBuilder.CharacterStartY + score / 10f, 0f);
        // Without this the body would carry its earlier fall or jump into the new position and
        // shift the height being tested.
        c.SceneObject.GetComponent<Zindle.Engine.Physics.Body2D>()!.Velocity = Vector2.Zero;
        world.Frames(2);
    }

    private HintAchievements Toast => world.World.Kept<HintAchievements>()!;

    [Fact]
    public void A_score_achievement_earned_in_a_run_shows_the_toast_once_and_the_toast_hides_itself()
    {
        Load(new ScriptedGameService());
        Assert.False(Toast.SceneObject.ActiveSelf);

        ReachScore(1000);
        Assert.True(Toast.SceneObject.ActiveSelf);
        Assert.Equal("HIGH JUMP", Toast.nameText!.Text);
        Assert.Same(AchievementIcons.Icon("Ach_1000"), Toast.icon!.Sprite);
        // Climbing on past a threshold already reached must not announce it again, so the count of
        // shows stays at one.
        ReachScore(1200);
        world.Seconds(1);
        Assert.Equal(1, Toast.Shows);

        // It comes down into view and goes again on its own, in real time.
        Assert.Equal(AchievementsBuilder.TOAST_Y, Toast.Transform.LocalPosition.Y, 1f);
        // A second has already passed, so a full length more is certainly beyond the end of the
        // toast.
        world.RealSeconds(AchievementsBuilder.TOAST_LENGTH);
        Assert.False(Toast.SceneObject.ActiveSelf);
        Assert.Equal(1, Toast.Shows);
    }

    [Fact]
    public void Two_achievements_in_a_row_show_the_second_and_a_missing_icon_brings_back_the_images_own_sprite()
    {
        // Only the first achievement has an icon.
        Load(new ScriptedGameService(), icons: false,
            before: w => w.Engine.Resources.Register("Achievements/Ach_1000", () => AchievementIcons.Icon("Ach_1000")));
        ReachScore(1000);
        // The sprite the image is expected to fall back to when an achievement has no icon.
        // Keeping the previous icon would show the wrong picture.
        var own = RankArt.Star;
        Assert.Same(AchievementIcons.Icon("Ach_1000"), Toast.icon!.Sprite);

        // The short gap brings the second achievement while the first toast is still up.
        world.Frames(10);
        ReachScore(5000);
        Assert.Equal("SUPER JUMP", Toast.nameText!.Text);
        Assert.Equal("GET 5000 POINT", Toast.descriptionText!.Text);
        Assert.Same(own, Toast.icon.Sprite);
        Assert.Equal(2, Toast.Shows);

        // The second show started the animation again: the toast stays its full length from then.
        world.RealSeconds(AchievementsBuilder.TOAST_LENGTH - 0.2);
        // The two waits bracket the end: still visible 0.2 seconds before the full length, gone
        // 0.1 seconds after it.
        Assert.True(Toast.SceneObject.ActiveSelf);
        world.RealSeconds(0.3);
        Assert.False(Toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_toast_survives_a_scene_change_and_the_next_scenes_toast_destroys_itself()
    {
        Load(new ScriptedGameService());
        var first = Toast;

        // Building the scene again brings a second toast with it, and the frames after it let that
        // one find the kept toast and remove itself.
        world.Engine.Scenes.LoadNow(SCENE);
        world.Frames(2);
        var controller = world.Engine.FindFirst<GameController>()!;

        Assert.Same(first, world.World.Kept<HintAchievements>());
        Assert.True(first.IsAlive);
        // The new controller still refers to its own destroyed toast, so the next achievement must
        // reach the kept one by another way, which the score below checks.
        Assert.False(controller.hintAchievements!.IsAlive);

        ReachScore(1000);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(1, first.Shows);
    }

    [Fact]
    public void The_awards_button_signs_in_first_then_opens_the_list_of_what_the_service_holds_and_follows_it()
    {
        var dialog = new ScriptedDialogService(true);
        world.World.Dialog = dialog;
        // The achievement is stored as earned before any sign-in, so the service can learn of it
        // only when the player connects.
        Load(new LocalGameService(world.Engine, dialog), before: w => w.Engine.Settings.SetInt("Ach_1000", 1));
        AchievementsBuilder.BuildPlatform(world.Engine);
        world.Frames(1);
        var window = world.Engine.FindFirst<WindowAchievements>(includeInactive: true)!;
        var button = SettingsWindowTests.FindNamed(world.Engine.FindFirst<ButtonRow>()!.SceneObject, "ButtonAchievements");

        Click(button);
        Assert.Single(dialog.Calls);
        Assert.True(world.World.PlatformSession.Connected);
        Assert.False(window.IsOpen); // the player asks again for the list
        // Signing in has passed on the achievement earned earlier, although the list has not been
        // opened.
        Assert.Equal([AchievementsData.GetIdAchInService("Ach_1000")], world.World.GameService!.UnlockedAchievements);

        Click(button);
        Assert.True(window.IsOpen);
        // Still the one call from the first click: a connected session opens the list without
        // asking again.
        Assert.Single(dialog.Calls);
        Assert.Equal(WindowAchievements.SIGNED_IN, window.statusText!.Text);
        Assert.Equal("1 OF 10 UNLOCKED", window.countText!.Text);
        Assert.False(window.signInButton!.ActiveSelf);
        for (int i = 0; i < 10; i++) Assert.Equal(i == 0, window.IsShownUnlocked(i));

        // The window stays open while this is earned, so the entry and the count must update
        // within one frame.
        world.World.AchievementsManager.RegisterAction(AchievementsData.PAINT_PURPLE);
        world.Frames(1);
        Assert.True(window.IsShownUnlocked(5));
        Assert.Equal("2 OF 10 UNLOCKED", window.countText.Text);
    }

    [Fact]
    public void A_list_opened_while_the_service_has_signed_the_player_out_offers_the_sign_in_and_follows_it()
    {
        var service = new ScriptedGameService();
        Load(service, before: w => w.Engine.Settings.SetInt("Ach_Sea", 1));
        AchievementsBuilder.BuildPlatform(world.Engine);
        world.Frames(1);
        world.World.PlatformSession.Connected = true; // signed in earlier in this launch; the service has since signed out
        var window = world.Engine.FindFirst<WindowAchievements>(includeInactive: true)!;

        // The session still counts as connected, so the list opens, but the status has to come
        // from the service, which is signed out.
        world.World.PlatformSession.ShowAchievementsUI();
        world.Frames(1);
        Assert.True(window.IsOpen);
        Assert.Equal(WindowAchievements.SIGNED_OUT, window.statusText!.Text);
        Assert.True(window.signInButton!.ActiveSelf);

        Click(window.signInButton);
        // The button must ask the service despite the session's flag, and exactly once.
        Assert.Equal(1, service.SignInRequests);
        Assert.Equal(WindowAchievements.SIGNED_IN, window.statusText.Text);
        Assert.False(window.signInButton.ActiveSelf);
        Assert.True(window.IsShownUnlocked(6)); // the first sign-in reported the earlier one
    }

    /// <summary>
    /// Goes through the pointer instead of calling a handler, so the button must really be
    /// reachable on the screen. Press and release fall in separate frames, which lets the input see
    /// both; the element must have a UiElement.
    /// </summary>
    private void Click(SceneObject o)
    {
        var screen = world.Engine.Canvas.CanvasToScreen(o.GetComponent<UiElement>()!.GetCanvasRect().Center);
        world.Backend.PointerDown(screen);
        world.Frames(1);
        world.Backend.PointerUp(screen);
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();
}
