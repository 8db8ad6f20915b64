using Microsoft.Extensions.Hosting;

namespace Checkers.Backend.Hosting;

/// <summary>A host lifetime that takes no console signals: whoever hosts the server (the game or the command line) stops it.</summary>
internal sealed class QuietHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
