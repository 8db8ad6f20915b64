/*
 * Ties the matchmaker to the host's lifetime: starting begins the lobby watch and clean-up timer,
 * stopping disposes both.
 */
using Microsoft.Extensions.Hosting;

namespace Checkers.Backend.Online;

/// <summary>Runs the lobby pairing while the server runs.</summary>
internal sealed class LobbyPairingService : IHostedService
{
    private readonly LobbyMatchmaker _matchmaker;

    public LobbyPairingService(LobbyMatchmaker matchmaker) => _matchmaker = matchmaker;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        // Queues the first pass on the thread pool, so host start-up doesn't wait for pairing.
        _matchmaker.Start();
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken) => await _matchmaker.DisposeAsync().ConfigureAwait(false);
}
