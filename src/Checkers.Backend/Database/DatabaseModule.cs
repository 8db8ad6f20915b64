/*
 * Admits a client to the database and ties its socket's lifetime to one HTTP request. The handler
 * checks the upgrade, the token and the user's connect rate in that order, while a plain HTTP
 * status can still be sent. It then accepts the socket, registers a DatabaseSession and awaits it
 * until it ends.
 */
using Checkers.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Database;

/// <summary>
/// The database socket at /db: a WebSocket upgrade that carries the identity token in "Authorization:
/// Bearer TOKEN" (401 without a valid one; 429 with "Retry-After" past <see cref="BackendLimits.DatabaseConnects"/>
/// sockets of one user); the socket lasts as long as that token. See <see cref="DatabaseWire"/>
/// for the frames.
/// </summary>
internal sealed class DatabaseModule : IBackendModule
{
    public const string Route = "/db";

    private readonly DatabaseEngine _engine;
    private readonly SessionRegistry _sessions;
    private readonly BackendLimits _limits;

    public DatabaseModule(DatabaseEngine engine, SessionRegistry sessions, BackendLimits limits)
    {
        _engine = engine;
        _sessions = sessions;
        _limits = limits;
    }

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        var logger = context.Loggers.CreateLogger<DatabaseModule>();
        // The session checks its token only when a request arrives, so without this a client that
        // merely listens would stay connected after revocation until the token expires.
        context.Auth.IdTokensRevoked += _sessions.EndSignIns;
        // Created once at mapping and shared by the requests; the Uid passed to TryTake separates
        // the users.
        var connects = context.Storage.Throttles.RateLimiter("database-connects", _limits.DatabaseConnects, context.Time);
        routes.Map(Route, async (HttpContext http) =>
        {
            if (!http.WebSockets.IsWebSocketRequest)
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            var token = context.Auth.AuthenticateRequestSession(http.Request);
            if (token == null)
            {
                http.Response.StatusCode = StatusCodes.Status401Unauthorized;
                return;
            }
            bool allowed;
            TimeSpan retryAfter;
            try
            {
                allowed = connects.TryTake(token.Uid, out retryAfter);
            }
            catch (IOException)
            {
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
            if (!allowed)
            {
                http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                http.Response.Headers.RetryAfter = RetryAfterResult.Seconds(retryAfter);
                return;
            }
            using var socket = await http.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
            var session = new DatabaseSession(socket, token, context.Auth.IsValid, context.Time, _engine, _limits, logger);
            // A refused session is closed but still run below, because RunAsync starts the loop
            // that sends the closing frame and waits for the client's answer.
            if (!_sessions.TryAdd(session)) session.Close();
            try
            {
                // Awaited because leaving the handler disposes the socket.
                await session.RunAsync(http.RequestAborted).ConfigureAwait(false);
            }
            finally
            {
                // Runs however the session ends, so the registry does not keep a finished one.
                _sessions.Remove(session);
            }
        });
    }
}
