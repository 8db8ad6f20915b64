/*
 * Gives each test a database of its own on one PostgreSQL server. CreateDatabaseAsync takes the
 * server's connection string from a Lazy that is resolved once per process, creates a randomly
 * named database over a short-lived connection, and returns a TestDatabase holding the server's
 * string and the new database's own. Tests connect with ConnectionString; DisposeAsync goes back
 * to the server's string, because PostgreSQL refuses to drop the database a session is connected
 * to.
 */
using System.Diagnostics;
using Npgsql;

namespace Checkers.Backend.Tests.Support;

/// <summary>
/// The PostgreSQL server of the tests: the one named by CHECKERS_TEST_PG (CI starts it), else a throw-away
/// cluster this test process starts with tools/pg-test-cluster.sh and stops at exit. Each test gets a database
/// of its own. When neither works the tests that need it fail, naming why.
/// </summary>
internal static class PostgresTestCluster
{
    public const string EnvironmentVariable = "CHECKERS_TEST_PG";

    /// <summary>
    /// A failed start is cached as well: tests that ask later get the same exception at once
    /// instead of another start attempt.
    /// </summary>
    private static readonly Lazy<string> Server = new(StartServer, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A new empty database; dropped when the handle is disposed.</summary>
    public static async Task<TestDatabase> CreateDatabaseAsync()
    {
        var server = Server.Value;
        // CREATE DATABASE takes no parameters, so the name goes into the SQL as text; "t_" and 32
        // lowercase hex digits need no quoting.
        var name = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            await create.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(server) { Database = name };
        return new TestDatabase(server, name, builder.ConnectionString);
    }

    private static string StartServer()
    {
        var given = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(given)) return given;
        var script = FindScript() ?? throw new InvalidOperationException(
            "These tests need PostgreSQL: set " + EnvironmentVariable + " to a connection string, or run them from the repository (tools/pg-test-cluster.sh).");
        var folder = Path.Join(Path.GetTempPath(), "checkers-pg-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        var (code, output, error) = Run(script, "start", folder);
        if (code != 0) throw new InvalidOperationException("The PostgreSQL test cluster did not start: " + error + output);
        // Registered only after a successful start, and not reached for a server named by the
        // variable, which is therefore left running.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Run(script, "stop", folder);
        // The script's standard output is taken whole as the connection string, so on success it
        // must print nothing else there.
        return output.Trim();
    }

    private static string? FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Join(dir.FullName, "tools", "pg-test-cluster.sh");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static (int Code, string Output, string Error) Run(string script, string verb, string folder)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(verb);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        // Both pipes are read before the wait; a child that filled an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}

/// <summary>One test's database on the test server.</summary>
internal sealed class TestDatabase : IAsyncDisposable
{
    private readonly string _server;
    private readonly string _name;

    public TestDatabase(string server, string name, string connectionString)
    {
        _server = server;
        _name = name;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    public async ValueTask DisposeAsync()
    {
        // Idle pooled connections would otherwise stay open to a database about to vanish; this
        // empties the pools of the whole process, other tests' included.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_server);
        await connection.OpenAsync();
        // FORCE ends sessions still connected, which would make the drop fail; IF EXISTS lets a
        // second dispose pass.
        await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + _name + " WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
