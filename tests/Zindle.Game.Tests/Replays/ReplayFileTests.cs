/*
 * Checks how recordings turn into bytes and back, and which files are turned away. A hand-built
 * sample feeds the tests of the byte format, while the old-format case uses a run really played,
 * because it has to be replayed. Two layers are told apart: ReplayFile judges the header, length
 * and checksum around a body, and ReplayCheck also asks whether the run still replays exactly.
 * Tests that touch the disk work in a temporary folder of their own and delete it at the end.
 */
using Zindle.Game.Core;
using Zindle.Game.Replays;

namespace Zindle.Game.Tests.Replays;

/// <summary>Replay files: a small versioned format with a checksum; anything else is refused with one reason.</summary>
public sealed class ReplayFileTests
{
    private static RunRecording Sample()
    {
        // Steps never decrease, and the list covers awkward spacing: two events share step 301,
        // and the last comes 99,699 steps after the one before it.
        var events = new[]
        {
            new RunEvent(RunEventKind.Down, 130, 0), new RunEvent(RunEventKind.Up, 133, 1), new RunEvent(RunEventKind.HopLeft, 300, 0),
            new RunEvent(RunEventKind.Pause, 301, 2), new RunEvent(RunEventKind.Continue, 301, 250), new RunEvent(RunEventKind.Up, 100_000, 0),
        };
        // Built with no events and a count of 0, since WithEvents below encodes the list. The
        // negative seed, the fractions kept as raw float bits and a hash above int.MaxValue would
        // each show a sign or width mistake in the round trip.
        var empty = new RunRecording(-77, 3, RunKind.Normal, true, 2, [new("POWERUP_LEVEL_3", 2), new("MyProgressLevel", 4)], [], 0,
            new RunEnd(1234, BitConverter.SingleToInt32Bits(-1.5f), BitConverter.SingleToInt32Bits(310.25f), 9000, 0xDEADBEEF));
        return empty.WithEvents(events);
    }

    [Fact]
    public void A_recording_round_trips_through_a_file_with_a_few_bytes_per_event()
    {
        var recording = Sample();
        Assert.True(ReplayFile.TryRead(ReplayFile.ToBytes(recording), out var back, out var problem), problem);
        Assert.Equal(recording.ToBytes(), back!.ToBytes());
        Assert.Equal(recording.DecodeEvents(), back.DecodeEvents());
        Assert.Equal((-77, 3, true, 2), (back.Seed, back.Level, back.Assist, back.Units));
        Assert.Equal(recording.State, back.State);
        Assert.Equal(recording.End, back.End);
        // For the six sample events the limit is 3 * 6 + 4 = 22 bytes, the extra 4 leaving room
        // for the odd large value such as the jump to step 100,000.
        Assert.True(recording.EventBytes <= 3 * recording.EventCount + 4, $"{recording.EventBytes} bytes for {recording.EventCount} events");
        // The checksum is the standard CRC-32 (its check value).
        Assert.Equal(0xCBF43926u, Zindle.Engine.Storage.Crc32.Of("123456789"u8));
    }

    public static TheoryData<string, string> Bad => new()
    {
        { "text", "not a replay" },
        { "empty", "not a replay" },
        { "flipped body byte", "damaged" },
        { "cut short", "damaged" },
        { "newer version", "newer version" },
    };

    [Fact]
    public async Task A_fifo_is_refused_without_opening_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zindle-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!OperatingSystem.IsLinux()) return;
            // Reading a FIFO would wait for a writer that never comes.
            string fifo = Path.Combine(dir, "pipe.zrun");
            using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
            // Loaded on another thread so that a reader stuck on the pipe fails the test after ten
            // seconds through WaitAsync's timeout instead of hanging it.
            var load = Task.Run(() => (ReplayFile.TryLoad(fifo, out _, out var why), why));
            var (loaded, why) = await load.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.False(loaded);
            Assert.Equal("it is not a replay file", why);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_file_that_is_no_replay_a_damaged_one_or_a_newer_one_is_refused_saying_which(string damage, string reason)
    {
        byte[] file = ReplayFile.ToBytes(Sample());
        // Flip lands five bytes into the body and leaves the header as it was, so the checksum has
        // to catch it; the cut drops the last three bytes while the header still gives the full
        // length.
        file = damage switch
        {
            "text" => "hello, this is not a replay at all"u8.ToArray(),
            "empty" => [],
            "flipped body byte" => Flip(file, ReplayFile.HEADER_BYTES + 5),
            "cut short" => file[..^3],
            "newer version" => WithVersion(file, RunRecording.FORMAT_VERSION + 1),
            _ => throw new ArgumentException(damage),
        };
        Assert.False(ReplayFile.TryRead(file, out var recording, out var problem));
        Assert.Null(recording);
        Assert.Contains(reason, problem);
        Assert.DoesNotContain('\n', problem!);
    }

    [Fact]
    public void A_body_of_a_newer_version_or_with_events_past_its_end_is_refused()
    {
        byte[] body = Sample().ToBytes();
        // Byte 0 of the body holds its own version, apart from the one in the file header. Parsing
        // the body directly involves no file header or checksum, so RunRecording has to notice
        // both faults itself.
        body[0] = RunRecording.FORMAT_VERSION + 1;
        Assert.False(RunRecording.TryParse(body, out _, out var problem));
        Assert.Contains("newer version", problem);
        Assert.False(RunRecording.TryParse(Sample().ToBytes()[..^1], out _, out _));
    }

    [Fact]
    public void An_old_format_file_that_does_not_replay_exactly_is_refused_naming_its_version()
    {
        // A second run: the old format replayed it as a first one.
        RunRecording second;
        using (var program = new ProgramRecorder(2, 2, until: 600))
        {
            program.Play([RunExtra.None, RunExtra.None]);
            second = program.Runs[1];
        }
        string dir = Path.Combine(Path.GetTempPath(), "zindle-old-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "old.zrun");
            byte[] file = ReplayFile.ToBytes(second);
            File.WriteAllBytes(path, file);
            // The same run in the current format must load first, so the refusal further down can
            // be put down to the old format alone.
            Assert.True(ReplayCheck.TryLoad(path, out var fine, out var none), none);
            Assert.True(fine!.FirstRun is false);

            byte[] body = BestRunTests.AsFirstFormat(second);
            var old = new byte[ReplayFile.HEADER_BYTES + body.Length];
            // The old file reuses the new header, then replaces the version at byte 4, the body
            // length at 8 and the body's checksum at 12. Length and checksum have to match the old
            // body, or ReplayFile would refuse the file and the replay check would never be
            // reached.
            file.AsSpan(0, ReplayFile.HEADER_BYTES).CopyTo(old);
            old[4] = RunRecording.FIRST_VERSION;
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(old.AsSpan(8), body.Length);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(old.AsSpan(12), Zindle.Engine.Storage.Crc32.Of(body));
            body.CopyTo(old, ReplayFile.HEADER_BYTES);
            File.WriteAllBytes(path, old);
            Assert.True(ReplayFile.TryLoad(path, out _, out _));
            Assert.False(ReplayCheck.TryLoad(path, out var refused, out var problem));
            Assert.Null(refused);
            Assert.Contains("replay format 1", problem);
            Assert.DoesNotContain('\n', problem!);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_record_folder_names_files_that_sort_in_the_order_played()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zindle-rec-" + Guid.NewGuid().ToString("N"), "made");
        try
        {
            // Two writes share a second and the third comes later, so the running number alone
            // keeps the first two names apart, and it goes on to 003 instead of starting again. A
            // fourth reading of the clock would throw on the empty queue.
            var times = new Queue<DateTime>([new(2026, 12, 24, 8, 15, 0), new(2026, 12, 24, 8, 15, 0), new(2026, 12, 24, 9, 2, 7)]);
            var folder = new RecordingFolder(dir, new Zindle.Engine.Diagnostics.DevLog(console: false), () => times.Dequeue());
            string[] paths = [folder.Write(Sample()), folder.Write(Sample()), folder.Write(Sample())];
            Assert.True(folder.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(["zindle-20261224-081500-001.zrun", "zindle-20261224-081500-002.zrun", "zindle-20261224-090207-003.zrun"], paths.Select(Path.GetFileName));
            var names = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(paths.Select(Path.GetFileName), names);
            Assert.True(ReplayFile.TryLoad(paths[2], out var back, out _));
            Assert.Equal(Sample().ToBytes(), back!.ToBytes());
        }
        finally
        {
            if (Directory.Exists(Path.GetDirectoryName(dir))) Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    private static byte[] Flip(byte[] file, int at)
    {
        file[at] ^= 0x40;
        return file;
    }

    private static byte[] WithVersion(byte[] file, int version)
    {
        file[4] = (byte)version;
        return file;
    }
}
