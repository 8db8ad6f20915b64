using System.Diagnostics;
using System.Text.Json;

namespace Checkers.EndToEnd.Tests;

/// <summary>
/// One headless game instance in a child process ("dotnet Checkers.OnlineClient.dll"), with its own data folder,
/// driven by line commands and reporting JSON event lines. Every wait is bounded and fails with what the client
/// wrote; every wait also fails once the client has logged an error (its standard error carries the log's
/// warnings and errors) that the test did not declare with <see cref="ExpectLogged"/>. Disposing quits the client
/// (and kills it when it does not end).
/// </summary>
internal sealed class OnlineClientProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly object _gate = new();
    private readonly List<JsonElement> _events = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _loggedErrors = new();
    private readonly List<string> _expectedLogged = new();
    private int _reportedLogged;
    private int _seen;
    private int _marked;

    private OnlineClientProcess(string name, Process process)
    {
        Name = name;
        _process = process;
    }

    public string Name { get; }

    /// <summary>The other player, whose output a failure shows too.</summary>
    public OnlineClientProcess? Peer { get; set; }

    public static string ClientPath => Path.Combine(AppContext.BaseDirectory, "Checkers.OnlineClient.dll");

    /// <summary>Every event so far.</summary>
    public IReadOnlyList<JsonElement> Events
    {
        get { lock (_gate) return _events.ToList(); }
    }

    public static OnlineClientProcess Start(string name, string dataFolder, Uri services)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(ClientPath);
        foreach (var a in new[] { "--data-dir", dataFolder, "--services", services.ToString(), "--name", name }) start.ArgumentList.Add(a);
        start.Environment.Remove("CHECKERS_SERVICES");
        start.Environment.Remove("CHECKERS_DATA_DIR");
        var process = new Process { StartInfo = start };
        var client = new OnlineClientProcess(name, process);
        process.OutputDataReceived += (_, e) => client.AddEvent(e.Data);
        process.ErrorDataReceived += (_, e) => client.AddError(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return client;
    }

    /// <summary>Sends a command and waits for its answer; fails when the client answers with an error.</summary>
    public JsonElement Send(string command)
    {
        var name = command.Split(' ')[0];
        var from = Count;
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        var answer = WaitFor(e => Ev(e) is "ok" or "error" && e.TryGetProperty("cmd", out var c) && c.GetString() == name, from, "the answer to " + command);
        if (Ev(answer) == "error") throw new InvalidOperationException($"{Name}: '{command}' failed: {answer}{Environment.NewLine}{Output}");
        return answer;
    }

    /// <summary>The profile and match state now.</summary>
    public JsonElement State()
    {
        var from = Count;
        _process.StandardInput.WriteLine("state");
        _process.StandardInput.Flush();
        return WaitFor(e => Ev(e) == "state", from, "the state");
    }

    public int Count
    {
        get { lock (_gate) return _events.Count; }
    }

    /// <summary>Marks everything so far as seen: <see cref="Next"/> waits for later events only.</summary>
    public void Mark() => _seen = _marked = Count;

    /// <summary>The first event named <paramref name="ev"/> (matching the condition) since <see cref="Mark"/>, whatever came around it; leaves the position of <see cref="Next"/> as it is.</summary>
    public JsonElement Since(string ev, Func<JsonElement, bool>? condition = null, TimeSpan? timeout = null) =>
        WaitFor(e => Ev(e) == ev && (condition == null || condition(e)), _marked, "event " + ev + " since the mark", timeout);

    /// <summary>The first event named <paramref name="ev"/> (matching the condition) after the mark; moves the mark past it.</summary>
    public JsonElement Next(string ev, Func<JsonElement, bool>? condition = null, TimeSpan? timeout = null)
    {
        var found = WaitFor(e => Ev(e) == ev && (condition == null || condition(e)), _seen, "event " + ev, timeout);
        lock (_gate) _seen = _events.IndexOf(found) + 1;
        return found;
    }

    /// <summary>Waits for one event of each condition after the mark, in any order; moves the mark past the last of them.</summary>
    public void Expect(params Func<JsonElement, bool>[] conditions)
    {
        var last = _seen;
        foreach (var condition in conditions)
        {
            var found = WaitFor(condition, _seen, "an expected event");
            lock (_gate) last = Math.Max(last, _events.IndexOf(found) + 1);
        }
        _seen = last;
    }

    /// <summary>The first event from index <paramref name="from"/> on that matches.</summary>
    public JsonElement WaitFor(Func<JsonElement, bool> match, int from, string what, TimeSpan? timeout = null)
    {
        var limit = DateTime.UtcNow + (timeout ?? Patience);
        while (true)
        {
            lock (_gate)
            {
                if (_reportedLogged < _loggedErrors.Count)
                {
                    var logged = _loggedErrors.Skip(_reportedLogged).ToList();
                    _reportedLogged = _loggedErrors.Count;
                    throw new InvalidOperationException($"{Name} logged {logged.Count} unexpected error(s) while waiting for {what}:{Environment.NewLine}"
                        + string.Join(Environment.NewLine, logged) + Environment.NewLine + Output);
                }
                for (var i = from; i < _events.Count; i++)
                    if (match(_events[i])) return _events[i];
                var left = limit - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited && from >= _events.Count)
                    throw new TimeoutException($"{Name}: no {what}.{Environment.NewLine}{Output}{Environment.NewLine}{Peer?.Output}");
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>The events named <paramref name="ev"/> so far.</summary>
    public List<JsonElement> All(string ev) => Events.Where(e => Ev(e) == ev).ToList();

    public string Output
    {
        get
        {
            lock (_gate)
                return "--- " + Name + " events ---" + Environment.NewLine + string.Join(Environment.NewLine, _events.Select(e => e.GetRawText()))
                    + Environment.NewLine + "--- " + Name + " errors ---" + Environment.NewLine + string.Join(Environment.NewLine, _errors);
        }
    }

    /// <summary>Declares logged errors whose line contains <paramref name="text"/> as the behaviour under test.</summary>
    public void ExpectLogged(string text)
    {
        lock (_gate) _expectedLogged.Add(text);
    }

    public static string Ev(JsonElement e) => e.TryGetProperty("ev", out var ev) ? ev.GetString() ?? "" : "";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Flush();
                if (!_process.WaitForExit(5000)) _process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
        }
        _process.Dispose();
    }

    private void AddEvent(string? line)
    {
        if (line == null) return;
        JsonElement element;
        try
        {
            using var document = JsonDocument.Parse(line);
            element = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            AddError("(stdout) " + line);
            return;
        }
        lock (_gate)
        {
            _events.Add(element);
            Monitor.PulseAll(_gate);
        }
    }

    private void AddError(string? line)
    {
        if (line == null) return;
        lock (_gate)
        {
            _errors.Add(line);
            // A log line reads "[name] date time [Level] text"; its stack, if any, follows on lines of its own.
            if (line.StartsWith("[" + Name + "] ", StringComparison.Ordinal)
                && (line.Contains(" [Error] ", StringComparison.Ordinal) || line.Contains(" [Exception] ", StringComparison.Ordinal))
                && !_expectedLogged.Any(t => line.Contains(t, StringComparison.Ordinal)))
            {
                _loggedErrors.Add(line);
                Monitor.PulseAll(_gate);
            }
        }
    }
}
