using System.Text.Json;

namespace Checkers.OnlineClient;

/// <summary>
/// Writes one JSON object per line on standard output: "ev" names the event, the other members carry its data.
/// Lines are written whole and flushed at once. Any thread.
/// </summary>
internal sealed class EventWriter
{
    private readonly TextWriter _out;
    private readonly object _gate = new();

    public EventWriter(TextWriter output) => _out = output;

    public void Emit(string ev, params (string Name, object? Value)[] fields)
    {
        var record = new Dictionary<string, object?>(StringComparer.Ordinal) { ["ev"] = ev };
        foreach (var (name, value) in fields) record[name] = value;
        var line = JsonSerializer.Serialize(record);
        lock (_gate)
        {
            _out.WriteLine(line);
            _out.Flush();
        }
    }
}
