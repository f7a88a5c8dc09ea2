using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Player;

/// <summary>
/// Dresses the sprite of its object (a world sprite or an interface image) in a skin's picture,
/// loaded in the background: the worn skin, following every change of it, or one fixed skin (a
/// store item). A picture that does not load leaves the one shown before and says so once.
/// </summary>
public sealed class CharacterSkin : GameComponent
{
    /// <summary>The skin to show; null shows the worn skin and follows it.</summary>
    internal string? skinId;

    internal SpriteRenderer? spriteRenderer;
    internal UiImage? image;

    private Delegates.Callback? updateCurrentSkin;

    /// <summary>Loads started and loads landed (put on the sprite or dropped); a test waits on them.</summary>
    public int LoadsStarted { get; private set; }

    public int LoadsLanded { get; private set; }

    /// <summary>The id whose picture is on the sprite now; null until the first load lands.</summary>
    public string? ShownId { get; private set; }

    protected override void OnCreated()
    {
        spriteRenderer = SceneObject.GetComponent<SpriteRenderer>();
        image = spriteRenderer == null ? SceneObject.GetComponent<UiImage>() : null;
        UpdateCurrentSkin();
        if (skinId == null)
        {
            updateCurrentSkin = UpdateCurrentSkin;
            Events.AddEventListener(GameEvents.EVENT_UPDATE_SKIN, updateCurrentSkin);
        }
    }

    protected override void OnDestroyed()
    {
        if (updateCurrentSkin != null) Events.RemoveEventListener(GameEvents.EVENT_UPDATE_SKIN, updateCurrentSkin);
    }

    public void UpdateCurrentSkin()
    {
        // An inactive object cannot run a routine; it loads when it is shown again.
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(LoadCurrentSkin());
    }

    protected override void OnEnabled()
    {
        // A store item hidden on another tab picks up a change of the worn skin when shown again.
        if (skinId == null && ShownId != null && ShownId != World.SkinsData.CurrentSkin) StartRoutine(LoadCurrentSkin());
    }

    /// <summary>
    /// Each change starts its own load. Of two that overlap, a picture that lands after the skin has
    /// changed again is dropped, so a slow load never puts an old skin over the one now worn.
    /// </summary>
    public IEnumerator<Wait> LoadCurrentSkin()
    {
        string id = skinId ?? World.SkinsData.CurrentSkin;
        LoadsStarted++;
        var request = Engine.Resources.LoadAsync(SkinsData.ResourcePath(id));
        if (!request.IsDone) yield return new WaitLoad(request);
        LoadsLanded++;
        if (skinId == null && !string.Equals(id, World.SkinsData.CurrentSkin, StringComparison.Ordinal)) yield break;
        if (request.Asset is Sprite sprite)
        {
            if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
            else if (image != null) image.Sprite = sprite;
            ShownId = id;
        }
        else
        {
            World.Log.Warning($"Skins: no picture for \"{id}\"; keeping the one shown");
        }
    }
}
