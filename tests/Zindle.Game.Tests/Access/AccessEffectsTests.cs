/*
 * Checks how two accessibility options change the running scene: reduced motion for the camera
 * shake, the flashes and the drifting strips, and high contrast for saws, spikes and lava. The
 * scene tests step a headless game frame by frame and look at its objects before and after an
 * option is switched. Most of them prove the usual look first, so a later check can't pass merely
 * because the effect was missing. The outline tests need no game: Runs turns a texture column into
 * a short string by way of Pixel and Near, and AssertRinged matches that string against the
 * expected order of lines.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Tests.World;
using Zindle.Game.Ui;
using Zindle.Game.World;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Tests.Access;

/// <summary>What reduced motion and high contrast change in the running game.</summary>
public sealed class AccessEffectsTests
{
    /// <summary>
    /// Three stages share one scene: a shake under way, the option on, the option off again. The
    /// last stage proves that the option only holds shakes back while it is on and doesn't disable
    /// them for good.
    /// </summary>
    [Fact]
    public void ReducedMotionSettlesAShakeUnderWayAtOnceAndKeepsEveryLaterShakeAway()
    {
        using var h = new GameSceneHarness();
        var node = h.Camera.animator!.SceneObject;
        h.World.World.Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
        h.World.Frames(6);
        // Proves the shake really moves this node; without it the zero checks below would also
        // pass on a camera that never shook.
        Assert.NotEqual(Vector3.Zero, node.Transform.LocalPosition);

        h.World.World.PlayerOptions.ReducedMotion = true;
        // No frame runs between the setter and this check, so setting the option must itself put
        // the node back to rest.
        Assert.Equal(Vector3.Zero, node.Transform.LocalPosition);
        for (int i = 0; i < 30; i++)
        {
            // Shakes are asked for at frames 0, 10 and 20 and the micro shake at frame 5, so a
            // late start of any of them would show in the check made after each frame.
            if (i % 10 == 0) h.World.World.Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
            if (i == 5) h.Camera.PlayAnimMicroShake();
            h.World.Frames(1);
            Assert.Equal(Vector3.Zero, node.Transform.LocalPosition);
        }

        h.World.World.PlayerOptions.ReducedMotion = false;
        h.Camera.Shake();
        h.World.Frames(6);
        Assert.NotEqual(Vector3.Zero, node.Transform.LocalPosition);
    }

    // What goes off, and whether the player asked for reduced motion.
    public static TheoryData<string, bool> Flashes => new()
    {
        { "portal", false }, { "portal", true }, { "finish", false }, { "finish", true }, { "powerup", false }, { "powerup", true },
    };

    /// <summary>Sets the effect off the way the run does, and returns the flash it shows.</summary>
    private static SceneObject Fire(GameEngine e, string which)
    {
        switch (which)
        {
            case "portal":
                // Inactive objects are searched too, as the objects that carry these effects may
                // be switched off at this point of the scene.
                var teleport = e.FindFirst<Teleport>(includeInactive: true)!;
                teleport.EnableSpEffect();
                return teleport.explosion!;
            case "finish":
                var finish = e.FindFirst<FinishLineController>(includeInactive: true)!;
                finish.ActivateFinishLine();
                return finish.explosionFinishLine!;
            default:
                var powerup = e.FindFirst<PowerupController>(includeInactive: true)!;
                // The powerup is given one use first, and the assert on UsePowerup stops the test
                // here if it was refused, before a missing flash could be misread.
                powerup.CurrentNum = 1;
                Assert.True(powerup.UsePowerup());
                return powerup.explosion!;
        }
    }

    /// <summary>
    /// Each effect runs with and without the option. The usual case ends early at its return; only
    /// the reduced case goes on to follow the fade through its whole life.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flashes))]
    public void UnderReducedMotionAFlashAndItsTintGiveWayToASoftSepiaFadeThatEnds(string which, bool reduced)
    {
        using var w = new HeadlessGame();
        w.LessonsDone();
        w.SaveLevel(2);
        // Stored before the scene loads, so this also covers an option read from the settings,
        // where the shake test switches it in a running game.
        w.Engine.Settings.SetInt(PlayerOptions.KEY_REDUCED_MOTION, reduced ? 1 : 0);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        w.Frames(1);
        var fade = w.World.SepiaFade!;
        var veil = fade.veil!;

        var flash = Fire(w.Engine, which);
        var sprites = flash.GetComponent<FlashSwap>()!.sprites;
        // Assert.All passes on an empty list, so the visibility check below would prove nothing
        // without this.
        Assert.NotEmpty(sprites);
        Assert.True(flash.ActiveSelf);
        // The flash object is active in both cases; only the visibility of its sprites tells them
        // apart.
        Assert.All(sprites, s => Assert.Equal(!reduced, s.Visible));
        if (!reduced)
        {
            // The usual look: the flash shows, the portal and the powerup tint the view at once, nothing fades.
            w.Frames(2);
            Assert.False(fade.Playing);
            Assert.False(veil.SceneObject.ActiveSelf);
            // The finish line is the one effect of the three that leaves the view untinted.
            Assert.Equal(which != "finish", w.Engine.Render.SepiaActive);
            return;
        }

        // It eases in, never above its peak (no bright pop), eases out and is gone; the sudden tint never comes.
        float last = 0f, peak = 0f;
        // A latch for the shape of the fade: the first drop in strength clears it, and from then
        // on any rise fails. Strengths of 0.1, 0.2, 0.1 pass, while a further 0.2 would not.
        bool rising = true;
        for (int frame = 0; frame < 90; frame++)
        {
            w.Frames(1);
            float a = fade.Strength;
            Assert.False(w.Engine.Render.SepiaActive);
            Assert.InRange(a, 0f, SepiaFade.PEAK_ALPHA + 1e-5f);
            // Bounds the step in both directions, so neither a sudden start nor a sudden end gets
            // through.
            Assert.True(MathF.Abs(a - last) < 0.05f, $"a step of {a - last} in one frame");
            if (a < last) rising = false;
            else if (!rising) Assert.True(a <= last + 1e-6f, "rose again after falling");
            Assert.Equal(a, veil.Color.A, 5);
            Assert.Equal(SepiaFade.Tint.R, veil.Color.R, 5);
            peak = MathF.Max(peak, a);
            last = a;
        }
        // The upper limit alone would accept a veil that stayed invisible, so the fade must also
        // come within a tenth of its peak.
        Assert.True(peak > SepiaFade.PEAK_ALPHA * 0.9f);
        Assert.False(fade.Playing);
        Assert.False(veil.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The three delays put the second Play into different phases of the first fade, because a
    /// restart from zero would show as a drop in each of them.
    /// </summary>
    [Theory]
    [InlineData(0.15)] // while it rises
    [InlineData(0.3)] // at its peak
    [InlineData(0.7)] // while it falls
    public void ASecondFlashDuringAFadeNeverMakesItDropAndItStillEnds(double secondAfter)
    {
        using var h = new GameSceneHarness();
        var fade = h.World.World.SepiaFade!;
        fade.Play();
        h.World.Seconds(secondAfter);
        float before = fade.Strength;
        Assert.True(before > 0f);
        fade.Play();
        // Compared before any frame runs: Play must carry on from the present strength, with only
        // rounding allowed for.
        Assert.True(fade.Strength >= before - 1e-5f, $"dropped from {before} to {fade.Strength}");
        float last = fade.Strength;
        for (int frame = 0; frame < 20; frame++)
        {
            h.World.Frames(1);
            Assert.True(MathF.Abs(fade.Strength - last) < 0.05f);
            last = fade.Strength;
        }
        // One full rise and fall, on top of the 20 frames already run, is enough for the restarted
        // fade to be over.
        h.World.Seconds(SepiaFade.RISE + SepiaFade.FALL);
        Assert.False(fade.Playing);
        Assert.Equal(0f, fade.Strength);
    }

    /// <summary>
    /// Covers two cases in one run: a strip caught in mid-drift, which must freeze where it is, and
    /// strips that become active later, which must hold their starting place.
    /// </summary>
    [Fact]
    public void UnderReducedMotionALaunchedStripStandsStillAndSwitchingItOnStopsADriftUnderWay()
    {
        using var h = new GameSceneHarness();
        var controller = h.World.Engine.FindFirst<StripsController>()!;
        var all = controller.strips.ToArray();

        // Find a strip in flight and switch the option on in the middle of its drift.
        AnimateedStrip? flying = null;
        // Stops at the first strip seen active and gives up after 120 frames, so a scene that
        // launches nothing fails at the null check.
        for (int i = 0; i < 120 && flying == null; i++)
        {
            h.World.Frames(1);
            flying = all.FirstOrDefault(s => s.SceneObject.ActiveSelf);
        }
        Assert.NotNull(flying);
        h.World.Frames(10);
        h.World.World.PlayerOptions.ReducedMotion = true;
        float frozenAt = flying!.Transform.LocalPosition.X;

        // The stopped strip stays put until its flight ends; every strip launched later stands still too.
        bool stoppedFlying = true;
        // One slot a strip: null while it is inactive, otherwise the X it had when first seen
        // active. Clearing the slot at the end of a flight makes the strip's next flight count as
        // a new launch with its own starting place.
        var startX = new float?[all.Length];
        int launches = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            h.World.Frames(1);
            // Once false this stays false, so when the frozen strip is launched again it is
            // checked like the others and no longer against frozenAt.
            stoppedFlying &= flying.SceneObject.ActiveSelf;
            if (stoppedFlying) Assert.Equal(frozenAt, flying.Transform.LocalPosition.X);
            for (int i = 0; i < all.Length; i++)
            {
                var s = all[i];
                if (!s.SceneObject.ActiveSelf)
                {
                    startX[i] = null;
                    continue;
                }
                if (s == flying && stoppedFlying) continue;
                if (startX[i] == null)
                {
                    startX[i] = s.Transform.LocalPosition.X;
                    launches++;
                }
                Assert.True(s.Still);
                Assert.Equal(startX[i]!.Value, s.Transform.LocalPosition.X);
                Assert.Equal(1f, s.Transform.LocalScale.Y);
            }
        }
        // Guards against an idle stretch: with no strip active the checks inside the loop would
        // never run.
        Assert.True(launches > 5, $"{launches} launches");
    }

    [Fact]
    public void HighContrastOutlinesEverySawAndSpikeAndMarksTheLavaEdgeAndTakesItBackAtOnce()
    {
        const int level = 5;
        using var w = new HeadlessGame();
        var spawner = WorldScene.Shaft(w, level, playerY: 0f, lavaY: -30f);
        w.Frames(1);
        var placed = new[] { TypePlatform.Saw, TypePlatform.DoubleSaw, TypePlatform.Spike, TypePlatform.SpikeDouble }
            .Select(k => WorldScene.Place(spawner, k, ShaftBuilder.SPIKE_DOUBLE_WIDTH, 0f)).ToList();
        w.Frames(1);
        // A platform need not have both saws, so the missing ones are dropped here, as are the
        // spike children not found below.
        var saws = placed.SelectMany(p => new[] { p.saw, p.saw2 }).Where(s => s != null).Select(s => s!.GetComponent<SpriteRenderer>()!).ToList();
        var spikes = placed.SelectMany(p => new[] { "spikes", "spikesLeft", "spikesRight" }.Select(n => p.body.FindChild(n)))
            .Where(o => o != null).Select(o => o!.GetComponent<SpriteRenderer>()!).ToList();
        var lava = w.World.Lava!.SceneObject.FindChild("front")!.GetComponent<SpriteRenderer>()!;
        // Fixes how many hazards the four platforms supply, so that the Assert.All calls can't
        // pass on a short or empty list.
        Assert.Equal(3, saws.Count);
        Assert.Equal(3, spikes.Count);
        AssertLooks(outlined: false);

        w.World.PlayerOptions.HighContrast = true;
        AssertLooks(outlined: true);
        // A platform taken from the pool after the change has the look too.
        var late = WorldScene.Place(spawner, TypePlatform.Saw, ShaftBuilder.SPIKE_DOUBLE_WIDTH, 0f);
        w.Frames(1);
        // Assert.Same compares references, so these checks rely on the art classes handing back
        // the same sprite object each time they are asked for a level.
        Assert.Same(HazardArt.Disc(level), late.saw!.GetComponent<SpriteRenderer>()!.Sprite);

        w.World.PlayerOptions.HighContrast = false;
        AssertLooks(outlined: false);

        void AssertLooks(bool outlined)
        {
            Assert.All(saws, s => Assert.Same(outlined ? HazardArt.Disc(level) : SawArt.Disc(level), s.Sprite));
            Assert.All(spikes, s => Assert.Same(outlined ? HazardArt.Spikes(level) : SawArt.Spikes(level), s.Sprite));
            Assert.Same(outlined ? HazardArt.LavaSurface(level) : LavaArt.Surface(level), lava.Sprite);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void TheOutlinedHazardsAreRingedDarkOutsideBrightInsideAndASpikeKeepsItsTileSize(int level)
    {
        // Down the middle of each from its top edge: clear (or straight into the dark line), the
        // dark line, the bright line, then the hazard itself.
        var disc = HazardArt.Disc(level);
        // Both lines lie on either side of the disc, hence twice their joint width is the least it
        // must grow. The spikes below must keep their size instead.
        Assert.True(disc.Width >= SawArt.Disc(level).Width + 2 * (HazardArt.SAW_BRIGHT + HazardArt.SAW_DARK));
        AssertRinged(disc.Texture, disc.Width / 2, HazardArt.Dark, HazardArt.Bright);

        var spike = HazardArt.Spikes(level);
        Assert.Equal((SawArt.Spikes(level).Width, SawArt.Spikes(level).Height), (spike.Width, spike.Height));
        AssertRinged(spike.Texture, spike.Width / 2, HazardArt.Dark, HazardArt.Bright);

        // The lava's front wave: the usual one rises straight out of the clear into its crest.
        AssertRinged(HazardArt.LavaSurface(level).Texture, 0, LavaArt.EdgeDark, LavaArt.EdgeBright);
        // The usual wave must have no dark run, which shows that the dark line comes from the
        // outlined art and that Runs doesn't find one everywhere.
        Assert.DoesNotContain('d', Runs(LavaArt.Surface(level).Texture, 0, LavaArt.EdgeDark, LavaArt.EdgeBright));
    }

    private static void AssertRinged(Texture t, int x, Color dark, Color bright)
    {
        string runs = Runs(t, x, dark, bright);
        // Since Runs yields only c, d, b and o, the last class can match nothing but o. "cdbo" and
        // "dbo" pass; "cbdo" fails for its order and "cdbc" for having no hazard behind the bright
        // line.
        Assert.Matches("^c?db[^cdb]", runs);
    }

    /// <summary>A column from the top as runs of c(lear), d(ark), b(right) and o(ther) pixels, one letter a run.</summary>
    private static string Runs(Texture t, int x, Color dark, Color bright)
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y < t.Height; y++)
        {
            var p = Pixel(t, x, y);
            // Opacity decides first: below 0.1 is clear and 0.1 to 0.8 is a soft edge. Above that
            // the dark colour is tried before the bright one, so a pixel near both counts as dark.
            char k = p.A < 0.1f ? 'c' : p.A > 0.8f && Near(dark, p) ? 'd' : p.A > 0.8f && Near(bright, p) ? 'b' : p.A > 0.8f ? 'o' : '~';
            // Soft edge pixels between two runs belong to neither.
            if (k == '~') continue;
            // A letter is added only when it differs from the last one kept. Skipped edge pixels
            // don't split a run, so dark, soft, dark still gives a single d.
            if (sb.Length == 0 || sb[^1] != k) sb.Append(k);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Each channel may differ by just under 0.08, about 20 steps of 255. Alpha is left out because
    /// the caller has already tested it.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.08f && MathF.Abs(a.G - b.G) < 0.08f && MathF.Abs(a.B - b.B) < 0.08f;

    private static Color Pixel(Texture t, int x, int y)
    {
        // Four bytes a pixel, row after row: in a texture 10 wide, x 3 and y 2 start at (2 * 10 +
        // 3) * 4 = 92. No bounds check is made, so x and y must lie inside the texture.
        int i = (y * t.Width + x) * 4;
        return new Color(t.Pixels[i] / 255f, t.Pixels[i + 1] / 255f, t.Pixels[i + 2] / 255f, t.Pixels[i + 3] / 255f);
    }
}
