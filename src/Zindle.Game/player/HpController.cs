using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Player;

/// <summary>
/// The character's hit points for one run: each absorbs one death (the character is thrown up
/// instead). A run starts with one; from level 1 unlocked on, with a second and a pickup high in
/// the shaft worth a third.
/// </summary>
public sealed class HpController : GameComponent
{
    public const string UPDATE_COUNT_HP = GameEvents.UPDATE_COUNT_HP;
    public const string COLLECT_HP = GameEvents.COLLECT_HP;

    /// <summary>The pickup stands 2 above the slot of platform n, n from 28 to 37.</summary>
    public const int FIRST_SLOT = 28;
    public const int LAST_SLOT = 37;
    public const float SLOT_SPACING = 5.2f;
    public const float SLOT_ZERO_Y = 3f;

    // Scene references.
    internal SceneObject? hpObj;
    internal SoundSource? audioSourceHpMinus;
    internal SoundSource? audioCollectHp;

    private byte _numHP;
    private Delegates.Callback? collectHp;

    /// <summary>Hit points left in the scene's run.</summary>
    public byte NumHp => _numHP;

    public byte numHp
    {
        get => _numHP;
        set
        {
            if (value == _numHP) return;
            _numHP = value;
            Events.DispatchEvent(GameEvents.UPDATE_COUNT_HP);
        }
    }

    protected override void OnCreated()
    {
        World.SetCurrent(this);
        _numHP = 0;
        if (World.ProgressGameManager.CurrentLevel > 0)
        {
            numHp++;
            collectHp = CollectHp;
            Events.AddEventListener(GameEvents.COLLECT_HP, collectHp);
            InitHpObjOnScene();
        }
        numHp++;
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed()
    {
        StopListening();
        World.ClearCurrent(this);
    }

    /// <summary>Spends a hit point; false when there is none to spend.</summary>
    public bool SpenHP()
    {
        if (_numHP == 0) return false;
        numHp--;
        if (Exists(audioSourceHpMinus)) audioSourceHpMinus.Play();
        return true;
    }

    /// <summary>Only the first collection of the scene counts.</summary>
    public void CollectHp()
    {
        StopListening();
        numHp++;
        if (Exists(audioCollectHp)) audioCollectHp.Play();
    }

    public void InitHpObjOnScene()
    {
        if (hpObj == null) return;
        int n = World.Random.Range(FIRST_SLOT, LAST_SLOT + 1);
        hpObj.Transform.Position = new System.Numerics.Vector3(0f, n * SLOT_SPACING + SLOT_ZERO_Y, hpObj.Transform.Position.Z);
        hpObj.SetActive(true);
    }

    private void StopListening()
    {
        if (collectHp == null) return;
        Events.RemoveEventListener(GameEvents.COLLECT_HP, collectHp);
        collectHp = null;
    }
}
