using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Services;

/// <summary>
/// A small scene for the achievements: the real toast, a score counter over a weightless
/// character, a run controller, and a scripted game service (signed out unless told).
/// </summary>
internal sealed class AchievementRig : IDisposable
{
    public const float START = -3.75f;

    public AchievementRig(bool signedIn = false, bool icons = true, Action<HeadlessGame>? beforeLoad = null)
    {
        World = new HeadlessGame();
        Service = new ScriptedGameService { IsSignedIn = signedIn };
        World.World.GameService = Service;
        if (icons) AchievementIcons.Register(World.Engine.Resources);
        World.Engine.Log.LineWritten += (_, m) => Lines.Add(m);
        beforeLoad?.Invoke(World);
        World.Load(e =>
        {
            Character = PlayerRig.AddCharacter(e, START);
            Counter = e.CreateObject("Counter").AddComponent<ScoreCounter>();
            Controller = e.CreateObject("GameController").Add(new GameController { scoreCounter = Counter });
            Controller.hintAchievements = AchievementsBuilder.BuildToast(e);
        });
        World.Frames(1);
    }

    public HeadlessGame World { get; }

    /// <summary>The game the rig runs.</summary>
    public GameWorld Game => World.World;
    public ScriptedGameService Service { get; }
    public List<string> Lines { get; } = new();
    public Character Character { get; private set; } = null!;
    public ScoreCounter Counter { get; private set; } = null!;
    public GameController Controller { get; private set; } = null!;

    public HintAchievements Toast => World.World.Kept<HintAchievements>()!;

    public int Stored(string key) => World.Engine.Settings.GetInt(key, 0);

    /// <summary>Moves the character to the height worth <paramref name="score"/> and lets a physics step count it.</summary>
    public void ClimbTo(int score)
    {
        Character.Transform.Position = new Vector3(0f, START + score / 10f, 0f);
        World.Frames(2);
    }

    /// <summary>The platform start-up, as the application makes it once.</summary>
    public PlatfromInitializer StartPlatform(IUsageAnalytics? analytics = null)
    {
        var init = AchievementsBuilder.BuildPlatform(World.Engine, analytics);
        World.Frames(1);
        return init;
    }

    public void Dispose() => World.Dispose();
}
