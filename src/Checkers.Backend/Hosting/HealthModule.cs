using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Checkers.Backend.Hosting;

/// <summary>GET /health answers 200 with the text "ok" while the server runs.</summary>
public sealed class HealthModule : IBackendModule
{
    public const string Route = "/health";

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
        => routes.MapGet(Route, () => Results.Text("ok", "text/plain; charset=utf-8"));
}
