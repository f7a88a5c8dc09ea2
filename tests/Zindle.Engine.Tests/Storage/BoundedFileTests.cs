/*
 * Checks that a bounded read returns the bytes of a regular file or a reason for refusing, and
 * does not hang on special files. The theory builds each kind of entry in a temporary folder and
 * reads the one its case names. The other test covers reading just the start of a file into the
 * caller's buffer.
 */
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public sealed class BoundedFileTests
{
    // What sits at the path, the limit, and what comes back: the bytes' count, or why not.
    [Theory]
    [InlineData("small", 16, 5, BoundedReadProblem.None)]
    [InlineData("small", 5, 5, BoundedReadProblem.None)]
    [InlineData("small", 4, -1, BoundedReadProblem.TooLarge)]
    [InlineData("big", 100_000, 100_000, BoundedReadProblem.None)]
    [InlineData("big", 99_999, -1, BoundedReadProblem.TooLarge)]
    [InlineData("link", 16, 5, BoundedReadProblem.None)]
    [InlineData("dangling", 16, -1, BoundedReadProblem.Missing)]
    [InlineData("missing", 16, -1, BoundedReadProblem.Missing)]
    [InlineData("folder", 16, -1, BoundedReadProblem.NotRegular)]
    [InlineData("fifo", 16, -1, BoundedReadProblem.NotRegular)]
    [InlineData("/dev/zero", 1 << 20, -1, BoundedReadProblem.NotRegular)]
    public async Task Only_a_regular_file_within_the_limit_is_read_and_nothing_blocks(string what, int limit, int expected, BoundedReadProblem problem)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["small"], "hello");
        File.WriteAllBytes(dir["big"], new byte[100_000]);
        File.CreateSymbolicLink(dir["link"], dir["small"]);
        File.CreateSymbolicLink(dir["dangling"], dir["nowhere"]);
        Directory.CreateDirectory(dir["folder"]);
        // Waited for, so that the FIFO exists before the read; otherwise its case could report a
        // missing file instead.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", dir["fifo"])!) await mkfifo.WaitForExitAsync();
        string path = what.StartsWith('/') ? what : dir[what];

        // A FIFO with no writer would block an ordinary open for good.
        var (bytes, why) = await Task.Run(() => (BoundedFile.TryRead(path, limit, out var why), why)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(problem, why);
        // Null bytes count as -1, which keeps a refused read apart from an empty file of length 0.
        Assert.Equal(expected, bytes?.Length ?? -1);
        if (what is "small" or "link" && bytes != null) Assert.Equal("hello"u8.ToArray(), bytes);
    }

    [Fact]
    public void The_start_of_a_file_reads_what_is_there_and_nothing_of_a_device()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["short"], "abc");
        // Longer than the three bytes in the file, so the result has to be the count read and not
        // the buffer's length.
        Span<byte> into = stackalloc byte[8];
        Assert.Equal(3, BoundedFile.TryReadStart(dir["short"], into));
        Assert.Equal("abc"u8.ToArray(), into[..3].ToArray());
        Assert.Equal(-1, BoundedFile.TryReadStart("/dev/zero", into));
        Assert.Equal(-1, BoundedFile.TryReadStart(dir["missing"], into));
    }
}
