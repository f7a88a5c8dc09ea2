using Zindle.Server.Store;

namespace Zindle.Server.Tests.Support;

/// <summary>A fresh, migrated store on SQLite (a file in a folder of its own) or on a database of the test PostgreSQL.</summary>
public sealed class TestStore : IDisposable
{
    private readonly string? folder;
    private readonly PostgresDatabase? pg;

    public TestStore(bool postgres)
    {
        if (postgres)
        {
            pg = new PostgresDatabase();
            Database = Database.Postgres(pg.ConnectionString);
        }
        else
        {
            folder = Path.Combine(Path.GetTempPath(), "zindle-store-" + Guid.NewGuid().ToString("N"));
            Database = Database.Sqlite(folder);
        }
        Database.Migrate();
        Store = new ZindleStore(Database);
    }

    public Database Database { get; }

    public ZindleStore Store { get; }

    public void Dispose()
    {
        Database.Dispose();
        pg?.Dispose();
        if (folder != null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
