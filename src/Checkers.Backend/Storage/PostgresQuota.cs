using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// A lasting allowance per key as rows of "throttle_counts": a count raised by one only while below the
/// quota, made the first time at the count the caller knows. Any thread.
/// </summary>
internal sealed class PostgresQuota : IKeyedQuota
{
    private const string Take = """
        INSERT INTO throttle_counts AS c (key, count) SELECT $1, $2 + 1 WHERE $2 < $3
        ON CONFLICT (key) DO UPDATE SET count = c.count + 1 WHERE c.count < $3
        RETURNING count
        """;

    private const string Back = "UPDATE throttle_counts SET count = count - 1 WHERE key = $1 AND count > 0";

    private readonly NpgsqlDataSource _source;
    private readonly string _prefix;
    private readonly int _max;

    public PostgresQuota(NpgsqlDataSource source, string name, int max)
    {
        if (max < 0) throw new ArgumentOutOfRangeException(nameof(max));
        _source = source;
        _prefix = name + "/";
        _max = max;
    }

    public bool TryTake(string key, int stored) => PostgresThrottles.Guard(() =>
    {
        using var command = _source.CreateCommand(Take);
        command.Parameters.Add(PostgresThrottles.Value(_prefix + key));
        command.Parameters.Add(PostgresThrottles.Value(stored));
        command.Parameters.Add(PostgresThrottles.Value(_max));
        return command.ExecuteScalar() != null;
    });

    public void GiveBack(string key) => PostgresThrottles.Guard(() =>
    {
        using var command = _source.CreateCommand(Back);
        command.Parameters.Add(PostgresThrottles.Value(_prefix + key));
        return command.ExecuteNonQuery();
    });
}
