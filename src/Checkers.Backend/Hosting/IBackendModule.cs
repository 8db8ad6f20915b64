using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Checkers.Backend.Hosting;

/// <summary>
/// One group of the backend's endpoints (health, authentication, the database socket, …). The server builds
/// every module's services, then maps every module's routes, in the order the modules are given; modules of
/// later features are added through <see cref="BackendServerOptions.Modules"/> the same way.
/// </summary>
public interface IBackendModule
{
    /// <summary>Registers services (for example hosted services started and stopped with the server).</summary>
    void ConfigureServices(IServiceCollection services, BackendContext context)
    {
    }

    /// <summary>Maps the module's endpoints.</summary>
    void MapRoutes(IEndpointRouteBuilder routes, BackendContext context);
}
