using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>Frames one run in the game scene.</summary>
public sealed class GameController : Component
{
    public static bool isFirstLaunch = true;
    public static bool GameStarted;
    public static int oldLevel = -1;
    public static int oldRank = -1;
    public static int oldNumUnitsDelivery;

    [StaticReset]
    private static void ResetStatics()
    {
        isFirstLaunch = true;
        GameStarted = false;
        oldLevel = -1;
        oldRank = -1;
        oldNumUnitsDelivery = 0;
    }
}
