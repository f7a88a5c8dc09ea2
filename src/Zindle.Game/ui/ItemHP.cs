using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// The hearts: as many slots as the most hit points held in this run, full up to those left and
/// empty beyond; hidden until the run holds its first hit point.
/// </summary>
public sealed class ItemHP : GameComponent
{
    public Item2State[] hearts = [];

    private byte numHeartsEnabled;
    private Delegates.Callback? updateStateHP;

    /// <summary>Heart slots shown.</summary>
    public byte NumHeartsEnabled => numHeartsEnabled;

    protected override void OnCreated()
    {
        updateStateHP = UpdateStateHP;
        Events.AddEventListener(GameEvents.UPDATE_COUNT_HP, updateStateHP);
        UpdateStateHP();
    }

    protected override void OnDestroyed()
    {
        if (updateStateHP != null) Events.RemoveEventListener(GameEvents.UPDATE_COUNT_HP, updateStateHP);
    }

    public void UpdateStateHP()
    {
        byte h = World.HpController?.NumHp ?? 0;
        if (h == 0 && numHeartsEnabled == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (numHeartsEnabled < h) numHeartsEnabled = h;
        for (int k = 0; k < hearts.Length; k++)
        {
            hearts[k].SceneObject.SetActive(k < numHeartsEnabled);
            if (k < h) hearts[k].Enable();
            else hearts[k].Disable();
        }
        SceneObject.SetActive(true);
    }
}
