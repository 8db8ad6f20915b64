using System.Diagnostics;
using System.Globalization;
using Checkers.Backend.Hosting;
using Checkers.BackendLoad;
using Checkers.Platform.Cloud;

// Load benchmark of the realtime database, run by hand (not a test):
//   dotnet run -c Release --project bench/Checkers.BackendLoad [-- --clients 200 --seconds 10 --interval-ms 100]
// Hosts the backend in this process on a free loopback port with a temporary state folder, signs up one account
// per client, pairs the clients into matches and runs both directions of every match's mailbox channel at once.
// Reports the time from the moment a sender starts its write to the moment the receiver's listener is told.

LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var folder = Path.Join(Path.GetTempPath(), "checkers-backend-load-" + Guid.NewGuid().ToString("N"));
await using var server = new BackendServer();
await server.StartAsync(0, folder);
var address = server.Address!;
using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
Console.WriteLine("Backend on " + address + "; signing up " + options.Clients + " accounts...");

var auths = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async i =>
{
    var auth = new AuthClient(http, address);
    await auth.SignUpAsync("load" + i.ToString(CultureInfo.InvariantCulture) + "@load.invalid", "load-password");
    return auth;
}));
var databases = auths.Select(auth => new WebSocketDatabase(address, (force, ct) => auth.GetIdTokenAsync(force, ct), action => action())).ToArray();

var latencies = new LatencyRecorder();
using var stop = new CancellationTokenSource();
var streams = new List<MailboxStream>();
for (var m = 0; m < options.Clients / 2; m++)
{
    var p1 = auths[2 * m].CurrentUser!.Uid;
    var p2 = auths[2 * m + 1].CurrentUser!.Uid;
    var match = "Matches/load" + m.ToString(CultureInfo.InvariantCulture);
    await server.Context!.Database.SetJsonAsync(match,
        "{\"Timestamp\":1,\"TurnMaxTime\":30,\"Mode\":1,\"Player1\":{\"ID\":\"" + p1 + "\",\"Rcv\":\"\"},\"Player2\":{\"ID\":\"" + p2 + "\",\"Rcv\":\"\"}}");
    var interval = TimeSpan.FromMilliseconds(options.IntervalMs);
    streams.Add(new MailboxStream(databases[2 * m + 1], databases[2 * m], match + "/Player1/Rcv", latencies, interval, stop.Token));
    streams.Add(new MailboxStream(databases[2 * m], databases[2 * m + 1], match + "/Player2/Rcv", latencies, interval, stop.Token));
}

foreach (var stream in streams) stream.Start();
await Task.Delay(TimeSpan.FromSeconds(options.WarmupSeconds));
latencies.Measuring = true;
var measured = Stopwatch.StartNew();
await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
latencies.Measuring = false;
measured.Stop();
stop.Cancel();

var (count, p50, p95, p99, max) = latencies.Summary();
var errors = streams.Sum(s => s.Errors);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{options.Clients} clients, {streams.Count} mailbox streams, interval {options.IntervalMs} ms, {measured.Elapsed.TotalSeconds:F1} s measured"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"messages {count} ({count / measured.Elapsed.TotalSeconds:F0}/s, with their emptyings {2 * count / measured.Elapsed.TotalSeconds:F0} writes/s), errors {errors}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"set-to-notification latency: p50 {p50:F2} ms, p95 {p95:F2} ms, p99 {p99:F2} ms, max {max:F2} ms (target p99 < 20 ms)"));

foreach (var stream in streams) stream.Dispose();
foreach (var database in databases) database.Dispose();
await server.StopAsync();
try
{
    Directory.Delete(folder, recursive: true);
}
catch (IOException)
{
}
return p99 < 20 ? 0 : 1;
