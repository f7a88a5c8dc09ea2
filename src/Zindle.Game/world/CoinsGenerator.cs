using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>Keeps the run's one coin far above the top of the shaft, and moves it up each time it is used.</summary>
public sealed class CoinsGenerator : GameComponent
{
    /// <summary>How far above the spawner's next platform place (plus 2) the coin stands.</summary>
    public const float DIST = 78f;

    // Scene references.
    internal Coin coin = null!;

    public Vector2 posCoin;
    public float dist;

    private Delegates.Callback generateCoin = null!;

    protected override void OnCreated()
    {
        dist = DIST;
        generateCoin = GenerateCoin;
        coin.SetListenerDisableCoin(generateCoin);
        GenerateCoin();
        coin.EnableCoin();
    }

    public void GenerateCoin()
    {
        posCoin.Y = dist + (World.ShaftTop.LastPosPlatform.Y + 2f);
        coin.Transform.Position = new Vector3(posCoin.X, posCoin.Y, 0f);
    }
}
