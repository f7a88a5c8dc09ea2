using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Access;

/// <summary>The assist option: the lava's creep, the record and the result screen's mark.</summary>
public sealed class AssistTests
{
    // The kind of run, the player's option, the replay's own flag, and the creep's first four targets from -10.
    [Theory]
    [InlineData(RunKind.Normal, false, false, new[] { -9f, -7f, -4f, 0f })]
    [InlineData(RunKind.Normal, true, false, new[] { -9.5f, -8.5f, -7f, -5f })]
    [InlineData(RunKind.Daily, true, false, new[] { -9f, -7f, -4f, 0f })]
    [InlineData(RunKind.Replay, false, true, new[] { -9.5f, -8.5f, -7f, -5f })]
    [InlineData(RunKind.Replay, true, false, new[] { -9f, -7f, -4f, 0f })]
    public void AnAssistedRunsLavaCreepsInHalfStepsOnTheSameBeatButNeverInTheDailyShaft(RunKind kind, bool option, bool recorded, float[] targets)
    {
        using var w = new HeadlessGame();
        Lava? lava = null;
        w.Load(e =>
        {
            if (kind != RunKind.Normal) w.World.RunSetup.PlanNext(kind, 42, recorded);
            w.World.RunSetup.Begin(e, option);
            lava = ShaftBuilder.AddLava(e, 0, -10f);
        });
        w.World.PlayerLink.camera = new StillCamera();
        w.Frames(1);

        double t0 = w.Engine.Time.GameTime;
        w.World.Events.DispatchEvent(GameEvents.START);
        for (int i = 0; i < targets.Length; i++)
        {
            w.Seconds(t0 + 2 * (i + 1) + 0.6 - w.Engine.Time.GameTime);
            Assert.Equal(targets[i], lava!.posToLava.Y, 4);
            Assert.Equal(targets[i], lava.Transform.Position.Y, 3);
        }
    }

    private sealed class StillCamera : ICameraLink
    {
        public Vector3 MinPosition => Vector3.Zero;

        public float UpBorder => 50f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAssistedRunPastTheRecordNeitherRaisesNorAnnouncesItAndItsResultCarriesTheMark(bool assist)
    {
        const int stored = 1000, finalScore = 2400;
        using var w = new HeadlessGame();
        w.LessonsDone();
        w.SaveLevel(1);
        w.Engine.Settings.SetInt(RecordScoreManager.Key(1), stored);
        w.Engine.Settings.SetInt(PlayerOptions.KEY_ASSIST, assist ? 1 : 0);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        Assert.Equal(assist, w.World.RunSetup.Assist);
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        var praise = w.Engine.FindFirst<LabelResultController>()!;
        var mark = SettingsWindowTests.FindNamed(panel.SceneObject, "AssistMark");

        var tapAt = w.Engine.Canvas.CanvasToScreen(GameSceneHarness.Middle);
        w.Backend.PointerDown(tapAt);
        w.Frames(2);
        w.Backend.PointerUp(tapAt);
        w.Frames(1);
        var character = w.World.Character!;
        float baseY = character.Transform.Position.Y;
        var said = new HashSet<string>();
        while (w.World.Score < finalScore)
        {
            character.Transform.Position = new Vector3(0f, baseY + Math.Min(finalScore, w.World.Score + 150) / 10f, 0f);
            w.Frames(1);
            said.Add(praise.labelResults!.Text);
        }
        Assert.Equal(!assist, said.Contains(ScoreCounter.NEW_RECORD));

        w.World.HpController!.numHp = 0;
        character.GameOver();
        for (int guard = 0; !panel.IsOpen && guard < 120; guard++) w.Frames(1);
        Assert.True(panel.IsOpen);
        Assert.Equal(assist ? stored : finalScore, w.World.RecordScoreManager.GetScoreRecord(1));
        Assert.Equal(!assist, panel.isNewRecord);
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(assist, mark.FindChild("Ribbon")!.ActiveSelf);
    }
}
