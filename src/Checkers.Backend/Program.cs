using System.Runtime.InteropServices;
using Checkers.Backend.Hosting;
using Checkers.Backend.State;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend;

/// <summary>The stand-alone backend: <c>dotnet run --project src/Checkers.Backend [--port N | --urls URL] [--backend-data DIR] [--store CONNECTION]</c>.</summary>
public static class Program
{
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

        var stopRequested = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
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
