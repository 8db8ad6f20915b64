/*
 * Runs the backend as its own process: it parses the arguments, starts a BackendServer with them
 * and waits for SIGINT or SIGTERM. Both signal handlers complete one shared task, and its
 * completion leads to StopAsync. The exit code is 0 after help or a requested stop, 2 for
 * arguments that do not parse, and 1 when the start fails with an I/O, data or access error.
 */
using System.Runtime.InteropServices;
using Checkers.Backend.Hosting;
using Checkers.Backend.State;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend;

/// <summary>The stand-alone backend: <c>dotnet run --project src/Checkers.Backend [--port N | --urls URL] [--backend-data DIR] [--store CONNECTION]</c>.</summary>
public static class Program
{
    private const int MinPoolThreads = 256;

    public static async Task<int> Main(string[] args)
    {
        BackendOptions options;
        try
        {
            options = BackendOptions.Parse(args);
        }
        catch (HelpRequestedException)
        {
            Console.WriteLine(BackendOptions.Usage);
            return 0;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BackendOptions.Usage);
            return 2;
        }

        if (options.Store != null)
        {
            // The PostgreSQL driver writes the later commands of a synchronous batch on the thread pool; a hosted
            // backend under many requests at once starts with enough pool threads that such a write never waits
            // for one.
            ThreadPool.GetMinThreads(out var workers, out var completions);
            // Math.Max only raises the minimums: 8 workers become 256, while a pool already set to
            // 512 keeps 512.
            ThreadPool.SetMinThreads(Math.Max(workers, MinPoolThreads), Math.Max(completions, MinPoolThreads));
        }

        // Main awaits this task; the option keeps the shutdown that follows from running inside
        // the signal handler's TrySetResult call.
        var stopRequested = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cancel = true suppresses the default end of the process, which would skip StopAsync.
        // TrySetResult tolerates a second signal where SetResult would throw. Since registration
        // comes before the start, a signal during StartAsync is remembered and stops the backend
        // once it is up.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; stopRequested.TrySetResult(); });
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stopRequested.TrySetResult(); });

        var serverOptions = new BackendServerOptions
        {
            ConfigureLogging = logging => logging
                .AddSimpleConsole(console => console.SingleLine = true)
                .SetMinimumLevel(LogLevel.Information)
                .AddFilter("Microsoft", LogLevel.Warning),
            Store = options.Store,
        };
        var folder = options.StateFolder ?? StateFolder.DefaultPath();
        await using var server = new BackendServer(serverOptions);
        try
        {
            await server.StartAsync(options.Address, folder).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The backend could not start: " + e.Message);
            return 1;
        }

        Console.WriteLine("Checkers backend listening on " + server.Address + " with its state in " + server.Context!.Storage.Description);
        await stopRequested.Task.ConfigureAwait(false);
        Console.WriteLine("Stopping the backend...");
        await server.StopAsync().ConfigureAwait(false);
        return 0;
    }
}
