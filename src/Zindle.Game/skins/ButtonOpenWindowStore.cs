using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Core;

namespace Zindle.Game.Skins;

/// <summary>A button that opens the store at its tab; by default hidden on the first level, which has no store.</summary>
public sealed class ButtonOpenWindowStore : GameComponent
{
    /// <summary>Developer log line once the button is laid out, with its tab and its centre in window pixels.</summary>
    public const string LOG_READY = "Store button ready; ";

    public WindowStore.TypeContent typeContent;
    public bool defaulHidedOn0Level = true;

    protected override void OnCreated()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += OpenWindowStore;
        if (defaulHidedOn0Level) SceneObject.SetActive(GameLevelData.IndexLevel > 0);
    }

    protected override void OnStarted() => StartRoutine(LogPlace());

    public void OpenWindowStore() => WindowStore.OpenWindowStore(World, typeContent);

    // After the first frame, when the row has placed its buttons.
    private IEnumerator<Wait> LogPlace()
    {
        yield return WaitFrame.Instance;
        string? place = WindowStore.PlaceOf(this);
        if (place != null) Engine.Log.Info(LOG_READY + typeContent.ToString() + place);
    }
}
