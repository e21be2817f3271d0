/*
 * Creates commands and parameters for the database classes and converts times to and from Unix
 * milliseconds, the form the tables store.
 */
using System.Data.Common;

namespace StudioServer.Data;

/// <summary>Small helpers over ADO.NET commands shared by the stores.</summary>
internal static class Sql
{
    public static DbParameter Add(DbCommand command, string name, object value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        command.Parameters.Add(p);
        return p;
    }

    public static DbCommand Command(DbConnection connection, string sql, DbTransaction? tx = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        return command;
    }

    /// <summary>
    /// Relabels the time as UTC without converting it, so callers must pass UTC: a local 14:00
    /// would be stored as 14:00 UTC.
    /// </summary>
    public static long ToUnixMs(DateTime time) => new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    public static DateTime FromUnixMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
}
