using System.Data.Common;
using System.Reflection;
using DbUp;
using DbUp.Engine;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zindle.Server.Store;

/// <summary>
/// Where the server's tables live: an embedded SQLite file in the data folder, or a PostgreSQL
/// database that several server processes share. Both get the same schema from the same
/// migration scripts; the few statements that differ ask <see cref="IsPostgres"/>.
/// </summary>
public sealed class Database : IDisposable
{
    // Held while one process migrates, so servers started together do not race on the schema.
    private const long MIGRATION_LOCK = 0x5A494E444C45;

    private readonly NpgsqlDataSource? postgres;
    private readonly string? sqlite;

    private Database(NpgsqlDataSource? postgres, string? sqlite)
    {
        this.postgres = postgres;
        this.sqlite = sqlite;
    }

    public bool IsPostgres => postgres != null;

    /// <summary>What the store runs on, for the start-up line (never the connection string: it may hold a password).</summary>
    public string Describe => postgres != null ? "PostgreSQL " + postgres.ConnectionString.Split(';').FirstOrDefault(p => p.TrimStart().StartsWith("Host", StringComparison.OrdinalIgnoreCase)) : "SQLite " + sqlite;

    public static Database Postgres(string connectionString) => new(NpgsqlDataSource.Create(connectionString), null);

    /// <summary>The SQLite file in <paramref name="folder"/>, made (readable by its owner only) when missing.</summary>
    public static Database Sqlite(string folder)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string path = Path.Combine(folder, "zindle-server.db");
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        return new Database(null, cs);
    }

    public static Database Open(ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return string.IsNullOrWhiteSpace(settings.Postgres) ? Sqlite(settings.ResolveDataFolder()) : Postgres(settings.Postgres);
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        if (postgres != null) return await postgres.OpenConnectionAsync(ct).ConfigureAwait(false);
        var c = new SqliteConnection(sqlite);
        await c.OpenAsync(ct).ConfigureAwait(false);
        // A commit is on the disk before the server says it has the run.
        using var pragma = c.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON;";
        await pragma.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        return c;
    }

    /// <summary>Brings the schema up to date with the scripts embedded in this assembly.</summary>
    public void Migrate()
    {
        var scripts = Assembly.GetExecutingAssembly();
        static bool Ours(string name) => name.Contains(".Migrations.", StringComparison.Ordinal) && name.EndsWith(".sql", StringComparison.Ordinal);
        if (postgres != null)
        {
            using var lockConnection = postgres.OpenConnection();
            using (var take = new NpgsqlCommand("SELECT pg_advisory_lock(@k)", lockConnection))
            {
                take.Parameters.AddWithValue("k", MIGRATION_LOCK);
                take.ExecuteNonQuery();
            }
            try
            {
                Check(DeployChanges.To.PostgresqlDatabase(postgres.ConnectionString)
                    .WithScriptsEmbeddedInAssembly(scripts, Ours)
                    .WithVariable("bytes", "BYTEA")
                    .WithTransactionPerScript()
                    .LogToNowhere()
                    .Build().PerformUpgrade());
            }
            finally
            {
                using var give = new NpgsqlCommand("SELECT pg_advisory_unlock(@k)", lockConnection);
                give.Parameters.AddWithValue("k", MIGRATION_LOCK);
                give.ExecuteNonQuery();
            }
            return;
        }
        using (var c = new SqliteConnection(sqlite))
        {
            c.Open();
            using var wal = c.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        Check(DeployChanges.To.SqliteDatabase(sqlite)
            .WithScriptsEmbeddedInAssembly(scripts, Ours)
            .WithVariable("bytes", "BLOB")
            .WithTransactionPerScript()
            .LogToNowhere()
            .Build().PerformUpgrade());
    }

    private static void Check(DatabaseUpgradeResult result)
    {
        if (!result.Successful) throw new InvalidOperationException("the database could not be migrated: " + result.Error?.Message, result.Error);
    }

    public void Dispose()
    {
        postgres?.Dispose();
        if (sqlite != null) SqliteConnection.ClearAllPools();
    }
}
