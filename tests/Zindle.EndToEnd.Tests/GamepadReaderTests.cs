/*
 * Checks how GamepadReader turns polled gamepad state into an InputFrame, with no window open. A
 * test changes the ScriptedPads that Make handed to the reader, then calls Read, and each call
 * stands for one frame. The frame starts empty every time, so presses, releases and disconnects
 * can only come from what the reader remembers between calls, which makes the order of changes and
 * reads matter. The dead zone is tested apart, as a plain function of the stick position.
 */
using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Input;
using Zindle.Engine.Raylib;

namespace Zindle.EndToEnd.Tests;

/// <summary>The window's gamepads, read from a scripted stand-in for Raylib's answers (no window needed).</summary>
public sealed class GamepadReaderTests
{
    private sealed class ScriptedPads : IGamepadSource
    {
        public readonly string?[] Names = new string?[GamepadReader.Slots];
        public readonly bool[] Plugged = new bool[GamepadReader.Slots];
        public readonly HashSet<(int, GamepadButton)> Down = new();
        public readonly Dictionary<(int, GamepadAxis), float> Axes = new();

        public bool IsAvailable(int pad) => Plugged[pad];
        public string? Name(int pad) => Names[pad];
        /// <summary>
        /// A pulled pad answers false even while its entry stays in Down, so a test can unplug a
        /// pad without clearing its buttons first.
        /// </summary>
        public bool IsDown(int pad, GamepadButton button) => Plugged[pad] && Down.Contains((pad, button));
        public float Axis(int pad, GamepadAxis axis) => Plugged[pad] ? Axes.GetValueOrDefault((pad, axis)) : 0f;
    }

    /// <summary>
    /// The reader keeps the same ScriptedPads and DevLog instances that are returned, so later
    /// changes to the pads reach its next read and its messages show up in the log.
    /// </summary>
    private static (ScriptedPads Pads, GamepadReader Reader, DevLog Log) Make()
    {
        var pads = new ScriptedPads();
        var log = new DevLog(console: false);
        return (pads, new GamepadReader(pads, log), log);
    }

    private static InputFrame Read(GamepadReader reader)
    {
        var frame = default(InputFrame);
        reader.Read(ref frame);
        return frame;
    }

    /// <summary>
    /// Equality on the whole mask, not just a test of one bit, also proves that no second button is
    /// reported. For a PadButton whose value is 3, the mask has to be exactly 8.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, PadButton.A)]
    [InlineData(GamepadButton.RightFaceRight, PadButton.B)]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.X)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.Y)]
    [InlineData(GamepadButton.LeftFaceUp, PadButton.DpadUp)]
    [InlineData(GamepadButton.LeftFaceDown, PadButton.DpadDown)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButton.DpadLeft)]
    [InlineData(GamepadButton.LeftFaceRight, PadButton.DpadRight)]
    [InlineData(GamepadButton.LeftTrigger1, PadButton.LeftShoulder)]
    [InlineData(GamepadButton.LeftTrigger2, PadButton.LeftTrigger)]
    [InlineData(GamepadButton.RightTrigger1, PadButton.RightShoulder)]
    [InlineData(GamepadButton.RightTrigger2, PadButton.RightTrigger)]
    [InlineData(GamepadButton.MiddleLeft, PadButton.Back)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.LeftThumb, PadButton.LeftStick)]
    [InlineData(GamepadButton.RightThumb, PadButton.RightStick)]
    public void Each_button_reads_as_its_place_with_one_press_and_one_release(GamepadButton raylib, PadButton expected)
    {
        var (pads, reader, _) = Make();
        pads.Plugged[0] = true;
        // Connects the pad with nothing held, so the press below is a change on a pad already
        // known to the reader.
        Read(reader);

        pads.Down.Add((0, raylib));
        var down = Read(reader);
        var still = Read(reader);
        pads.Down.Clear();
        var up = Read(reader);

        Assert.Equal(1u << (int)expected, down.PadPressed);
        Assert.Equal(1u << (int)expected, down.PadHeld);
        Assert.Equal((0u, 1u << (int)expected), (still.PadPressed, still.PadHeld));
        Assert.Equal((0u, 1u << (int)expected, 0u), (up.PadPressed, up.PadReleased, up.PadHeld));
    }

    [Fact]
    public void Plugging_and_pulling_are_logged_once_each_and_pulling_releases_what_was_held()
    {
        var (pads, reader, log) = Make();
        Assert.False(Read(reader).PadConnected);

        // The first gamepad is the lowest slot plugged in; its name is the system's text, escaped.
        pads.Plugged[2] = true;
        pads.Names[2] = "Pad\nwith a line break";
        // The button and stick are already set when the pad first appears, so that same read must
        // report both the connection and the press.
        pads.Down.Add((2, GamepadButton.RightFaceDown));
        pads.Axes[(2, GamepadAxis.LeftX)] = 1f;
        var first = Read(reader);
        Assert.True(first.PadConnected);
        Assert.True(first.Pressed(PadButton.A));
        Assert.Equal(new Vector2(1f, 0f), first.PadStick);
        // A repeated read with nothing changed; a second connect line from it would break the
        // exact list compared at the end.
        Read(reader);

        // Only the plug is pulled: the button stays in Down and the axis stays at 1, yet the frame
        // must show a release, nothing held and a centred stick.
        pads.Plugged[2] = false;
        var pulled = Read(reader);
        Assert.False(pulled.PadConnected);
        Assert.True(pulled.Released(PadButton.A));
        Assert.Equal((0u, Vector2.Zero), (pulled.PadHeld, pulled.PadStick));
        Read(reader);

        // Another one, without a name: it is read from its own slot.
        pads.Plugged[0] = true;
        pads.Down.Add((0, GamepadButton.MiddleRight));
        Assert.True(Read(reader).Pressed(PadButton.Start));

        string escaped = DevLog.Escape("Pad\nwith a line break", 80);
        // Guards the comparison below: if Escape returned the name unchanged, the expected lines
        // would hold a raw line break and prove nothing.
        Assert.NotEqual("Pad\nwith a line break", escaped);
        // Each line is cut from "Input:" on, so whatever the log puts before it does not matter,
        // while the order and number of gamepad lines do.
        Assert.Equal(
            [$"Input: gamepad 2 connected ({escaped})", $"Input: gamepad 2 disconnected ({escaped})", "Input: gamepad 0 connected (unnamed)"],
            log.Lines.Where(l => l.Contains("gamepad", StringComparison.Ordinal)).Select(l => l[l.IndexOf("Input:", StringComparison.Ordinal)..]).ToArray());
    }

    /// <summary>
    /// The dead zone is judged on the stick's length, not per axis: (0.1, -0.2) is about 0.22 long
    /// and stays under 0.25. Past it, 0.625 gives (0.625 - 0.25) / (1 - 0.25) = 0.5. The corner (1,
    /// 1) is about 1.41 long and is held to length 1, so each axis reads 0.7071. One NaN axis
    /// centres both.
    /// </summary>
    [Theory]
    // At rest and within the dead zone: centred.
    [InlineData(0.1f, -0.2f, 0f, 0f)]
    [InlineData(0.25f, 0f, 0f, 0f)]
    // Past it, the rest of the throw is stretched back to the full range.
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 1f)]
    // A diagonal keeps its direction and never passes the rim.
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    // Nonsense from a driver reads as centred.
    [InlineData(float.NaN, 0.9f, 0f, 0f)]
    public void The_left_stick_reads_past_its_dead_zone(float x, float y, float expectedX, float expectedY)
    {
        var stick = GamepadReader.PastDeadZone(new Vector2(x, y));
        Assert.Equal(expectedX, stick.X, 1e-5f);
        Assert.Equal(expectedY, stick.Y, 1e-5f);
    }
}
