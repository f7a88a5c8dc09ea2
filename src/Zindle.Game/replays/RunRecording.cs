using System.Text;
using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>
/// A run as data: its seed, level, kind and assist flag, the saved values it read at its start, its
/// events stamped by physics step, and how it ended. <see cref="ToBytes"/> and <see cref="TryParse"/>
/// are the body of a replay file and of a kept best.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Layout of <see cref="ToBytes"/>; a body of a higher version is refused. Version 2 adds the first-run flag.</summary>
    public const int FORMAT_VERSION = 2;

    /// <summary>The first layout: no first-run flag, and the start state taken at the first event.</summary>
    public const int FIRST_VERSION = 1;

    /// <summary>Events are packed as (step delta &lt;&lt; 3 | kind, frames).</summary>
    private const int KIND_BITS = 3;

    /// <summary>
    /// Room ToBytes reserves for each key when it sizes its buffer; the format itself stops at 127
    /// bytes, since a length of 0x80 or more is refused on both sides.
    /// </summary>
    private const int MAX_KEY_BYTES = 256;
    /// <summary>
    /// Most state entries TryParse accepts, checked before the array is allocated so a damaged
    /// count can't ask for a huge one.
    /// </summary>
    private const int MAX_STATE = 256;

    private readonly byte[] events;

    public RunRecording(int seed, int level, RunKind kind, bool assist, int units,
        IReadOnlyList<KeyValuePair<string, int>> state, byte[] packedEvents, int eventCount, RunEnd? end,
        bool firstRun = false, int version = FORMAT_VERSION)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(packedEvents);
        Seed = seed;
        Level = level;
        Kind = kind;
        Assist = assist;
        Units = units;
        State = state;
        events = packedEvents;
        EventCount = eventCount;
        End = end;
        FirstRun = firstRun;
        Version = version;
    }

    public int Seed { get; }
    public int Level { get; }
    public RunKind Kind { get; }
    public bool Assist { get; }

    /// <summary>Units the run carried (bought before it, not saved).</summary>
    public int Units { get; }

    /// <summary>The saved values the run read at its start, key and integer.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> State { get; }

    public int EventCount { get; }

    /// <summary>The run played under the program's first-run rule (its second platform stood still).</summary>
    public bool FirstRun { get; }

    /// <summary>The layout it was read from (<see cref="FORMAT_VERSION"/> for one made here).</summary>
    public int Version { get; }

    /// <summary>How the run ended; null for one cut short (the program quit mid-run).</summary>
    public RunEnd? End { get; }

    /// <summary>Bytes the packed events take.</summary>
    public int EventBytes => events.Length;

    /// <summary>The events, in order.</summary>
    public RunEvent[] DecodeEvents()
    {
        var list = new RunEvent[EventCount];
        int at = 0, step = 0;
        for (int i = 0; i < list.Length; i++)
        {
            // The results go unchecked: this relies on bytes laid down by PackEvent or already
            // passed by EventsFit.
            Varint.TryRead(events, ref at, out uint head);
            Varint.TryRead(events, ref at, out uint frames);
            // Only the distance from the previous event is stored, so deltas 10, 0, 15 give steps
            // 10, 10, 25.
            step += (int)(head >> KIND_BITS);
            list[i] = new RunEvent((RunEventKind)(head & 7), step, (int)frames);
        }
        return list;
    }

    /// <summary>Appends one packed event at <paramref name="at"/> of <paramref name="buffer"/> (room: <see cref="MAX_EVENT_BYTES"/>).</summary>
    public static int PackEvent(byte[] buffer, int at, RunEventKind kind, int stepDelta, int frames)
    {
        // The kind sits in the low three bits: HopRight (3) five steps on gives 5 * 8 + 3 = 43,
        // one byte. Deltas up to 15 keep the head to a single byte.
        at = Varint.Write(buffer, at, ((uint)stepDelta << KIND_BITS) | (uint)kind);
        return Varint.Write(buffer, at, (uint)frames);
    }

    /// <summary>Most bytes one packed event takes.</summary>
    public const int MAX_EVENT_BYTES = 2 * Varint.MAX_BYTES;

    /// <summary>A copy with other events (a tampered recording, say).</summary>
    public RunRecording WithEvents(RunEvent[] list)
    {
        var buffer = new byte[list.Length * MAX_EVENT_BYTES];
        int at = 0, step = 0;
        foreach (var e in list)
        {
            at = PackEvent(buffer, at, e.Kind, e.Step - step, e.Frames);
            step = e.Step;
        }
        return new RunRecording(Seed, Level, Kind, Assist, Units, State, buffer.AsSpan(0, at).ToArray(), list.Length, End, FirstRun, Version);
    }

    public byte[] ToBytes()
    {
        var buffer = new byte[72 + events.Length + State.Count * (MAX_KEY_BYTES + 2 * Varint.MAX_BYTES)];
        int at = Varint.Write(buffer, 0, FORMAT_VERSION);
        at = Varint.WriteSigned(buffer, at, Seed);
        at = Varint.Write(buffer, at, (uint)Level);
        at = Varint.Write(buffer, at, (uint)Kind);
        at = Varint.Write(buffer, at, Assist ? 1u : 0u);
        at = Varint.Write(buffer, at, (uint)Units);
        at = Varint.Write(buffer, at, FirstRun ? 1u : 0u);
        at = Varint.Write(buffer, at, (uint)State.Count);
        foreach (var pair in State)
        {
            int length = Encoding.UTF8.GetBytes(pair.Key, 0, pair.Key.Length, buffer, at + 1);
            if (length >= 0x80) throw new InvalidOperationException("a state key is too long");
            buffer[at] = (byte)length;
            at += 1 + length;
            at = Varint.WriteSigned(buffer, at, pair.Value);
        }
        at = Varint.Write(buffer, at, (uint)EventCount);
        at = Varint.Write(buffer, at, (uint)events.Length);
        events.CopyTo(buffer, at);
        at += events.Length;
        if (End is RunEnd end)
        {
            buffer[at++] = 1;
            at = Varint.WriteSigned(buffer, at, end.Score);
            BitConverter.TryWriteBytes(buffer.AsSpan(at), end.XBits);
            BitConverter.TryWriteBytes(buffer.AsSpan(at + 4), end.YBits);
            at += 8;
            at = Varint.Write(buffer, at, (uint)end.Steps);
            BitConverter.TryWriteBytes(buffer.AsSpan(at), end.Trace);
            at += 4;
        }
        else
        {
            buffer[at++] = 0;
        }
        return buffer.AsSpan(0, at).ToArray();
    }

    /// <summary>Reads a body written by <see cref="ToBytes"/>; on failure <paramref name="problem"/> says why in a few words.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out RunRecording? recording, out string? problem)
    {
        recording = null;
        int at = 0;
        if (!Varint.TryRead(data, ref at, out uint version)) return Fail("it is cut short", out problem);
        if (version > FORMAT_VERSION) return Fail($"it was made by a newer version of the game (format {version})", out problem);
        if (version == 0) return Fail("it is damaged", out problem);
        if (!Varint.TryReadSigned(data, ref at, out int seed)
            || !Varint.TryRead(data, ref at, out uint level)
            || !Varint.TryRead(data, ref at, out uint kind)
            || !Varint.TryRead(data, ref at, out uint assist)
            || !Varint.TryRead(data, ref at, out uint units))
        {
            return Fail("it is cut short", out problem);
        }
        // Version 1 knew no first-run flag; its check replayed every run as the program's first.
        uint firstRun = 1;
        if (version >= 2 && !Varint.TryRead(data, ref at, out firstRun)) return Fail("it is cut short", out problem);
        if (!Varint.TryRead(data, ref at, out uint stateCount)) return Fail("it is cut short", out problem);
        if (level > 64 || kind > (uint)RunKind.Replay || assist > 1 || units > int.MaxValue || firstRun > 1 || stateCount > MAX_STATE)
        {
            return Fail("it is damaged", out problem);
        }
        var state = new KeyValuePair<string, int>[stateCount];
        for (int i = 0; i < state.Length; i++)
        {
            if (at >= data.Length) return Fail("it is cut short", out problem);
            int length = data[at++];
            if (length >= 0x80 || at + length > data.Length) return Fail("it is damaged", out problem);
            string key;
            try
            {
                key = new UTF8Encoding(false, true).GetString(data.Slice(at, length));
            }
            catch (DecoderFallbackException)
            {
                return Fail("it is damaged", out problem);
            }
            at += length;
            if (!Varint.TryReadSigned(data, ref at, out int value)) return Fail("it is cut short", out problem);
            state[i] = new KeyValuePair<string, int>(key, value);
        }
        if (!Varint.TryRead(data, ref at, out uint eventCount) || !Varint.TryRead(data, ref at, out uint eventBytes))
        {
            return Fail("it is cut short", out problem);
        }
        if (eventBytes > data.Length - at || eventCount > eventBytes) return Fail("it is damaged", out problem);
        var packed = data.Slice(at, (int)eventBytes).ToArray();
        at += (int)eventBytes;
        if (!EventsFit(packed, (int)eventCount)) return Fail("it is damaged", out problem);
        if (at >= data.Length) return Fail("it is cut short", out problem);
        RunEnd? end = null;
        byte ended = data[at++];
        if (ended == 1)
        {
            if (!Varint.TryReadSigned(data, ref at, out int score) || at + 8 > data.Length) return Fail("it is cut short", out problem);
            int x = BitConverter.ToInt32(data.Slice(at, 4));
            int y = BitConverter.ToInt32(data.Slice(at + 4, 4));
            at += 8;
            if (!Varint.TryRead(data, ref at, out uint steps) || steps > int.MaxValue || at + 4 > data.Length) return Fail("it is cut short", out problem);
            uint trace = BitConverter.ToUInt32(data.Slice(at, 4));
            at += 4;
            end = new RunEnd(score, x, y, (int)steps, trace);
        }
        else if (ended != 0)
        {
            return Fail("it is damaged", out problem);
        }
        if (at != data.Length) return Fail("it is damaged", out problem);
        recording = new RunRecording(seed, (int)level, (RunKind)kind, assist == 1, (int)units, state, packed, (int)eventCount, end, firstRun == 1, (int)version);
        problem = null;
        return true;
    }

    /// <summary>The packed bytes hold exactly that many well-formed events, with steps that stay in range.</summary>
    private static bool EventsFit(byte[] packed, int count)
    {
        int at = 0;
        // A long, so the sum can pass int.MaxValue and be caught instead of wrapping.
        long step = 0;
        for (int i = 0; i < count; i++)
        {
            if (!Varint.TryRead(packed, ref at, out uint head) || !Varint.TryRead(packed, ref at, out uint frames)) return false;
            // Three bits can also hold 6 and 7, which name no event kind.
            if ((head & 7) > (uint)RunEventKind.Continue || frames > int.MaxValue) return false;
            step += head >> KIND_BITS;
            if (step > int.MaxValue) return false;
        }
        return at == packed.Length;
    }

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string why, out string? problem)
    {
        problem = why;
        return false;
    }
}
