/*
 * Exercises DevLog through its three outlets: the lines kept in memory, the attached file and the
 * count of dropped lines. The tests cover the cleaning and cutting of a message first, then files
 * that refuse writes or vanish, and last the rotation by size. Those that touch a file work in a
 * TempFolder of their own, and console output is off throughout.
 */
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Tests.Storage;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Diagnostics;

public sealed class DevLogTests
{
    /// <summary>
    /// Pairs of the message logged and the text expected both in memory and at the end of the file
    /// line.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "Zindle: data folder /home/ann/.local/share/zindle", "Zindle: data folder ~/.local/share/zindle" },
        { "/home/ann", "~" },
        { "from /home/ann to /home/ann/x and (/home/ann)", "from ~ to ~/x and (~)" },
        // Another user whose name starts with ours keeps their path.
        { "/home/anna/x and /home/ann/y", "/home/anna/x and ~/y" },
        { "key \"a\nb\r\tc\"", "key \"a\\nb\\r\\tc\"" },
        { "bell\u0007 esc\u001b[31m nel\u0085 ls\u2028", "bell\\u0007 esc\\u001B[31m nel\\u0085 ls\\u2028" },
        { "plain ümlaut ✓", "plain ümlaut ✓" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_holds_no_home_folder_and_no_control_character(string message, string written)
    {
        using var tmp = new TempFolder();
        // The home folder is given with a trailing slash, yet a bare "/home/ann" must still become
        // "~", so the slash cannot be part of what is matched.
        using var log = new DevLog(console: false, keep: 10, home: "/home/ann/");
        log.AttachFile(tmp["zindle.log"]);

        log.Warning(message);

        Assert.Equal([written], log.Lines);
        // A line break left unescaped would show up here as a second file line.
        string[] fileLines = File.ReadAllLines(tmp["zindle.log"]);
        Assert.Single(fileLines);
        // The file puts a prefix and a space before the message, while the list in memory holds
        // the message alone, so only the ending is compared.
        Assert.EndsWith(" " + written, fileLines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1_000_000, 1000, 999_000)]
    [InlineData(1001, 1000, 1)]
    [InlineData(1000, 1000, 0)]
    public void A_long_line_is_cut_saying_how_much_was_left_out(int length, int kept, int more)
    {
        using var log = new DevLog(console: false, keep: 10, home: null);
        log.Info(new string('k', length));

        string line = Assert.Single(log.Lines);
        // The limit counts the kept characters and the tail comes on top: 1001 characters give
        // 1000 and "…(1 more)", while exactly 1000 pass uncut.
        string tail = more > 0 ? $"…({more} more)" : "";
        Assert.Equal(new string('k', kept) + tail, line);
    }

    [Fact]
    public void Escapes_count_against_the_cut_and_a_surrogate_pair_is_never_split()
    {
        // The limit counts escaped characters, the tail counts source ones: a, b and the two
        // characters of \n fill 4, which leaves c and d, so 2 more.
        Assert.Equal("ab\\n…(2 more)", DevLog.Escape("ab\ncd", 4));
        // After "a" one place is free but \n needs two, so the escape is dropped whole and the
        // newline, c and d make 3 more.
        Assert.Equal("a…(3 more)", DevLog.Escape("a\ncd", 2));
        // The emoji is two UTF-16 units, so with x it needs 3 places; at a limit of 2 both halves
        // go and count as 2 more.
        Assert.Equal("x…(2 more)", DevLog.Escape("x\U0001F600", 2));
        Assert.Equal("x\U0001F600", DevLog.Escape("x\U0001F600", 3));
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_lines_and_the_game_goes_on()
    {
        using var tmp = new TempFolder();
        string path = tmp["zindle.log"];
        // Every write to this device fails as on a full disk (ENOSPC).
        File.CreateSymbolicLink(path, "/dev/full");
        // A zero RetryAfter lets the log try the file again at the very next line, so the test
        // need not wait.
        using var log = new DevLog(console: false, keep: 10, home: null) { RetryAfter = TimeSpan.Zero };
        log.AttachFile(path);

        for (int i = 0; i < 5; i++) log.Error("Run ended with score " + i);

        // The lines in memory are kept although the file took none of them.
        Assert.Equal(5, log.Lines.Count);
        Assert.Equal(5, log.DroppedLines);
    }

    [Fact]
    public void A_file_made_immutable_while_open_drops_lines_without_throwing()
    {
        // Only root can flag a file immutable, and mode bits do not stop an open file: CI runs as root.
        if (Environment.UserName != "root") return;
        using var tmp = new TempFolder();
        string path = tmp["zindle.log"];
        using var log = new DevLog(console: false, keep: 10, home: null) { RetryAfter = TimeSpan.Zero };
        log.AttachFile(path);
        log.Info("before");
        // The flag is set only after the log has opened the file and written to it, so the failure
        // hits a file already in use.
        Unwritable.Set(true, path);
        try
        {
            // A refused write is EPERM (UnauthorizedAccessException), on the write and again at close.
            for (int i = 0; i < 5; i++) log.Error("Run ended with score " + i);
            Assert.Equal(5, log.DroppedLines);
        }
        finally
        {
            // Cleared even when the assertion fails, since an immutable file can be neither
            // written below nor deleted with its folder.
            Unwritable.Set(false, path);
        }
        log.Info("after");
        Assert.Contains("after", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_removed_folder_drops_lines_until_it_is_back_and_says_how_many_were_lost()
    {
        using var tmp = new TempFolder();
        string dir = tmp["data"];
        string path = Path.Combine(dir, "zindle.log");
        using var log = new DevLog(console: false, keep: 10, home: null) { RetryAfter = TimeSpan.Zero };
        log.AttachFile(path);
        log.Info("before");

        Directory.Delete(dir, recursive: true);
        log.Info("lost 1");
        log.Info("lost 2");
        Assert.False(Directory.Exists(dir), "the log re-created a folder the player removed");

        Directory.CreateDirectory(dir);
        log.Info("after");

        string[] lines = File.ReadAllLines(path);
        // "before" went with the deleted folder, so the new file holds just the notice and
        // "after". The count still reads 2 once the notice is written.
        Assert.Equal(2, log.DroppedLines);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Log: 2 line(s) could not be written and were dropped", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" after", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_limit_while_running_and_at_attach()
    {
        using var tmp = new TempFolder();
        string path = tmp["zindle.log"];
        // 3000 characters and a newline make 3001 bytes, over the limit of 2000, so attaching must
        // move this file to ".old" and start an empty one.
        File.WriteAllText(path, new string('x', 3000) + "\n");
        using var log = new DevLog(console: false, keep: 10, home: null) { MaxFileBytes = 2000 };
        log.AttachFile(path);
        Assert.Equal(3001, new FileInfo(path + ".old").Length);
        Assert.Equal(0, new FileInfo(path).Length);

        // Three fixed digits let the number be cut from the end of a line below.
        for (int i = 0; i < 100; i++) log.Info("line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));

        string[] current = File.ReadAllLines(path);
        string[] old = File.ReadAllLines(path + ".old");
        // The 64 bytes of slack leave room for one line that crosses the limit.
        Assert.True(new FileInfo(path).Length < 2000 + 64, "the current file grew past its limit");
        Assert.EndsWith("line 099", current[^1], StringComparison.Ordinal);
        // Nothing lost at the seam: the kept file ends just before the current one starts.
        int first = int.Parse(current[0][^3..], System.Globalization.CultureInfo.InvariantCulture);
        // If the current file starts at 060, say, the old one must end at 059.
        Assert.EndsWith("line " + (first - 1).ToString("D3", System.Globalization.CultureInfo.InvariantCulture), old[^1], StringComparison.Ordinal);
    }
}
