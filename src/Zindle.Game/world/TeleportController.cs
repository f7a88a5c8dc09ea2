using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.World;

/// <summary>
/// Places the run's one teleport some platform spacings above the top of the shaft: fairly close
/// the first time, much further up after each touch or each time the lava reaches it.
/// </summary>
public sealed class TeleportController : GameComponent
{
    public const float SPACING = 5.2f;
    public const float X_RANGE = 2f;

    /// <summary>Spacings above the top, integer ranges with the upper end excluded.</summary>
    public const int FIRST_MIN = 1, FIRST_MAX = 10;
    public const int LATER_MIN = 20, LATER_MAX = 35;

    // Scene references.
    internal Teleport teleport = null!;

    public Vector2 pos;
    public bool firstTeleport = true;

    private Delegates.Callback generateTeleport = null!;

    protected override void OnCreated()
    {
        generateTeleport = GenerateTeleport;
        teleport.SetListenerHide(generateTeleport);
        GenerateTeleport();
    }

    public void GenerateTeleport()
    {
        var random = World.Random;
        pos.X = random.Range(-X_RANGE, X_RANGE);
        int n = firstTeleport ? random.Range(FIRST_MIN, FIRST_MAX) : random.Range(LATER_MIN, LATER_MAX);
        pos.Y = World.ShaftTop.LastPosPlatform.Y + 2f + n * SPACING;
        teleport.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        teleport.SceneObject.SetActive(true);
        firstTeleport = false;
    }
}
