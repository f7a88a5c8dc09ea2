using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The coin balance: an unsigned 64-bit number in memory, its plain decimal text in the store.
/// </summary>
public sealed class Balance : IPerGame<Balance>
{
    public const string UPDATE_BALANCE = GameEvents.UPDATE_BALANCE;
    public const string COINS = "Coins";

    private readonly GameWorld world;

    // 0 also means "not read yet": while the balance is 0 every read looks at the store again.
    private ulong _Coins;

    private Balance(GameWorld world) => this.world = world;

    public static Balance Create(GameWorld world) => new(world);

    public ulong Coins
    {
        get
        {
            if (_Coins == 0) _Coins = world.SavedProgress.ReadUnsigned(COINS);
            return _Coins;
        }
        set
        {
            _Coins = value;
            // The text is made by the writer, so a coin taken in play allocates nothing here.
            world.Settings.SetDecimalString(COINS, value);
            world.Settings.Save();
            world.Events.DispatchEvent(GameEvents.UPDATE_BALANCE);
        }
    }

    /// <summary>The raw stored text. Writing it makes the next read of <see cref="Coins"/> parse it.</summary>
    public string SavedCoins
    {
        get => world.Settings.GetString(COINS, "0");
        set
        {
            world.Settings.SetString(COINS, value);
            world.Settings.Save();
            _Coins = 0;
            world.Events.DispatchEvent(GameEvents.UPDATE_BALANCE);
        }
    }

    /// <summary>Adds to the balance; a sum past the largest balance stays at the largest.</summary>
    public void AddCoins(ulong value)
    {
        ulong c = Coins;
        Coins = value > ulong.MaxValue - c ? ulong.MaxValue : c + value;
    }

    /// <summary>Spends coins; false (with the refusal sound) and no change when the balance is short.</summary>
    public bool WriteCoins(ulong value)
    {
        ulong c = Coins;
        if (c < value)
        {
            world.PurchaseSounds?.PlayLocked();
            return false;
        }
        Coins = c - value;
        return true;
    }
}
