using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The coin balance: an unsigned 64-bit number in memory, its plain decimal text in the store.
/// </summary>
public static class Balance
{
    public const string UPDATE_BALANCE = "UPDATE_BALANCE";
    public const string COINS = "Coins";

    // 0 also means "not read yet": while the balance is 0 every read looks at the store again.
    private static ulong _Coins;

    public static ulong Coins
    {
        get
        {
            if (_Coins == 0) _Coins = SavedProgress.ReadUnsigned(COINS);
            return _Coins;
        }
        set
        {
            _Coins = value;
            // The text is made by the writer, so a coin taken in play allocates nothing here.
            GameRuntime.Settings.SetDecimalString(COINS, value);
            GameRuntime.Settings.Save();
            GameRuntime.World.Events.DispatchEvent(UPDATE_BALANCE);
        }
    }

    /// <summary>The raw stored text. Writing it makes the next read of <see cref="Coins"/> parse it.</summary>
    public static string SavedCoins
    {
        get => GameRuntime.Settings.GetString(COINS, "0");
        set
        {
            GameRuntime.Settings.SetString(COINS, value);
            GameRuntime.Settings.Save();
            _Coins = 0;
            GameRuntime.World.Events.DispatchEvent(UPDATE_BALANCE);
        }
    }

    /// <summary>Adds to the balance; a sum past the largest balance stays at the largest.</summary>
    public static void AddCoins(ulong value)
    {
        ulong c = Coins;
        Coins = value > ulong.MaxValue - c ? ulong.MaxValue : c + value;
    }

    /// <summary>Spends coins; false (with the refusal sound) and no change when the balance is short.</summary>
    public static bool WriteCoins(ulong value)
    {
        ulong c = Coins;
        if (c < value)
        {
            ProgressHooks.PlayLocked?.Invoke();
            return false;
        }
        Coins = c - value;
        return true;
    }

    [StaticReset]
    private static void ResetStatics() => _Coins = 0;
}
