using System.Text;
using Zindle.Engine.Input;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// Which keys and gamepad buttons do what: each action has <see cref="KEY_SLOTS"/> keys and one
/// gamepad button, any of them may be empty. Saved as one readable text under <see cref="KEY"/>,
/// e.g. <c>Jump=Space Up/A;...;Back=Escape/B</c>; a text that does not parse, names a key twice or
/// binds a reserved key reads as the defaults, with one log line. A key or button belongs to one
/// action only: binding it to a second is refused, and the refusal names the first.
/// F11 and M stay the host's (fullscreen, mute), Tab and Enter the menus'; the left stick always hops.
/// </summary>
public sealed class ControlBindings : IPerGame<ControlBindings>
{
    public const string KEY = "Controls";
    public const int KEY_SLOTS = 2;
    public const string EVENT_CHANGED = GameEvents.CONTROLS_CHANGED;

    /// <summary>The reserved uses, as <see cref="BindResult.KeptFor"/> names them.</summary>
    public const string KEPT_FULLSCREEN = "FULLSCREEN";
    public const string KEPT_MUTE = "MUTE";
    public const string KEPT_MENUS = "THE MENUS";

    private const byte None = byte.MaxValue;
    private const int Actions = (int)ControlAction.Count;

    private readonly byte[] keys = new byte[Actions * KEY_SLOTS];
    private readonly byte[] pads = new byte[Actions];
    private readonly ulong[] keyMasks = new ulong[Actions];
    private readonly uint[] padMasks = new uint[Actions];
    private readonly GameWorld world;
    private bool loaded;

    /// <summary>Keys kept off the bindings, and whose they are.</summary>
    private static readonly (Key Key, string Owner)[] reserved =
    {
        (Key.F11, KEPT_FULLSCREEN), (Key.M, KEPT_MUTE), (Key.Tab, KEPT_MENUS), (Key.Enter, KEPT_MENUS),
    };

    /// <summary>The factory layout: keys (two slots) and the gamepad button of each action.</summary>
    public static readonly string Defaults = "Jump=Space Up/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B;Retry=R/Y";

    /// <summary>The quick retry's factory keys, given to a set of controls saved before it existed.</summary>
    private const Key RetryKey = Key.R;
    private const PadButton RetryPad = PadButton.Y;

    private ControlBindings(GameWorld world) => this.world = world;

    public static ControlBindings Create(GameWorld world) => new(world);

    /// <summary>Goes up by one at every change, so what shows a binding redraws only then.</summary>
    public int Changes { get; private set; }

    public Key? KeyOf(ControlAction action, int slot)
    {
        EnsureLoaded();
        byte k = keys[(int)action * KEY_SLOTS + slot];
        return k == None ? null : (Key)k;
    }

    public PadButton? PadOf(ControlAction action)
    {
        EnsureLoaded();
        byte b = pads[(int)action];
        return b == None ? null : (PadButton)b;
    }

    /// <summary>Bit i set: key i is bound to the action.</summary>
    public ulong KeyMask(ControlAction action)
    {
        EnsureLoaded();
        return keyMasks[(int)action];
    }

    /// <summary>Bit i set: gamepad button i is bound to the action.</summary>
    public uint PadMask(ControlAction action)
    {
        EnsureLoaded();
        return padMasks[(int)action];
    }

    /// <summary>A key or button of the action went down this frame.</summary>
    public bool Pressed(InputState input, ControlAction action) =>
        (input.KeysPressedMask & KeyMask(action)) != 0 || (input.PadPressedMask & PadMask(action)) != 0;

    /// <summary>A key of the action went up this frame (the gamepad's button is read on its own).</summary>
    public bool KeyReleased(InputState input, ControlAction action) => (input.KeysReleasedMask & KeyMask(action)) != 0;

    /// <summary>Whose the key is: an action, a reserved use, or nobody (null).</summary>
    public string? OwnerOf(Key key, out ControlAction action)
    {
        EnsureLoaded();
        action = ControlAction.Count;
        string? reservedFor = ReservedOwner(key);
        if (reservedFor != null) return reservedFor;
        for (int a = 0; a < Actions; a++)
        {
            if ((keyMasks[a] & (1ul << (int)key)) == 0) continue;
            action = (ControlAction)a;
            return ActionName(action);
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in the action's slot. Refused (false, with the reason) when another
    /// action or a reserved use has it; moved when the same action had it in its other slot.
    /// </summary>
    public bool TryBindKey(ControlAction action, int slot, Key key, out BindResult result)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KEY_SLOTS);
        string? owner = OwnerOf(key, out var other);
        if (owner != null && other != action)
        {
            result = other == ControlAction.Count
                ? new BindResult(BindOutcome.Kept, action, key, null, other, owner)
                : new BindResult(BindOutcome.Taken, action, key, null, other, null);
            return false;
        }
        int first = (int)action * KEY_SLOTS;
        for (int s = 0; s < KEY_SLOTS; s++)
        {
            if (keys[first + s] == (byte)key) keys[first + s] = None;
        }
        keys[first + slot] = (byte)key;
        Changed();
        result = new BindResult(BindOutcome.Bound, action, key, null, ControlAction.Count, null);
        return true;
    }

    /// <summary>Makes <paramref name="button"/> the action's gamepad button, unless another action has it.</summary>
    public bool TryBindPad(ControlAction action, PadButton button, out BindResult result)
    {
        EnsureLoaded();
        for (int a = 0; a < Actions; a++)
        {
            if (a == (int)action || pads[a] != (byte)button) continue;
            result = new BindResult(BindOutcome.Taken, action, null, button, (ControlAction)a, null);
            return false;
        }
        pads[(int)action] = (byte)button;
        Changed();
        result = new BindResult(BindOutcome.Bound, action, null, button, ControlAction.Count, null);
        return true;
    }

    /// <summary>Empties a key slot (<paramref name="slot"/> 0..<see cref="KEY_SLOTS"/>-1) or, with
    /// <paramref name="slot"/> = <see cref="KEY_SLOTS"/>, the gamepad button; refused when it is the
    /// action's last binding, so no action is left without a way to reach it.</summary>
    public bool TryClear(ControlAction action, int slot, out BindResult result)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, KEY_SLOTS);
        EnsureLoaded();
        int a = (int)action;
        int bound = (pads[a] != None ? 1 : 0) + System.Numerics.BitOperations.PopCount(keyMasks[a]);
        bool empty = slot == KEY_SLOTS ? pads[a] == None : keys[a * KEY_SLOTS + slot] == None;
        if (empty)
        {
            result = new BindResult(BindOutcome.Unchanged, action, null, null, ControlAction.Count, null);
            return true;
        }
        if (bound <= 1)
        {
            result = new BindResult(BindOutcome.LastBinding, action, null, null, ControlAction.Count, null);
            return false;
        }
        if (slot == KEY_SLOTS) pads[a] = None;
        else keys[a * KEY_SLOTS + slot] = None;
        Changed();
        result = new BindResult(BindOutcome.Cleared, action, null, null, ControlAction.Count, null);
        return true;
    }

    /// <summary>Brings the factory layout back.</summary>
    public void Reset()
    {
        Parse(Defaults);
        Rebuild();
        loaded = true;
        Store();
    }

    /// <summary>Makes the engine's back key follow the Back binding (the quit question, the windows, the pause).</summary>
    public void ApplyTo(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetBackControls(KeyMask(ControlAction.Back), PadMask(ControlAction.Back));
    }

    /// <summary>The stored form of the bindings now.</summary>
    public string Format()
    {
        EnsureLoaded();
        var sb = new StringBuilder(96);
        for (int a = 0; a < Actions; a++)
        {
            if (a > 0) sb.Append(';');
            sb.Append(((ControlAction)a).ToString()).Append('=');
            bool any = false;
            for (int s = 0; s < KEY_SLOTS; s++)
            {
                byte k = keys[a * KEY_SLOTS + s];
                if (k == None) continue;
                if (any) sb.Append(' ');
                sb.Append(((Key)k).ToString());
                any = true;
            }
            if (!any) sb.Append('-');
            sb.Append('/').Append(pads[a] == None ? "-" : ((PadButton)pads[a]).ToString());
        }
        return sb.ToString();
    }

    public static string ActionName(ControlAction action) => action switch
    {
        ControlAction.Jump => "JUMP",
        ControlAction.HopLeft => "HOP LEFT",
        ControlAction.HopRight => "HOP RIGHT",
        ControlAction.Pause => "PAUSE",
        ControlAction.Back => "BACK",
        ControlAction.Retry => "RETRY",
        _ => action.ToString().ToUpperInvariant(),
    };

    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadButton button) => button switch
    {
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L-STICK",
        PadButton.RightStick => "R-STICK",
        _ => button.ToString().ToUpperInvariant(),
    };

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        string? text = world.Settings.HasKey(KEY) ? world.Settings.GetString(KEY, Defaults) : null;
        if (text == null || !Parse(text))
        {
            if (text != null) world.SavedProgress.ReportText("Controls", KEY, text, "not a set of controls; reading the defaults");
            Parse(Defaults);
        }
        Rebuild();
    }

    /// <summary>Fills the slots from a stored text; false (slots undefined) when it is not a whole, valid set.</summary>
    private bool Parse(string text)
    {
        Array.Fill(keys, None);
        Array.Fill(pads, None);
        Span<bool> seen = stackalloc bool[Actions];
        ulong usedKeys = 0;
        uint usedPads = 0;
        var parts = text.Split(';');
        // A set saved before the quick retry existed lacks it; it gets the factory keys that are free.
        if (parts.Length != Actions && parts.Length != Actions - 1) return false;
        foreach (var part in parts)
        {
            int eq = part.IndexOf('=');
            int slash = part.IndexOf('/');
            if (eq <= 0 || slash < eq) return false;
            if (!TryName(part[..eq], Actions, out ControlAction action) || seen[(int)action]) return false;
            seen[(int)action] = true;

            string keyText = part[(eq + 1)..slash];
            if (keyText != "-")
            {
                var names = keyText.Split(' ');
                if (names.Length > KEY_SLOTS) return false;
                for (int s = 0; s < names.Length; s++)
                {
                    if (!TryName(names[s], (int)Key.Count, out Key key) || ReservedOwner(key) != null) return false;
                    ulong bit = 1ul << (int)key;
                    if ((usedKeys & bit) != 0) return false;
                    usedKeys |= bit;
                    keys[(int)action * KEY_SLOTS + s] = (byte)key;
                }
            }

            string padText = part[(slash + 1)..];
            if (padText != "-")
            {
                if (!TryName(padText, (int)PadButton.Count, out PadButton button)) return false;
                uint bit = 1u << (int)button;
                if ((usedPads & bit) != 0) return false;
                usedPads |= bit;
                pads[(int)action] = (byte)button;
            }
        }
        for (int a = 0; a < Actions; a++)
        {
            if (!seen[a] && a != (int)ControlAction.Retry) return false;
        }
        if (!seen[(int)ControlAction.Retry])
        {
            if ((usedKeys & (1ul << (int)RetryKey)) == 0) keys[(int)ControlAction.Retry * KEY_SLOTS] = (byte)RetryKey;
            if ((usedPads & (1u << (int)RetryPad)) == 0) pads[(int)ControlAction.Retry] = (byte)RetryPad;
        }
        return true;
    }

    /// <summary>An enum member by its exact name, below <paramref name="count"/> (numbers are not names).</summary>
    private static bool TryName<T>(string name, int count, out T value) where T : struct, Enum
    {
        value = default;
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out value) && Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) < count;
    }

    /// <summary>What a key is kept for (fullscreen, mute, the menus), or null when it can be bound.</summary>
    private static string? ReservedOwner(Key key)
    {
        foreach (var (k, owner) in reserved)
        {
            if (k == key) return owner;
        }
        return null;
    }

    private void Rebuild()
    {
        for (int a = 0; a < Actions; a++)
        {
            ulong km = 0;
            for (int s = 0; s < KEY_SLOTS; s++)
            {
                byte k = keys[a * KEY_SLOTS + s];
                if (k != None) km |= 1ul << k;
            }
            keyMasks[a] = km;
            padMasks[a] = pads[a] == None ? 0u : 1u << pads[a];
        }
    }

    private void Changed()
    {
        Rebuild();
        Store();
    }

    private void Store()
    {
        Changes++;
        world.Settings.SetString(KEY, Format());
        world.Settings.Save();
        ApplyTo(world.Engine.Input);
        world.Events.DispatchEvent(GameEvents.CONTROLS_CHANGED);
    }
}

/// <summary>What a rebinding did: the bindings' own answer, for the window to put in words.</summary>
public enum BindOutcome : byte
{
    /// <summary>The key or button is the action's now.</summary>
    Bound,
    /// <summary>The slot was emptied.</summary>
    Cleared,
    /// <summary>The slot was empty already: nothing to say.</summary>
    Unchanged,
    /// <summary>Refused: another action (<see cref="BindResult.Other"/>) has it.</summary>
    Taken,
    /// <summary>Refused: a reserved use (<see cref="BindResult.KeptFor"/>) has it.</summary>
    Kept,
    /// <summary>Refused: it was the action's last binding.</summary>
    LastBinding,
}

/// <summary>
/// The answer of a rebinding: the outcome, the action, the key or button tried, and whose it was
/// when refused. <see cref="Message"/> is the English sentence (what the log and the tests read).
/// </summary>
public readonly record struct BindResult(BindOutcome Outcome, ControlAction Action, Key? Key, PadButton? Pad, ControlAction Other, string? KeptFor)
{
    /// <summary>The key's or button's name, as the bindings write it.</summary>
    public string InputName => Key is Key k ? ControlBindings.KeyName(k) : Pad is PadButton b ? ControlBindings.PadName(b) : "";

    public string Message => Outcome switch
    {
        BindOutcome.Bound => ControlBindings.ActionName(Action) + ": " + InputName,
        BindOutcome.Cleared => ControlBindings.ActionName(Action) + " SLOT CLEARED",
        BindOutcome.Taken => InputName + " IS ALREADY " + ControlBindings.ActionName(Other),
        BindOutcome.Kept => InputName + " IS KEPT FOR " + KeptFor,
        BindOutcome.LastBinding => ControlBindings.ActionName(Action) + " NEEDS ONE KEY OR BUTTON",
        _ => "",
    };
}
