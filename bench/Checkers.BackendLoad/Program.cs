using System.Diagnostics;
using System.Globalization;
using Checkers.Backend.Hosting;
using Checkers.BackendLoad;
using Checkers.Platform.Cloud;

// Load benchmark of the realtime database, run by hand (not a test):
//   dotnet run -c Release --project bench/Checkers.BackendLoad [-- --clients 100 --seconds 10 --interval-ms 100]
//   dotnet run -c Release --project bench/Checkers.BackendLoad -- --clients 400 --store "Host=...;Database=..." --processes 2
// Hosts the backend in this process on a free loopback port with a temporary state folder (or, with --store,
// runs backend child processes on one PostgreSQL database, the two clients of a match on different ones), signs
// up one account per client, pairs the clients into matches (50 by default) and runs both directions of every match's mailbox
// channel at once. Reports the time from the moment a sender starts its write to the moment the receiver's
// listener is told, and checks every message each receiver gets against what its sender wrote under that index:
// lost, duplicated, out-of-order and corrupted messages, per match and in total. After the measured time the
// senders stop and the receivers get a few seconds to take what is still on its way. Beside the matches run
// hostile clients (unless --no-hostile): a socket that never reads, a writer at its quota and a guesser; the
// report says what each achieved and the process's resident memory (first, peak, last). The latency target is a
// p99 under 20 ms on the embedded store and under 50 ms on PostgreSQL.
// Exit code: 0 all delivered once and in order, latency target met; 1 latency target missed; 2 bad options;
// 3 a message lost, duplicated, out of order or corrupted, or a direction of a match that delivered nothing.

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

var targetMs = options.Store == null ? 20 : 50;
await using var hosts = await BackendHosts.StartAsync(options);
var https = hosts.Addresses.Select(a => new HttpClient { BaseAddress = a, Timeout = TimeSpan.FromSeconds(30) }).ToArray();
var http = https[0];
Console.WriteLine(hosts.Description + " on " + string.Join(", ", hosts.Addresses) + "; signing up " + options.Clients + " accounts...");

// Client i uses backend i modulo their count, so the two clients of a match are on different backends.
Uri AddressOf(int client) => hosts.Addresses[client % hosts.Addresses.Count];
// Accounts of this run only, so a run on a store that kept an earlier run's accounts signs up afresh.
var run = Guid.NewGuid().ToString("N")[..8];
string EmailOf(int client) => "load" + client.ToString(CultureInfo.InvariantCulture) + "-" + run + "@load.invalid";
var auths = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async i =>
{
    var auth = new AuthClient(https[i % https.Length], AddressOf(i));
    await auth.SignUpAsync(EmailOf(i), "load-password");
    return auth;
}));
var databases = auths.Select((auth, i) => new WebSocketDatabase(AddressOf(i), (force, ct) => auth.GetIdTokenAsync(force, ct), action => action())).ToArray();

var latencies = new LatencyRecorder();
using var stop = new CancellationTokenSource();
var streams = new List<MailboxStream>();
for (var m = 0; m < options.Clients / 2; m++)
{
    var p1 = auths[2 * m].CurrentUser!.Uid;
    var p2 = auths[2 * m + 1].CurrentUser!.Uid;
    var match = "Matches/load" + m.ToString(CultureInfo.InvariantCulture);
    // A real time stamp: the backend's clean-up removes match entries older than an hour, every minute.
    await hosts.Database.SetJsonAsync(match,
        "{\"Timestamp\":" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + ",\"TurnMaxTime\":30,\"Mode\":1,\"Player1\":{\"ID\":\"" + p1 + "\",\"Rcv\":\"\"},\"Player2\":{\"ID\":\"" + p2 + "\",\"Rcv\":\"\"}}");
    var interval = TimeSpan.FromMilliseconds(options.IntervalMs);
    streams.Add(new MailboxStream(databases[2 * m + 1], databases[2 * m], match + "/Player1/Rcv", latencies, interval, stop.Token));
    streams.Add(new MailboxStream(databases[2 * m], databases[2 * m + 1], match + "/Player2/Rcv", latencies, interval, stop.Token));
}

using var stopHostile = new CancellationTokenSource();
var memory = new MemorySampler(stopHostile.Token);
var hostile = new HostileMix(hosts.Server, http, options.HostileKinds, EmailOf(0), stopHostile.Token);
var hostileRun = options.Hostile ? hostile.RunAsync() : Task.CompletedTask;
foreach (var stream in streams) stream.Start();
await Task.Delay(TimeSpan.FromSeconds(options.WarmupSeconds));
latencies.Measuring = true;
var measured = Stopwatch.StartNew();
await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
latencies.Measuring = false;
measured.Stop();
stop.Cancel();
stopHostile.Cancel();
try
{
    await hostileRun.WaitAsync(TimeSpan.FromSeconds(30));
}
catch (Exception e) when (e is TimeoutException or OperationCanceledException)
{
}
var (firstMb, peakMb, lastMb) = await memory.StopAsync();

// Every sender finishes its last write; then the receivers get the messages still on their way.
var stopped = Task.WhenAll(streams.Select(s => s.Sending));
var sendersStopped = await Task.WhenAny(stopped, Task.Delay(TimeSpan.FromSeconds(30))) == stopped;
var drain = Stopwatch.StartNew();
while (!streams.All(s => s.Check.AllArrived) && drain.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(20);

var (count, p50, p95, p99, max) = latencies.Summary();
var errors = streams.Sum(s => s.Errors);
var matches = streams.Count / 2;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{matches} matches ({options.Clients} clients), {streams.Count} mailbox streams, interval {options.IntervalMs} ms, {measured.Elapsed.TotalSeconds:F1} s measured"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"messages {count} ({count / measured.Elapsed.TotalSeconds:F0}/s, with their emptyings {2 * count / measured.Elapsed.TotalSeconds:F0} writes/s), errors {errors}")
    + (errors == 0 ? "" : " (" + string.Join(", ", MailboxStream.ErrorCodes.Select(p => p.Key + " " + p.Value.ToString(CultureInfo.InvariantCulture))) + ")"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"set-to-notification latency: p50 {p50:F2} ms, p95 {p95:F2} ms, p99 {p99:F2} ms, max {max:F2} ms (target p99 < {targetMs} ms)"));

if (options.Hostile) Console.WriteLine(hostile.Report());
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"resident memory of this process ({(options.Store == null ? "backend and clients" : "clients and the setup backend; the backend processes run apart")}): {firstMb:F0} MB at the start, peak {peakMb:F0} MB, {lastMb:F0} MB at the end"));
Console.WriteLine("delivery per match, warm-up included (sent = acknowledged writes; received = distinct messages):");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  {"match",-8} {"sent 1>2",9} {"sent 2>1",9} {"received",9} {"lost",6} {"dup",6} {"order",6} {"corrupt",8}"));
var total = default(DeliveryCounts);
var idle = 0;
for (var m = 0; m < matches; m++)
{
    var toPlayer1 = streams[2 * m].Check.Counts();
    var toPlayer2 = streams[2 * m + 1].Check.Counts();
    var both = toPlayer1 + toPlayer2;
    total += both;
    var idleHere = (toPlayer1.Sent == 0 ? 1 : 0) + (toPlayer2.Sent == 0 ? 1 : 0);
    idle += idleHere;
    var mark = both.HasFaults ? "  FAULT" : idleHere > 0 ? "  IDLE" : string.Empty;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  {"load" + m.ToString(CultureInfo.InvariantCulture),-8} {toPlayer2.Sent,9} {toPlayer1.Sent,9} {both.Received,9} {both.Lost,6} {both.Duplicated,6} {both.OutOfOrder,6} {both.Corrupted,8}{mark}"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"delivery in total: sent {total.Sent}, received {total.Received}, lost {total.Lost}, duplicated {total.Duplicated}, out of order {total.OutOfOrder}, corrupted {total.Corrupted}"));
var deliveryFailed = total.HasFaults || idle > 0 || !sendersStopped;
if (!sendersStopped) Console.WriteLine("DELIVERY CHECK FAILED: some senders did not finish their last write within 30 s.");
if (idle > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"DELIVERY CHECK FAILED: {idle} match directions delivered nothing."));
if (total.HasFaults)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"DELIVERY CHECK FAILED: {streams.Count(s => s.Check.Counts().HasFaults)} of {streams.Count} mailbox streams lost, duplicated, reordered or corrupted messages."));
if (!deliveryFailed)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"delivery check passed: every message of the {matches} matches delivered once, in order."));

foreach (var stream in streams) stream.Dispose();
foreach (var database in databases) database.Dispose();
foreach (var client in https) client.Dispose();
if (deliveryFailed) return 3;
return p99 < targetMs ? 0 : 1;
