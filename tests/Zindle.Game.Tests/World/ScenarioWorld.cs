using Zindle.Game.Core;
using Zindle.Game.World;
using Zindle.Game.Progress;
using Zindle.Game.Tests.Support;
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Tests.World;

/// <summary>One drawn platform, with the width argument as it came back.</summary>
public readonly record struct Drawn(TypePlatform Kind, float Width, float Speed);

/// <summary>A scene whose run (score, first run of the program) the test sets, on a chosen game level.</summary>
public sealed class ScenarioWorld : IDisposable, IRunLink
{
    private bool firstLaunch = true;

    public ScenarioWorld()
    {
        World = new HeadlessGame();
        World.Load(_ => { });
        World.World.PlayerLink.run = this;
        Scenario = new PlatformsScenaries(World.World);
        World.Engine.Settings.SetInt("MyProgressLevel", ProgressGameManager.MAX_LEVEL);
    }

    public HeadlessGame World { get; }

    /// <summary>The generator under test, as a shaft has its own.</summary>
    public PlatformsScenaries Scenario { get; }

    public int Score { get; set; }

    bool IRunLink.IsFirstLaunch => firstLaunch;

    public int Level
    {
        set => Assert.True(GameLevelData.SelectILevel(value));
    }

    /// <summary>A new sequence (as a new run scene starts) from a given seed.</summary>
    public void NewRun(int seed, bool firstSinceStart)
    {
        World.Engine.Random.Reseed(seed);
        firstLaunch = firstSinceStart;
        Scenario.Reset();
    }

    /// <summary>Draws one platform; the width argument starts at a marker so an unwritten width shows.</summary>
    public Drawn Draw(float widthMarker = -1f)
    {
        float width = widthMarker, speed = -1f;
        var kind = Scenario.GetPlatform(ref width, ref speed);
        return new Drawn(kind, width, speed);
    }

    public void Dispose() => World.Dispose();
}
