using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.MyGUI;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Skins;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Skins;

/// <summary>The real game scene with a save on a level and a balance, and the store as the player sees it.</summary>
internal sealed class StoreRig : IDisposable
{
    public StoreRig(int level = 1, ulong coins = 0)
    {
        World = new HeadlessGame();
        if (level > 0) World.SaveLevel(level);
        // Nothing of the tutorial or the day's own opening of the store lies over it.
        World.LessonsDone();
        // The purchase sounds the installer hands in: the interface's player.
        World.World.PurchaseSounds = new GuiPurchaseSounds(World.World);
        World.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        World.Frames(1);
        World.World.Balance.Coins = coins;
        World.Frames(1);
    }

    public HeadlessGame World { get; }

    public WindowStore Store => World.Engine.FindFirst<WindowStore>(includeInactive: true)!;

    public TabItemGUI Tab(WindowStore.TypeContent t) => Store.tabs!.tabs[(int)t];

    public List<T> Items<T>() where T : Component
    {
        var list = new List<T>();
        Store.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    public ItemCharacter Coin(int n) => Items<ItemCharacter>().Single(i => i.numberCharacter == n);

    public ItemCharacterPrem Extra(int n) => Items<ItemCharacterPrem>().Single(i => i.numberCharacter == n);

    /// <summary>The look an item shows: exactly one of its state objects is on, or "mixed".</summary>
    public static string StateOf(ItemCharacter i)
    {
        (SceneObject? o, string name)[] states =
            [(i.blockState, "locked"), (i.availableToBuyState, "sale"), (i.UnblockState, "owned"), (i.SelectState, "worn")];
        var on = states.Where(s => s.o!.ActiveSelf).ToList();
        return on.Count == 1 ? on[0].name : "mixed";
    }

    public static string StateOf(ItemCharacterPrem i) =>
        i.SelectState!.ActiveSelf == i.UnblockState!.ActiveSelf ? "mixed" : i.SelectState.ActiveSelf ? "worn" : "owned";

    public string[] CoinStates() => Enumerable.Range(0, 10).Select(n => StateOf(Coin(n))).ToArray();

    /// <summary>Press and release the real pointer on the centre of an element.</summary>
    public void Click(Component c)
    {
        var centre = c.GetComponent<UiElement>()!.GetCanvasRect().Center;
        var screen = World.Engine.Canvas.CanvasToScreen(centre);
        World.Backend.PointerDown(screen);
        World.Frames(1);
        World.Backend.PointerUp(screen);
        World.Frames(1);
    }

    public int Sounds(string clip) => World.Backend.HeadlessAudio.Started.Count(s => s.Contains(clip, StringComparison.Ordinal));

    public string Stored(string key) => World.Engine.Settings.GetString(key, "");

    public int StoredInt(string key) => World.Engine.Settings.GetInt(key, 0);

    public void Dispose() => World.Dispose();
}
