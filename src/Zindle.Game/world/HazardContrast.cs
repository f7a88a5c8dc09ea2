using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.World;

/// <summary>
/// Gives a hazard's sprite its outlined look while the player has high contrast on, and the usual
/// one otherwise; a change of the option shows at once. The outlined look is painted the first time
/// it is asked for, so a player who never turns the option on never pays for it.
/// </summary>
public sealed class HazardContrast : GameComponent
{
    internal SpriteRenderer? look;
    internal Sprite? usual;

    /// <summary>Paints (once per level, it caches) the outlined look of <see cref="level"/>.</summary>
    internal Func<int, Sprite>? outline;
    internal int level;

    private Delegates.Callback? onChanged;

    protected override void OnCreated()
    {
        onChanged = Apply;
        Events.AddEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    protected override void OnDestroyed()
    {
        if (onChanged != null) Events.RemoveEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    protected override void OnEnabled() => Apply();

    public void Apply()
    {
        if (look == null || !look.IsAlive) return;
        look.Sprite = World.PlayerOptions.HighContrast && outline != null ? outline(level) : usual;
    }
}
