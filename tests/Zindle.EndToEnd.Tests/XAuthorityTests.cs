using System.Text;
using Zindle.Engine.Raylib;

namespace Zindle.EndToEnd.Tests;

/// <summary>The X authority file named by the environment is read only when it is a regular file of a sane size.</summary>
public sealed class XAuthorityTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zindle-xauth-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each field follows its length as two bytes, high byte first: the 18-letter cookie name is
    /// preceded by 0, 18.
    /// </summary>
    private static byte[] Entry(ushort family, string address, string number, string name, byte[] data)
    {
        var bytes = new List<byte> { (byte)(family >> 8), (byte)family };
        foreach (byte[] field in new[] { Encoding.ASCII.GetBytes(address), Encoding.ASCII.GetBytes(number), Encoding.ASCII.GetBytes(name), data })
        {
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }
        return bytes.ToArray();
    }

    [Theory]
    [InlineData("cookie file", 16)]
    [InlineData("/dev/zero", 0)]
    [InlineData("fifo", 0)]
    [InlineData("too large", 0)]
    [InlineData("missing", 0)]
    public async Task The_cookie_comes_from_a_regular_file_and_nothing_else_hangs_or_fills_memory(string what, int cookieLength)
    {
        string path = Path.Combine(dir, "auth");
        byte[] entry = Entry(256, "box", "3", "MIT-MAGIC-COOKIE-1", new byte[16]);
        switch (what)
        {
            case "cookie file":
                File.WriteAllBytes(path, entry);
                break;
            case "/dev/zero":
                path = what;
                break;
            case "fifo":
                // Waits until the fifo exists, or this would only repeat the missing case. Nothing
                // writes to it, so a plain blocking open would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!) await mkfifo.WaitForExitAsync();
                break;
            case "too large":
                // A matching cookie first, then more than any real file holds.
                using (var file = File.Create(path))
                {
                    file.Write(entry);
                    file.SetLength(XAuthority.MAX_BYTES + 1);
                }
                break;
        }

        // Find is synchronous; on a pool thread, a blocked or endless read fails the test after
        // ten seconds.
        var (name, data) = await Task.Run(() => XAuthority.Find(v => v == "XAUTHORITY" ? path : null, "box", 3)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(cookieLength, data.Length);
        Assert.Equal(cookieLength == 0 ? "" : "MIT-MAGIC-COOKIE-1", Encoding.ASCII.GetString(name));
    }
}
