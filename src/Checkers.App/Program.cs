using System.Runtime.InteropServices;
using Checkers.App;
using Checkers.Backend.Hosting;
using Checkers.Backend.State;
using Checkers.Engine.Content;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Engine.Window;
using Microsoft.Extensions.Logging;

// The game's own code compiles on worker threads while the main thread starts up.
_ = JitWarmUp.Start(typeof(Host).Assembly, typeof(Checkers.Game.Shell.Bootstrap).Assembly,
    typeof(Checkers.Platform.Network.HealthCheckReachability).Assembly, typeof(AppScenes).Assembly);

AppOptions options;
AppFolders folders;
try
{
    options = AppOptions.Parse(args);
    folders = AppFolders.FromCommandLine(args);
}
catch (HelpRequestedException)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("checkers: " + e.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

// The lock also makes the data folder; a folder in use, read-only or not ours ends the start with a plain message.
DataFolderLock dataLock;
try
{
    dataLock = DataFolderLock.Acquire(folders.DataFolder);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("checkers: " + e.Message);
    return 3;
}
using var heldLock = dataLock;
AppFolders.Current = folders;
using var logs = AppLogging.Start(folders);
Log.Info("Data folder: " + folders.DataFolder);

// The settings-store asset, the catalogues and the sounds are read on worker threads while the services start and
// the window opens; the start-up scene takes them when it is built.
var preload = StartupPreload.Start(folders);

// The services: use the backend that answers at the address, or host it here (and take over later when its
// host quits). The status lines also go to standard output (warnings reach standard error through the log),
// so a person starting several games sees who hosts. The check (and the start when hosting) runs beside the
// window's opening: nothing talks to the services before the start-up object's first step, which waits for it.
var backend = new EmbeddedBackend(
    options.ServicesAddress,
    options.BackendDataFolder ?? StateFolder.DefaultPath(),
    () => new BackendServerOptions
    {
        ConfigureLogging = logging => logging
            .AddProvider(new BackendLogBridge())
            .SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Information)
            .AddFilter("Microsoft", Microsoft.Extensions.Logging.LogLevel.Warning),
    },
    (level, message) =>
    {
        Log.Write(level, message, null);
        if (level < Checkers.Engine.Logging.LogLevel.Warning) Console.Out.WriteLine("checkers: " + message);
    });
var servicesStarted = Task.Run(async () =>
{
    try
    {
        await backend.StartAsync().ConfigureAwait(false);
    }
    catch (Exception e)
    {
        // The start-up goes on without services rather than failing; the line says why.
        Log.Error("Services: the backend check failed: " + e.Message);
    }
});
// On port 0 the address is known only once this game hosts.
if (options.ServicesAddress.Port == 0) servicesStarted.GetAwaiter().GetResult();

// An invite link given on the command line is handed to the cloud bridge, which opens it once it is ready.
if (options.Link != null) Checkers.Game.Cloud.CloudBridge.LaunchLink = options.Link;

// The platform services of the game, at the address in use, and the entries the debug console (F12) lists.
using var wiring = new GameWiring(backend.ServicesAddress, servicesStarted, folders, options);
var consoleSink = new CountingLogSink();
Log.AddSink(consoleSink);

// SIGINT and SIGTERM end the game as closing its window does, so a hosted backend stops cleanly.
Host? running = null;
var quitRequested = false;
void RequestQuit()
{
    Volatile.Write(ref quitRequested, true);
    var host = Volatile.Read(ref running);
    host?.Executor.Post(host.RequestQuit);
}
using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; RequestQuit(); });
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; RequestQuit(); });

try
{
    if (options.NoWindow)
    {
        using var host = HeadlessRun.CreateHost();
        AppScenes.Register(host, wiring, consoleSink, preload);
        Volatile.Write(ref running, host);
        if (Volatile.Read(ref quitRequested)) host.Executor.Post(host.RequestQuit);
        HeadlessRun.Run(host, options.MaxFrames);
    }
    else
    {
        using var host = new WindowHost(new WindowOptions
        {
            Title = "Checkers",
            MaxFrames = options.MaxFrames,
            ScreenshotPath = options.ScreenshotPath,
        });
        AppScenes.Register(host, wiring, consoleSink, preload);
        Volatile.Write(ref running, host);
        if (Volatile.Read(ref quitRequested)) host.Executor.Post(host.RequestQuit);
        host.Run();
    }
}
finally
{
    Volatile.Write(ref running, null);
    Log.RemoveSink(consoleSink);
    // A start still under way ends within its own time-outs; the backend stops after it.
    servicesStarted.GetAwaiter().GetResult();
    backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
return 0;
