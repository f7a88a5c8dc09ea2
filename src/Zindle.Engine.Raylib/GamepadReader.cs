using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Input;

namespace Zindle.Engine.Raylib;

/// <summary>
/// The first gamepad plugged in, read into the input frame: its buttons by place, the left stick
/// past a dead zone, and edges from the change of state since the last read. A gamepad pulled out
/// releases what it held; each arrival and departure is one line in the log.
/// </summary>
internal sealed class GamepadReader
{
    public const int Slots = 4;

    /// <summary>Stick travel below this (of the full throw) reads as centred: a stick at rest rarely reads 0.</summary>
    public const float DeadZone = 0.25f;

    private const int MaxNameLength = 80;

    /// <summary>Raylib's button for each <see cref="PadButton"/>, in the enum's order.</summary>
    private static readonly GamepadButton[] Map =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.LeftThumb, GamepadButton.RightThumb,
    ];

    private readonly IGamepadSource source;
    private readonly DevLog log;
    private int pad = -1;
    private string padName = "";
    private uint heldBefore;

    public GamepadReader(IGamepadSource source, DevLog log)
    {
        this.source = source;
        this.log = log;
    }

    public void Read(ref InputFrame frame)
    {
        int now = FirstAvailable();
        if (now != pad) Switch(now);
        uint held = 0;
        var stick = Vector2.Zero;
        if (pad >= 0)
        {
            for (int i = 0; i < Map.Length; i++)
            {
                if (source.IsDown(pad, Map[i])) held |= 1u << i;
            }
            stick = PastDeadZone(new Vector2(source.Axis(pad, GamepadAxis.LeftX), source.Axis(pad, GamepadAxis.LeftY)));
        }
        frame.PadConnected = pad >= 0;
        frame.PadHeld = held;
        frame.PadPressed = held & ~heldBefore;
        frame.PadReleased = heldBefore & ~held;
        frame.PadStick = stick;
        heldBefore = held;
    }

    private int FirstAvailable()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (source.IsAvailable(i)) return i;
        }
        return -1;
    }

    private void Switch(int now)
    {
        if (pad >= 0) log.Info($"Input: gamepad {pad} disconnected ({padName})");
        pad = now;
        if (now < 0) return;
        string? name = null;
        try
        {
            name = source.Name(now);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NullReferenceException)
        {
            // A name that does not decode is no reason to refuse the gamepad.
        }
        padName = string.IsNullOrWhiteSpace(name) ? "unnamed" : DevLog.Escape(name, MaxNameLength);
        log.Info($"Input: gamepad {now} connected ({padName})");
    }

    /// <summary>The stick with its dead zone cut out and the rest of its throw stretched back to [0, 1].</summary>
    internal static Vector2 PastDeadZone(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        raw = Vector2.Clamp(raw, -Vector2.One, Vector2.One);
        float length = raw.Length();
        if (length <= DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw * (scaled / length);
    }
}
