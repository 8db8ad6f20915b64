using Checkers.Backend.Config;
using Checkers.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Online;

/// <summary>
/// Online play: the lobby pairing (started and stopped with the server) and the room server.
/// GET /rooms/status answers {"Version":1,"Active":1}; POST /rooms/create?v=&amp;m=[&amp;p=] answers the room
/// code as text; POST /rooms/join?v=&amp;rid=[&amp;p=] answers the match id as text, or refuses with a non-2xx
/// status and the body "2" (other version), "1" (no such room) or "-1" (access refused). Create and join need
/// the "Authorization" header with the user's identity token. Joins are limited per user
/// (<see cref="BackendLimits.RoomJoins"/>): beyond it a join is refused with 429, "-1" and "Retry-After", so room
/// codes cannot be tried out.
/// </summary>
public sealed class OnlineModule : IBackendModule
{
    public const string StatusRoute = "/rooms/status";
    public const string CreateRoute = "/rooms/create";
    public const string JoinRoute = "/rooms/join";

    private readonly IPlayerCardSource? _cards;

    /// <summary>A module whose player cards come from <paramref name="cards"/> (null: accounts and profile copies).</summary>
    public OnlineModule(IPlayerCardSource? cards = null)
    {
        _cards = cards;
    }

    public void ConfigureServices(IServiceCollection services, BackendContext context)
    {
        services.AddSingleton(_ => CreateRoomServer(context));
        services.AddSingleton<IHostedService>(_ => new LobbyPairingService(CreateMatchmaker(context)));
    }

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        var joins = context.Storage.Throttles.RateLimiter("room-joins", context.Limits.RoomJoins, context.Time);
        routes.MapGet(StatusRoute, () => Results.Text(RoomServer.StatusJson, "application/json"));
        routes.MapPost(CreateRoute, async (HttpRequest request, RoomServer rooms) =>
        {
            var uid = context.Auth.AuthenticateRequest(request);
            if (uid == null) return ToResult(new RoomReply(401, RoomReply.AccessRefused));
            return ToResult(await rooms.CreateAsync(uid, request.Query["v"], request.Query["m"], request.Query["p"]).ConfigureAwait(false));
        });
        routes.MapPost(JoinRoute, async (HttpRequest request, RoomServer rooms) =>
        {
            var uid = context.Auth.AuthenticateRequest(request);
            if (uid == null) return ToResult(new RoomReply(401, RoomReply.AccessRefused));
            bool allowed;
            TimeSpan retryAfter;
            try
            {
                allowed = joins.TryTake(uid, out retryAfter);
            }
            catch (IOException)
            {
                return ToResult(new RoomReply(503, RoomReply.AccessRefused));
            }
            if (!allowed) return new RetryAfterResult(ToResult(new RoomReply(429, RoomReply.AccessRefused)), retryAfter);
            return ToResult(await rooms.JoinAsync(uid, request.Query["v"], request.Query["rid"], request.Query["p"]).ConfigureAwait(false));
        });
    }

    /// <summary>The lobby pairing of a running backend (not started).</summary>
    public LobbyMatchmaker CreateMatchmaker(BackendContext context)
    {
        var logger = context.Loggers.CreateLogger<LobbyMatchmaker>();
        var settings = new OnlineSettings(context.StateFolder.FilePath(RemoteConfigModule.FileName), logger);
        return new LobbyMatchmaker(context.Database, context.RootNames, CreateMatches(context), () => settings.LobbyTimeout, context.Time, logger, context.Storage.Locks);
    }

    private RoomServer CreateRoomServer(BackendContext context)
        => new(context.Database, context.RootNames, CreateMatches(context), context.Time, context.Loggers.CreateLogger<RoomServer>(), context.Storage.Locks);

    private MatchFactory CreateMatches(BackendContext context)
        => new(context.Database, context.RootNames, _cards ?? new ProfilePlayerCardSource(context.Auth, new Functions.ProfileStore(context.Storage.Documents, context.Time)), context.Time);

    private static IResult ToResult(RoomReply reply) => Results.Text(reply.Body, "text/plain", statusCode: reply.Status);
}
