using Npgsql;

namespace Zindle.Server.Tests.Support;

/// <summary>
/// The PostgreSQL that ./test starts: its connection string is in ZINDLE_TEST_POSTGRES. Each user
/// gets a database of its own, dropped when disposed.
/// </summary>
public sealed class PostgresDatabase : IDisposable
{
    public const string VARIABLE = "ZINDLE_TEST_POSTGRES";

    public static string? Server => Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 } s ? s : null;

    private readonly string name = "zindle_" + Guid.NewGuid().ToString("N")[..12];

    public PostgresDatabase()
    {
        using var c = new NpgsqlConnection(Server ?? throw new InvalidOperationException(VARIABLE + " is not set"));
        c.Open();
        using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
        cmd.ExecuteNonQuery();
        ConnectionString = new NpgsqlConnectionStringBuilder(Server) { Database = name }.ToString();
    }

    public string ConnectionString { get; }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        using var c = new NpgsqlConnection(Server);
        c.Open();
        using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
        cmd.ExecuteNonQuery();
    }
}

/// <summary>A fact that needs the PostgreSQL ./test starts; skipped, saying so, when ZINDLE_TEST_POSTGRES is not set.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresDatabase.Server == null) Skip = "no PostgreSQL: ./test starts one and sets " + PostgresDatabase.VARIABLE;
    }
}


/// <summary>The PostgreSQL row of a theory over the stores (its argument is true); skipped, saying so, when no PostgreSQL is set.</summary>
public sealed class PostgresDataAttribute : Xunit.Sdk.DataAttribute
{
    public PostgresDataAttribute()
    {
        if (PostgresDatabase.Server == null) Skip = "no PostgreSQL: ./test starts one and sets " + PostgresDatabase.VARIABLE;
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[true]];
}
