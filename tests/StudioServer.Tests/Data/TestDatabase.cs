/*
 * Gives each data test a database of its own and decides which kinds a theory runs against.
 * CreateAsync pairs a dialect with a cleanup delegate that knows the folder or database name, and
 * DisposeAsync runs that delegate, so callers hold the result with await using. The two data
 * attributes supply the kind strings; the PostgreSQL one asks PostgresMissing first, so its row
 * runs only after a connection has succeeded.
 */
using System.Reflection;
using Npgsql;
using StudioServer.Data;
using Xunit.Sdk;

namespace StudioServer.Tests.Data;

/// <summary>
/// A fresh, migrated database of one kind for one test: a SQLite file in a temporary folder, or a new
/// database on the PostgreSQL server named by SNOWSTRIKE_TEST_POSTGRES (dropped afterwards).
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    /// <summary>
    /// Holds an Npgsql connection string whose user must be allowed to create and drop databases.
    /// </summary>
    public const string PostgresVariable = "SNOWSTRIKE_TEST_POSTGRES";

    private readonly Func<Task> _drop;

    private TestDatabase(SqlDialect dialect, Func<Task> drop)
    {
        Dialect = dialect;
        _drop = drop;
    }

    public SqlDialect Dialect { get; }

    /// <summary>
    /// Any kind other than "sqlite" is taken as PostgreSQL. With migrate false the database is
    /// handed over without its schema.
    /// </summary>
    public static async Task<TestDatabase> CreateAsync(string kind, bool migrate = true)
    {
        TestDatabase db;
        if (kind == "sqlite")
        {
            var folder = Path.Combine(Path.GetTempPath(), "studio-db-" + Guid.NewGuid().ToString("N"));
            db = new TestDatabase(SqlDialect.Sqlite(Path.Combine(folder, "studio.db")), () =>
            {
                // Pooled connections keep the file open after they are disposed, and on Windows an
                // open file would make the delete fail.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(folder, recursive: true);
                return Task.CompletedTask;
            });
        }
        else
        {
            var admin = Environment.GetEnvironmentVariable(PostgresVariable)!;
            // An identifier cannot be a SQL parameter, so the name goes into the text. The "N"
            // format has no dashes, which keeps it valid unquoted, and its 44 characters fit
            // PostgreSQL's limit of 63 bytes.
            var name = "studio_test_" + Guid.NewGuid().ToString("N");
            await Admin(admin, $"CREATE DATABASE {name}");
            var cs = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
            db = new TestDatabase(SqlDialect.Postgres(cs), async () =>
            {
                // Closes this process's idle connections; FORCE then ends sessions that remain.
                // The drop goes through the admin connection because a database cannot be dropped
                // from within itself.
                NpgsqlConnection.ClearAllPools();
                await Admin(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
            });
        }
        if (migrate) await Migrations.ApplyAsync(db.Dialect);
        return db;
    }

    private static async Task Admin(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public ValueTask DisposeAsync() => new(_drop());

    /// <summary>Null when the PostgreSQL server answers, else why its tests are skipped.</summary>
    public static readonly Lazy<string?> PostgresMissing = new(() =>
    {
        var cs = Environment.GetEnvironmentVariable(PostgresVariable);
        if (string.IsNullOrWhiteSpace(cs))
            return $"no PostgreSQL server: {PostgresVariable} is not set (tools/StudioServer/postgres-for-tests.sh start prints one)";
        try
        {
            // The timeout is in seconds and bounds how long an unreachable server can hold up the
            // probe, which the Lazy runs once per process.
            var b = new NpgsqlConnectionStringBuilder(cs) { Timeout = 15 };
            using var connection = new NpgsqlConnection(b.ToString());
            connection.Open();
            return null;
        }
        catch (Exception ex)
        {
            return $"the PostgreSQL server in {PostgresVariable} does not answer: {ex.Message}";
        }
    });
}

/// <summary>The theory's "sqlite" row, always run.</summary>
public sealed class SqliteDataAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["sqlite"]];
}

/// <summary>The theory's "postgres" row: skipped, with the reason, where no PostgreSQL server answers.</summary>
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TestDatabase.PostgresMissing.Value is { } why) Skip = why;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}
