/*
 * Helpers that let ZindleStore use one set of calls for SQLite and PostgreSQL: Command binds the
 * values, and the readers even out the number types the two providers return.
 */
using System.Data.Common;

namespace Zindle.Server.Store;

/// <summary>Commands with their values always as parameters: no text of a request ever becomes SQL.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller disposes the command; a transaction must belong to this same connection.
    /// </summary>
    public static DbCommand Command(this DbConnection c, string text, DbTransaction? tx = null, params (string Name, object? Value)[] values)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = text;
        cmd.Transaction = tx;
        foreach (var (name, value) in values)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET writes SQL NULL as DBNull, not as null.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public static string? TextOrNull(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    public static int? IntOrNull(this DbDataReader r, int i) => r.IsDBNull(i) ? null : Convert.ToInt32(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Converts rather than casts, as a count may arrive as a 64-bit value; one outside int's range
    /// throws, and so does NULL.
    /// </summary>
    public static int Int(this DbDataReader r, int i) => Convert.ToInt32(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);

    public static long Long(this DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
}
