using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.Hosting;
using Checkers.Backend.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Checkers.Backend.Links;

/// <summary>
/// POST /links with {"longLink":…, "domainPrefix":…, "androidPackageName":…, "iosBundleId":…} (only the long
/// link is required) answers {"shortLink":"&lt;prefix&gt;/&lt;code&gt;"}; the prefix is the given domain
/// prefix, else this server's address followed by "/l". GET /l/{code} answers the long link as plain text
/// (404 for an unknown code).
/// <para>
/// Making a link needs the user's identity token ("Authorization: Bearer", 401 without), is limited per user in
/// rate (<see cref="BackendLimits.ShortLinkRate"/>, 429 with "Retry-After") and in count
/// (<see cref="BackendLimits.MaxShortLinksPerUser"/>, 403), and takes only the game's own invite forms: one of
/// <see cref="BackendLimits.InviteLinkBases"/>, "room=" and a room code (400 otherwise). So the service cannot
/// be used to hide other addresses behind this server's name or to fill its storage.
/// </para>
/// </summary>
public sealed class ShortLinkModule : IBackendModule
{
    public const string ResolvePath = "/l";
    public const string CreatePath = "/links";
    public const string InviteQuery = "room=";

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        var rate = context.Storage.Throttles.RateLimiter("short-links", context.Limits.ShortLinkRate, context.Time);
        var stored = context.Storage.Throttles.Quota("short-links", context.Limits.MaxShortLinksPerUser);
        routes.MapPost(CreatePath, async (HttpRequest request) =>
        {
            var uid = context.Auth.AuthenticateRequest(request);
            if (uid == null) return Failure(401, AuthFailure.InvalidToken, "Making a short link needs a signed-in user.");
            CreateBody? body;
            try
            {
                body = await JsonSerializer.DeserializeAsync<CreateBody>(request.Body, new JsonSerializerOptions(JsonSerializerDefaults.Web)).ConfigureAwait(false);
            }
            catch (JsonException)
            {
                body = null;
            }
            if (body == null || !IsInviteLink(body.LongLink, context.Limits.InviteLinkBases))
                return Failure(400, "invalid_request", "\"longLink\" must be one of the game's invite links.");
            var prefix = request.Scheme + "://" + request.Host.Value + request.PathBase.Value + ResolvePath;
            if (!string.IsNullOrEmpty(body.DomainPrefix))
            {
                if (!ShortLinkStore.IsValidLongLink(body.DomainPrefix))
                    return Failure(400, "invalid_request", "\"domainPrefix\" must be an absolute http or https address.");
                prefix = body.DomainPrefix.TrimEnd('/');
            }
            string code;
            var counted = false;
            try
            {
                if (!stored.TryTake(uid, context.ShortLinks.CountOf(uid)))
                    return Failure(403, "quota_exceeded", "This user has made as many short links as it may.");
                counted = true;
                if (!rate.TryTake(uid, out var retryAfter))
                {
                    counted = false;
                    stored.GiveBack(uid);
                    return new RetryAfterResult(Failure(429, "too_many_requests", "Too many short links at once; try again later."), retryAfter);
                }
                code = context.ShortLinks.Create(body.LongLink!, body.AndroidPackageName, body.IosBundleId, uid);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (counted) TryGiveBack(stored, uid);
                return Failure(500, AuthFailure.StorageFailed, "The link could not be stored.");
            }
            return Results.Json(new { shortLink = prefix + "/" + code });
        });

        routes.MapGet(ResolvePath + "/{code}", (string code) =>
        {
            var link = context.ShortLinks.Resolve(code);
            return link == null ? Results.NotFound() : Results.Text(link, "text/plain; charset=utf-8");
        });
    }

    /// <summary>Whether a long link is one of the game's invites: an allowed base, "room=" and a room code, nothing more.</summary>
    public static bool IsInviteLink(string? link, IReadOnlyList<string> bases)
    {
        if (!ShortLinkStore.IsValidLongLink(link)) return false;
        foreach (var prefix in bases)
        {
            var start = prefix.TrimEnd('/') + "/" + InviteQuery;
            if (!link!.StartsWith(start, StringComparison.Ordinal)) continue;
            var code = link[start.Length..];
            if (RoomCode.Normalize(code) == code) return true;
        }
        return false;
    }

    /// <summary>Gives back a counted link that was not stored; a store that fails again keeps the count (the user may make one fewer).</summary>
    private static void TryGiveBack(IKeyedQuota stored, string uid)
    {
        try
        {
            stored.GiveBack(uid);
        }
        catch (IOException)
        {
        }
    }

    private static IResult Failure(int status, string error, string message)
        => Results.Json(new { error, message }, statusCode: status);

    private sealed class CreateBody
    {
        public string? LongLink { get; set; }

        public string? DomainPrefix { get; set; }

        public string? AndroidPackageName { get; set; }

        public string? IosBundleId { get; set; }
    }
}
