using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

/// <summary>A save cut short keeps whatever can still be read, goes on in a fresh file, and is kept aside whole.</summary>
public sealed class CutSaveTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 6, 45, 12);
    private const string KeptName = "settings.db.corrupt-20261223-064512";

    private readonly TempFolder folder = new();
    private readonly DevLog log = new(console: false);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder[SettingsFile.FileName];

    private SettingsStore Open() => SettingsFile.Open(folder.Root, log, () => Now);

    // Bytes cut from the end (negative: the length left), and the values and best runs still read (-1: some).
    [Theory]
    [InlineData(1, 202, 1)]
    [InlineData(1000, -1, -1)]
    [InlineData(-4096, 0, 0)] // the first page alone: only the list of tables
    public void A_cut_save_keeps_what_can_be_read_and_is_kept_aside_whole(int cut, int values, int runs)
    {
        using (var store = Open())
        {
            store.SetString("Coins", "5000");
            store.SetInt("MyProgressLevel", 2);
            // Enough rows to need pages past the first, and a best run at the end.
            for (int i = 0; i < 200; i++) store.SetString("filler " + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture), new string('f', 60));
            store.SetRun(1, new StoredRun(new byte[3000], new byte[2000]));
            store.Save();
        }
        long whole = new FileInfo(DbPath).Length;
        Assert.True(whole > 3 * 4096);
        long length = cut > 0 ? whole - cut : -cut;
        using (var file = new FileStream(DbPath, FileMode.Open)) file.SetLength(length);
        byte[] cutBytes = File.ReadAllBytes(DbPath);
        log.Clear();

        int kept;
        using (var store = Open())
        {
            Assert.Null(store.SaveProblem);
            kept = store.Snapshot().Count;
            if (values >= 0) Assert.Equal(values, kept);
            if (kept > 0) Assert.Equal("5000", store.GetString("Coins"));
            if (runs >= 0) Assert.Equal(runs == 1, store.GetRun(1) != null);
        }
        string line = Assert.Single(log.Lines, l => l.Contains("cut short", StringComparison.Ordinal));
        Assert.Contains($"({length} of ", line);
        Assert.Contains("kept whole as " + KeptName, line);
        Assert.Contains($"{kept} value(s)", line);
        Assert.Equal(cutBytes, File.ReadAllBytes(folder[KeptName]));
        Assert.Contains($"{kept} value(s)", line);

        // The fresh save holds what was taken out and opens without a word.
        log.Clear();
        using (var store = Open())
        {
            Assert.Equal(kept, store.Snapshot().Count);
            if (runs == 1) Assert.Equal(3000, store.GetRun(1)!.Recording.Length);
        }
        Assert.Empty(log.Lines);
    }
}
