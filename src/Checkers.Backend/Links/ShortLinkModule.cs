using System.Text.Json;
using Checkers.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Checkers.Backend.Links;

/// <summary>
/// POST /links with {"longLink":…, "domainPrefix":…, "androidPackageName":…, "iosBundleId":…} (only the long
/// link is required) answers {"shortLink":"&lt;prefix&gt;/&lt;code&gt;"}; the prefix is the given domain
/// prefix, else this server's address followed by "/l". GET /l/{code} answers the long link as plain text
/// (404 for an unknown code).
/// </summary>
public sealed class ShortLinkModule : IBackendModule
{
    public const string ResolvePath = "/l";

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        routes.MapPost("/links", async (HttpRequest request) =>
        {
            CreateBody? body;
            try
            {
                body = await JsonSerializer.DeserializeAsync<CreateBody>(request.Body, new JsonSerializerOptions(JsonSerializerDefaults.Web)).ConfigureAwait(false);
            }
            catch (JsonException)
            {
                body = null;
            }
            if (body == null || !ShortLinkStore.IsValidLongLink(body.LongLink))
                return Results.Json(new { error = "invalid_request", message = "\"longLink\" must be an absolute http or https address." }, statusCode: 400);
            var prefix = request.Scheme + "://" + request.Host.Value + ResolvePath;
            if (!string.IsNullOrEmpty(body.DomainPrefix))
            {
                if (!ShortLinkStore.IsValidLongLink(body.DomainPrefix))
                    return Results.Json(new { error = "invalid_request", message = "\"domainPrefix\" must be an absolute http or https address." }, statusCode: 400);
                prefix = body.DomainPrefix.TrimEnd('/');
            }
            var code = context.ShortLinks.Create(body.LongLink!, body.AndroidPackageName, body.IosBundleId);
            return Results.Json(new { shortLink = prefix + "/" + code });
        });

        routes.MapGet(ResolvePath + "/{code}", (string code) =>
        {
            var link = context.ShortLinks.Resolve(code);
            return link == null ? Results.NotFound() : Results.Text(link, "text/plain; charset=utf-8");
        });
    }

    private sealed class CreateBody
    {
        public string? LongLink { get; set; }

        public string? DomainPrefix { get; set; }

        public string? AndroidPackageName { get; set; }

        public string? IosBundleId { get; set; }
    }
}
