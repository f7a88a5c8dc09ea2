using Zindle.Game.Scenes;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The decorative strips of the real game scene, watched frame by frame.</summary>
public sealed class StripsTests
{
    [Fact]
    public void StripsLaunchOneAtATimeDriftWithinTwoOfARandomStartAndComeBackToBeLaunchedAgain()
    {
        using var h = new GameSceneHarness();
        var controller = h.World.Engine.FindFirst<StripsController>()!;
        var all = controller.strips.ToArray();
        Assert.Equal(DressingBuilder.STRIPS, all.Length);
        Assert.All(all, s => Assert.False(s.SceneObject.ActiveSelf));

        var flying = new bool[all.Length];
        var startX = new float[all.Length];
        var lastX = new float[all.Length];
        var launches = new int[all.Length];
        var drifts = new List<float>();
        // The harness has run one frame already.
        double firstLaunch = -1, t = 1.0 / 60;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            h.World.Frames(1);
            t += 1.0 / 60;
            int idle = 0;
            for (int i = 0; i < all.Length; i++)
            {
                var s = all[i];
                bool active = s.SceneObject.ActiveSelf;
                float x = s.Transform.LocalPosition.X;
                if (active && !flying[i])
                {
                    if (firstLaunch < 0) firstLaunch = t;
                    launches[i]++;
                    startX[i] = x;
                    Assert.InRange(x, AnimateedStrip.MIN_POS, AnimateedStrip.MAX_POS);
                }
                if (!active && flying[i]) drifts.Add(lastX[i] - startX[i]);
                if (active) lastX[i] = x;
                flying[i] = active;
                if (!active) idle++;
                // A strip is idle exactly while it is in the controller's set.
                Assert.Equal(!active, controller.strips.Contains(s));
            }
            Assert.Equal(idle, controller.strips.Count);
        }

        // Never at once: the first launch waits one of the waits (0.2 s at the least).
        Assert.InRange(firstLaunch, 0.19, 1.05);
        // Every strip flew, and came back to fly again.
        Assert.All(launches, n => Assert.True(n >= 2, $"launched {n} times"));
        Assert.True(drifts.Count > 20, $"{drifts.Count} flights ended");
        Assert.All(drifts, d => Assert.InRange(d, -AnimateedStrip.DRIFT - 1e-4f, AnimateedStrip.DRIFT + 1e-4f));
        // They really move: most flights end well away from where they started.
        Assert.True(drifts.Count(d => MathF.Abs(d) > 0.2f) > drifts.Count / 2);
    }
}
