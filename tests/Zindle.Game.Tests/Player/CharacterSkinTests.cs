/*
 * Checks which sprite a CharacterSkin puts on its object, mostly by comparing references with the
 * picture handed out by the resources or by SkinArt. The worn skin's id is kept in the engine's
 * settings and changed through SkinsData; the component follows it and loads the picture by
 * resource path, so tests run a few frames before looking. Where the full game is not installed,
 * the pictures are registered first. BackgroundLoading decides whether a load can land in a later
 * frame, which the overlapping-load test uses to control the order of arrival. The last test
 * compares the pictures themselves.
 */
using System.Diagnostics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Player;

public sealed class CharacterSkinTests
{
    private static Sprite PictureOf(GameEngine e, string id) => e.Resources.Load<Sprite>(SkinsData.ResourcePath(id))!;

    /// <summary>
    /// The skin component and the sprite renderer share one object below the character, so the skin
    /// is found first and the renderer is taken from the same object.
    /// </summary>
    private static SpriteRenderer CharacterVisual(HeadlessGame w) =>
        w.World.Character!.SceneObject.GetComponentInChildren<CharacterSkin>()!.SceneObject.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void The_character_wears_the_saved_skin_from_its_first_frame_and_changes_within_two_frames_of_a_purchase()
    {
        using var w = new HeadlessGame();
        SkinPictures.Register(w.Engine.Resources);
        // Saved before the scene is built, because the check below looks for this skin without
        // running a frame.
        w.Engine.Settings.SetString(SkinsData.SKIN, SkinsData.PREM_3);
        w.Engine.Settings.SetString(Balance.COINS, "500");
        // As in the game: loads run in the background, and the scene change has dropped the cache.
        w.Engine.Resources.BackgroundLoading = true;
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        var visual = CharacterVisual(w);
        // No frame has run since Load and loading is in the background, so a picture that arrived
        // late would fail here.
        Assert.Same(SkinArt.Picture(SkinArt.Group.Prem, 3), visual.Sprite);

        // Loads now finish in place, so the two frames below do not depend on thread timing.
        w.Engine.Resources.BackgroundLoading = false;
        // Buying also puts the skin on; there is no separate call to wear it.
        SkinsData.Buy(SkinsData.CHARACTER_1);
        w.Frames(2);
        Assert.Same(PictureOf(w.Engine, SkinsData.CHARACTER_1), visual.Sprite);
        // The same figure size: the squash and stretch and the collider fit every skin.
        Assert.Equal(CharacterArt.Body.WorldWidth, visual.Sprite!.WorldWidth, 4);
        Assert.Equal(CharacterArt.Body.WorldHeight, visual.Sprite.WorldHeight, 4);
    }

    [Fact]
    public void In_the_installed_game_the_character_wears_the_saved_skin_and_a_daily_reward_at_once()
    {
        using var w = new HeadlessGame();
        w.Engine.Settings.SetString(SkinsData.SKIN, SkinsData.PREM_7);
        ZindleGame.Install(w.Engine, new GameOptions());
        // A limit of 15 s in engine time turns a scene that never opens into a failed test instead
        // of an endless loop.
        double end = w.Engine.Time.RealTime + 15;
        while (w.Engine.Scenes.Active?.Number != ScenesList.GAME_SCENE || w.World.Character == null)
        {
            Assert.True(w.Engine.Time.RealTime < end, "the game scene did not open");
            w.Frames(1);
        }
        var visual = CharacterVisual(w);
        Assert.Same(SkinArt.Picture(SkinArt.Group.Prem, 7), visual.Sprite);

        SkinsData.GetDailyCharacter(0);
        w.Frames(2);
        Assert.Same(SkinArt.Picture(SkinArt.Group.Daily, 0), visual.Sprite);
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.StartsWith("Skins:", StringComparison.Ordinal) || l.Contains("Skins: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fixed_skin_on_an_image_ignores_changes_of_the_worn_one()
    {
        using var w = new HeadlessGame();
        SkinPictures.Register(w.Engine.Resources);
        UiImage image = null!;
        w.Load(e =>
        {
            var o = e.CreateObject("Item");
            image = o.AddComponent<UiImage>();
            // The id is set on the instance before it is added, so the component has its fixed
            // skin from the start.
            o.Add(new CharacterSkin { skinId = SkinsData.DAILY_2 });
        });
        w.Frames(2);
        Assert.Same(PictureOf(w.Engine, SkinsData.DAILY_2), image.Sprite);
        SkinsData.SetCurrentSkin(SkinsData.PREM_1);
        w.Frames(3);
        Assert.Same(PictureOf(w.Engine, SkinsData.DAILY_2), image.Sprite);
    }

    [Fact]
    public void A_skin_without_a_picture_keeps_the_one_shown_and_logs_one_line()
    {
        using var w = new HeadlessGame();
        SkinPictures.Register(w.Engine.Resources);
        // Registered after the full set so that it replaces that one entry; the load then yields
        // null.
        w.Engine.Resources.Register(SkinsData.ResourcePath(SkinsData.PREM_4), () => null);
        SpriteRenderer sr = null!;
        w.Load(e =>
        {
            var o = e.CreateObject("Visual");
            sr = o.AddComponent<SpriteRenderer>();
            o.AddComponent<CharacterSkin>();
        });
        w.Frames(2);
        var before = sr.Sprite;
        Assert.Same(PictureOf(w.Engine, SkinsData.CHARACTER_0), before);

        SkinsData.SetCurrentSkin(SkinsData.PREM_4);
        w.Frames(3);
        Assert.Same(before, sr.Sprite);
        // Three frames have run with the picture missing, so a line logged on every frame would
        // fail the count.
        Assert.Single(w.Engine.Log.Lines, l => l.Contains("Prem4", StringComparison.Ordinal));
    }

    [Fact]
    public void Of_two_overlapping_loads_one_that_lands_after_the_skin_changed_again_is_dropped()
    {
        using var w = new HeadlessGame();
        SkinPictures.Register(w.Engine.Resources);
        // Each gate holds back one load, so the test chooses which of the two lands first.
        using var gate1 = new ManualResetEventSlim();
        using var gate2 = new ManualResetEventSlim();
        var prem1 = SkinArt.Picture(SkinArt.Group.Prem, 1);
        var prem2 = SkinArt.Picture(SkinArt.Group.Prem, 2);
        // The wait gives up after 5 s and yields null, so a failed test does not leave the loader
        // blocked for good.
        w.Engine.Resources.Register(SkinsData.ResourcePath(SkinsData.PREM_1), () => gate1.Wait(5000) ? prem1 : null);
        w.Engine.Resources.Register(SkinsData.ResourcePath(SkinsData.PREM_2), () => gate2.Wait(5000) ? prem2 : null);
        SpriteRenderer sr = null!;
        CharacterSkin skin = null!;
        w.Load(e =>
        {
            var o = e.CreateObject("Visual");
            sr = o.AddComponent<SpriteRenderer>();
            skin = o.AddComponent<CharacterSkin>();
        });
        // This frame runs before background loading is switched on, so the default skin is already
        // shown when the two held loads begin.
        w.Frames(1);
        w.Engine.Resources.BackgroundLoading = true;

        SkinsData.SetCurrentSkin(SkinsData.PREM_1);
        SkinsData.SetCurrentSkin(SkinsData.PREM_2);
        w.Frames(3);
        Assert.Equal(SkinsData.CHARACTER_0, skin.ShownId);

        gate2.Set();
        Assert.True(FramesUntil(w, () => skin.ShownId == SkinsData.PREM_2));
        Assert.Same(prem2, sr.Sprite);
        // The older load lands last: it must not put the skin worn before over the one worn now.
        gate1.Set();
        // Equal counters mean that the older load has really come in. Without this wait the checks
        // below could pass just because it was still on its way.
        Assert.True(FramesUntil(w, () => skin.LoadsLanded == skin.LoadsStarted));
        Assert.Equal(SkinsData.PREM_2, skin.ShownId);
        Assert.Same(prem2, sr.Sprite);
    }

    [Fact]
    public void Every_skin_has_its_own_picture_of_the_climber_size_standing_on_the_same_feet()
    {
        using var w = new HeadlessGame();
        SkinPictures.Register(w.Engine.Resources);
        var pictures = SkinsData.ALL.Select(id => PictureOf(w.Engine, id)).ToArray();
        Assert.All(pictures, Assert.NotNull);
        Assert.Same(CharacterArt.Body, pictures[0]);

        // A scene change drops the resource cache; the pictures come back without a repaint.
        w.Engine.Resources.UnloadUnused();
        // Compared after the cache is emptied, so the registered sources must hand out equal
        // pictures again.
        Assert.Equal(pictures, SkinsData.ALL.Select(id => PictureOf(w.Engine, id)));

        // Problems are collected rather than asserted one by one, so a single run names every skin
        // that is off.
        var problems = new List<string>();
        for (int i = 0; i < pictures.Length; i++)
        {
            var t = pictures[i].Texture;
            if (t.Width != CharacterArt.SIZE || t.Height != CharacterArt.SIZE || pictures[i].PixelsPerUnit != CharacterArt.Body.PixelsPerUnit)
                problems.Add($"{SkinsData.ALL[i]} is {t.Width}x{t.Height} at {pictures[i].PixelsPerUnit} px/unit");
            int feet = LowestSolidRow(t);
            // Rows count downwards from the top, so the feet must end within rows 108 to 121.
            if (feet < 108 || feet > 121) problems.Add($"{SkinsData.ALL[i]} stands on row {feet}");
            // Only earlier pictures are compared, so each pair is checked once and none against
            // itself.
            for (int j = 0; j < i; j++)
            {
                double differ = DifferingShare(t, pictures[j].Texture);
                if (differ < 0.15) problems.Add($"{SkinsData.ALL[i]} and {SkinsData.ALL[j]} differ in only {differ:P0} of their pixels");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Measured by wall clock because the awaited loads run on other threads; the short sleep gives
    /// them time between frames. False means that 5 s passed without success.
    /// </summary>
    private static bool FramesUntil(HeadlessGame w, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            w.Frames(1);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>The lowest row with an opaque pixel (the soft ground shadow is not opaque).</summary>
    private static int LowestSolidRow(Texture t)
    {
        // Scans from the bottom row up. Pixels take four bytes with alpha last, and an alpha of
        // 200 or less does not count as solid.
        for (int y = t.Height - 1; y >= 0; y--)
            for (int x = 0; x < t.Width; x++)
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 200) return y;
        // A picture with no solid pixel gives -1, which falls outside the range allowed for the
        // feet.
        return -1;
    }

    /// <summary>Share of pixels whose colour, weighted by coverage, differs clearly between two pictures.</summary>
    private static double DifferingShare(Texture a, Texture b)
    {
        int differ = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int d = 0;
            // Each channel is multiplied by its alpha before comparing, so colours hidden in fully
            // transparent pixels add nothing.
            for (int k = 0; k < 3; k++) d += Math.Abs(a.Pixels[i + k] * a.Pixels[i + 3] - b.Pixels[i + k] * b.Pixels[i + 3]) / 255;
            d += Math.Abs(a.Pixels[i + 3] - b.Pixels[i + 3]);
            // For two opaque pixels, a shift of 20 in each channel sums to 60 and is not counted,
            // while 21 in each gives 63 and is.
            if (d > 60) differ++;
        }
        // The share is taken over the whole picture, so background that is empty in both lowers
        // it.
        return differ / (double)(a.Pixels.Length / 4);
    }
}
