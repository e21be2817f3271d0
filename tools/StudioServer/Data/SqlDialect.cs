using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace StudioServer.Data;

/// <summary>
/// What differs between the two databases the server can use; every statement is otherwise the same
/// SQL. SQLite is a file in the data folder (one server); PostgreSQL serves several servers at once, so
/// its migrations and roll-ups take an advisory lock that SQLite's single writer makes unnecessary.
/// </summary>
public sealed class SqlDialect
{
    private readonly Func<DbConnection> _open;

    private SqlDialect(string name, Func<DbConnection> open, string identity, string? exclusiveLock, int rowsPerInsert)
    {
        Name = name;
        RowsPerInsert = rowsPerInsert;
        _open = open;
        Identity = identity;
        ExclusiveLock = exclusiveLock;
    }

    public string Name { get; }

    /// <summary>
    /// Rows per INSERT when events are written. SQLite runs in this process, so a prepared one-row statement
    /// is its fastest form (it finds each named parameter by a linear search); PostgreSQL saves a round trip
    /// per row with 250 rows a statement.
    /// </summary>
    public int RowsPerInsert { get; }

    /// <summary>The column type of a generated row number.</summary>
    public string Identity { get; }

    /// <summary>A statement that holds other servers off until the transaction ends; null where the database does that itself.</summary>
    public string? ExclusiveLock { get; }

    public static SqlDialect Sqlite(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
        return new SqlDialect("sqlite", () => new SqliteConnection(cs), "INTEGER PRIMARY KEY AUTOINCREMENT", null, rowsPerInsert: 1);
    }

    public static SqlDialect Postgres(string connectionString)
    {
        var source = NpgsqlDataSource.Create(connectionString);
        return new SqlDialect("postgresql", source.CreateConnection, "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "SELECT pg_advisory_xact_lock(5080)", rowsPerInsert: 250);
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        var connection = _open();
        await connection.OpenAsync(ct).ConfigureAwait(false);
        if (connection is SqliteConnection)
        {
            // Readers (reports, the dashboard) go on while the writer writes.
            await using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
            await pragma.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        return connection;
    }
}
