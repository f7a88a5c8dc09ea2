using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// Launches its idle strips one at a time, after a random one of five waits, while its object is
/// active; a strip comes back to the idle set when its animation ends.
/// </summary>
public sealed class StripsController : GameComponent
{
    /// <summary>The idle strips; filled with all of them when built.</summary>
    public List<AnimateedStrip> strips = new();

    private readonly WaitSeconds wait01 = new(0.2f);
    private readonly WaitSeconds wait025 = new(0.4f);
    private readonly WaitSeconds wait05 = new(0.6f);
    private readonly WaitSeconds wait075 = new(0.8f);
    private readonly WaitSeconds wait1 = new(1f);
    internal WaitSeconds[] waits = [];

    /// <summary>
    /// The strips draw from their own generator, so decoration never shifts the shaft's seeded
    /// sequence of platforms; it is seeded from the shared one when that is seeded.
    /// </summary>
    internal SharedRandom random = null!;

    private Delegates.CallbackAnimStrip? onReturn;

    protected override void OnCreated()
    {
        random = new SharedRandom(World.Random.Seed is int s ? s ^ 0x5717 : null);
        onReturn = OnStripComplete;
        foreach (var strip in strips)
        {
            strip.random = random;
            strip.Disable();
        }
        waits = [wait01, wait025, wait05, wait075, wait1];
        StartRoutine(LaunchStrip());
    }

    // Once the scene is live, every strip is shown and hidden again before any frame: the engine's
    // lists of live animations then have room for all of them flying at once, and no launch during
    // play has to grow them.
    protected override void OnStarted()
    {
        foreach (var strip in strips) strip.SceneObject.SetActive(true);
        foreach (var strip in strips) strip.Disable();
    }

    public IEnumerator<Wait> LaunchStrip()
    {
        while (true)
        {
            yield return waits[random.Range(0, waits.Length)];
            if (!IsAlive || !SceneObject.ActiveInHierarchy) yield break;
            if (strips.Count == 0) continue;
            int i = random.Range(0, strips.Count);
            var strip = strips[i];
            strip.SetListenerCompleteAnim(onReturn);
            strip.Enable();
            strips.RemoveAt(i);
        }
    }

    public void ReturnStrip(AnimateedStrip strip) => strips.Add(strip);

    private void OnStripComplete(object strip) => ReturnStrip((AnimateedStrip)strip);
}
