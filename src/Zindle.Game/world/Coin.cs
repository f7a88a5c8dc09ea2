using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.World;

/// <summary>
/// The run's one coin: the character takes it for one coin, the lava swallows it for none, and
/// either way it is moved further up rather than hidden.
/// </summary>
public sealed class Coin : GameComponent, ITriggerHandler, IPhysicsStep
{
    // Scene references.
    internal SoundSource? audioSource;

    private Delegates.Callback? callbackDisable;

    // The character and the lava can both reach the coin in one physics step, and their entries are
    // delivered together after it, in no promised order. The character's wins: the lava's is kept
    // until the next step and dropped if the character took the coin meanwhile, so the coin pays at
    // most once and moves once.
    private bool usedThisStep;
    private bool swallowed;

    /// <summary>Coins the character has taken in this scene's run.</summary>
    public int Taken { get; private set; }

    public void SetListenerDisableCoin(Delegates.Callback callback) => callbackDisable = callback;

    public void EnableCoin() => SceneObject.SetActive(true);

    public void DisableCoin() => callbackDisable?.Invoke();

    public void OnPhysicsStep()
    {
        usedThisStep = false;
        if (!swallowed) return;
        swallowed = false;
        DisableCoin();
    }

    public void OnTriggerEnter(BoxCollider2D other)
    {
        if (usedThisStep) return;
        string tag = other.SceneObject.Tag;
        if (tag == TagObjects.PLAYER)
        {
            usedThisStep = true;
            swallowed = false;
            Taken++;
            World.Balance.AddCoins(1);
            DisableCoin();
            if (Exists(audioSource)) audioSource.Play();
        }
        else if (tag == TagObjects.LAVA)
        {
            swallowed = true;
        }
    }

    public void OnTriggerExit(BoxCollider2D other) { }
}
