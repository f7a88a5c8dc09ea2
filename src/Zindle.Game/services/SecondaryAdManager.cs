using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Services;

/// <summary>
/// The wrapper of the secondary network: its video is always shown under the one placement, and
/// its result goes to the callbacks stored with it. One a game.
/// </summary>
public sealed class SecondaryAdManager : IPerGame<SecondaryAdManager>
{
    public const string PLACEMENT = "rewardedVideo";

    private readonly GameWorld world;

    /// <summary>The network; set by the scene before the ads start.</summary>
    public IRewardedVideoNetwork? network;

    public Delegates.Callback? Succes;
    public Delegates.Callback? Skip;
    public Delegates.Callback? Failed;
    public string IdAd = "";

    private IRewardedVideoNetwork? listened;
    private readonly Action<RewardedVideoEvent> handleShowResult;

    public SecondaryAdManager(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        handleShowResult = HandleShowResult;
    }

    public static SecondaryAdManager Create(GameWorld world) => new(world);

    public void Init()
    {
        if (network == null) throw new InvalidOperationException("no secondary network is set");
        if (listened != network)
        {
            if (listened != null) listened.Reported -= handleShowResult;
            network.Reported += handleShowResult;
            listened = network;
        }
        network.Initialize();
    }

    /// <summary>Whether the placement has a video; a network that throws has none.</summary>
    public bool IsReady()
    {
        if (network == null || listened != network) return false;
        try
        {
            return network.IsVideoReady;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    public void ShowAd(string idAd, Delegates.Callback? succes, Delegates.Callback? skip, Delegates.Callback? failed)
    {
        Succes = succes;
        Skip = skip;
        Failed = failed;
        IdAd = idAd;
        try
        {
            network!.Show();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            world.Log.Warning("Ads: the secondary network could not show its video: " + e.Message);
            Finish(ref Failed);
        }
    }

    /// <summary>The network's reports: a finished, skipped or failed video reaches its callback once.</summary>
    public void HandleShowResult(RewardedVideoEvent result)
    {
        switch (result)
        {
            case RewardedVideoEvent.Earned: Finish(ref Succes); break;
            case RewardedVideoEvent.Skipped: Finish(ref Skip); break;
            case RewardedVideoEvent.Failed: Finish(ref Failed); break;
        }
    }

    private void Finish(ref Delegates.Callback? callback)
    {
        var c = callback;
        Succes = Skip = Failed = null;
        c?.Invoke();
    }
}
