using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;
using Zindle.Game.MyGUI;

namespace Zindle.Game.Skins;

/// <summary>
/// The skin store: a window over the game with one tab per kind of character (coin, extra, daily),
/// always opened at the tab its caller names. The scene's store is looked up on demand and kept as
/// the game's current one, so callers in any folder reach it through <see cref="OpenWindowStore"/>
/// without a reference.
/// </summary>
public sealed class WindowStore : Window, IStoreLink
{
    /// <summary>The tabs, by index: the value is the place of the tab in the strip.</summary>
    public enum TypeContent
    {
        Usualy = 0,
        Extra = 1,
        DailyTask = 2,
    }

    public const string LOG_MISSING = "Add WindowStore on scene";

    /// <summary>Developer log line a frame after the window opens: the tab, and where the coin character for sale is.</summary>
    public const string LOG_OPENED = "Store open on tab ";

    public const string LOG_FOR_SALE = "; for sale: ";

    public TabItemGUIManager? tabs;

    internal bool inited;

    private readonly List<ItemCharacter> coinItems = new();
    private TypeContent openedAt;

    /// <summary>The store of the loaded scene, found again after a scene change; null (with the warning) when the scene has none.</summary>
    public static WindowStore? instance(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = world.Current<WindowStore>();
        if (found != null) return found;
        found = world.Engine.FindFirst<WindowStore>(includeInactive: true);
        if (found == null) world.Log.Warning(LOG_MISSING);
        else world.SetCurrent(found);
        return found;
    }

    public bool Inited => inited;

    public static void Init(GameWorld world)
    {
        var w = instance(world);
        if (w != null) w.inited = true;
    }

    /// <summary>Opens the scene's store at a tab; without a store in the scene nothing opens.</summary>
    public static void OpenWindowStore(GameWorld world, TypeContent typeContent) => instance(world)?.Open(typeContent);

    public void Open(TypeContent typeContent)
    {
        Open();
        if (!IsOpen) return;
        tabs?.SelectTab((int)typeContent);
        openedAt = typeContent;
        StartRoutine(LogOpened());
    }

    public void OpenDailyTasks() => Open(TypeContent.DailyTask);

    public void OpenDailyTasksByItself() => OpenByItself(openDailyTasks ??= OpenDailyTasks);

    private Action? openDailyTasks;

    /// <summary>The panel a tab shows (the daily tab's is filled by the daily tasks' builder).</summary>
    public SceneObject? ContentOf(TypeContent typeContent) =>
        tabs != null && (int)typeContent < tabs.tabs.Length ? tabs.tabs[(int)typeContent].content : null;

    // Once laid out: the line tells a tester (or the end-to-end test) where to click.
    private IEnumerator<Wait> LogOpened()
    {
        yield return WaitFrame.Instance;
        string line = LOG_OPENED + openedAt.ToString();
        if (coinItems.Count == 0) SceneObject.GetComponentsInChildren(coinItems, includeInactive: true);
        foreach (var item in coinItems)
        {
            if (!item.SceneObject.ActiveInHierarchy || !item.AvailableToBuy) continue;
            string? place = PlaceOf(item);
            if (place == null) continue;
            line += LOG_FOR_SALE + item.id + place;
            break;
        }
        Engine.Log.Info(line);
    }

    /// <summary>" at X,Y of the window": the centre of a component's interface element in window pixels, or null.</summary>
    internal static string? PlaceOf(Component c) => WindowPlace.CentreOf(c, out var centre) ? " at " + WindowPlace.Text(centre) : null;
}
