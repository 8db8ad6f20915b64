using System.Globalization;
using System.Text.Json;
using Checkers.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.GameServices;

/// <summary>
/// The game-services REST API under <see cref="BasePath"/>. Bodies and replies are JSON objects. Success is
/// exactly 200; every token problem (missing, unknown, expired, of another installation or user) is 401; a
/// bad body or a score log whose registerid does not match is 400; a change that cannot be stored is 500.
/// Refusals answer {"success":false,"error":code,"message":text}. Token headers: "X-AUTH-TOKEN" carries the
/// device token ("ZR_V1 " + the signature of "iid=ID", see <see cref="TokenSignature"/>) or the session token
/// ("ZR_V1 " + the signature of "iid=ID;sid=SESSION"); "X-USER-AUTH-TOKEN" carries the user token.
/// <code>
/// POST /game-services/auth/registerdevice/     {app_version, app_platform, device_udid, app_id} → {"InstallationID","SecretKey"}
/// POST /game-services/auth/startsession/       X-AUTH-TOKEN device; any body                     → {"SessionID","ValidForSec"}
/// GET  /game-services/users/getanon            X-AUTH-TOKEN session                              → LoginResult
/// POST /game-services/users/refreshauth        session + user token, {refresh_token}             → LoginResult
/// POST /game-services/users/changenickname     session + user token, {nickname}                  → {"success":true,"nickname"}
/// POST /game-services/game/checkers/log/score  session + user token, {is_debug, game_type, game_result, adversary,
///                                              time, rules, bet, platform, registerid, country_code} → {"success":true}
/// POST /game-services/game/checkers/get/leaderboard  session + user token, {time_span, country_code} → {"success","rank","data"}
/// LoginResult = {"nickname","token","expires_at","expires_in","refresh_token","refresh_token_expires_at","refresh_token_expires_in"} (all texts)
/// </code>
/// A score log with game_result 1 (and is_debug false) is a victory on the day's and the month's board. The
/// leaderboard's time_span "" is the daily board and "month" the monthly one; a country_code keeps only that
/// country's rows.
/// </summary>
public sealed class GameServicesModule : IBackendModule
{
    public const string BasePath = "/game-services";
    public const string AuthTokenHeader = "X-AUTH-TOKEN";
    public const string UserTokenHeader = "X-USER-AUTH-TOKEN";
    public const int VictoryResult = 1;

    private static readonly JsonSerializerOptions Wire = new();

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        var store = new GameServicesStore(context.Storage.Documents, context.Time);
        var boards = new LeaderboardStore(context.Storage.Documents, context.Time);
        var logger = context.Loggers.CreateLogger<GameServicesModule>();

        routes.MapPost(BasePath + "/auth/registerdevice", (HttpRequest request) => Handle(request, logger, async () =>
        {
            var body = await ReadBodyAsync(request, allowEmpty: false).ConfigureAwait(false);
            var udid = RequiredText(body, "device_udid");
            var key = store.Register(OptionalText(body, "app_id"), udid, OptionalText(body, "app_version"));
            return Results.Json(key, Wire);
        }));

        routes.MapPost(BasePath + "/auth/startsession", (HttpRequest request) => Handle(request, logger, () =>
            Task.FromResult(Results.Json(store.StartSession(Header(request, AuthTokenHeader)), Wire))));

        routes.MapGet(BasePath + "/users/getanon", (HttpRequest request) => Handle(request, logger, () =>
            Task.FromResult(Login(store.LoginAnonymous(Header(request, AuthTokenHeader))))));

        routes.MapPost(BasePath + "/users/refreshauth", (HttpRequest request) => Handle(request, logger, async () =>
        {
            var body = await ReadBodyAsync(request, allowEmpty: true).ConfigureAwait(false);
            return Login(store.Refresh(Header(request, AuthTokenHeader), Header(request, UserTokenHeader), OptionalText(body, "refresh_token")));
        }));

        routes.MapPost(BasePath + "/users/changenickname", (HttpRequest request) => Handle(request, logger, async () =>
        {
            var body = await ReadBodyAsync(request, allowEmpty: false).ConfigureAwait(false);
            var nickname = store.ChangeNickname(Header(request, AuthTokenHeader), Header(request, UserTokenHeader), OptionalText(body, "nickname"));
            return Results.Json(new { success = true, nickname }, Wire);
        }));

        routes.MapPost(BasePath + "/game/checkers/log/score", (HttpRequest request) => Handle(request, logger, async () =>
        {
            var user = store.Authorize(Header(request, AuthTokenHeader), Header(request, UserTokenHeader));
            var body = await ReadBodyAsync(request, allowEmpty: false).ConfigureAwait(false);
            var gameType = RequiredNumber(body, "game_type");
            var gameResult = RequiredNumber(body, "game_result");
            var time = RequiredNumber(body, "time");
            if (!ScoreDigest.Verify(OptionalText(body, "registerid"), gameResult, gameType, time))
                throw new GameServicesFailure(GameServicesFailure.InvalidRegisterId, 400, "The registerid does not match the score.");
            var debug = body.TryGetProperty("is_debug", out var flag) && flag.ValueKind == JsonValueKind.True;
            boards.Record(user.UserId, victory: gameResult == VictoryResult && !debug, OptionalText(body, "country_code"));
            return Results.Json(new { success = true }, Wire);
        }));

        routes.MapPost(BasePath + "/game/checkers/get/leaderboard", (HttpRequest request) => Handle(request, logger, async () =>
        {
            var user = store.Authorize(Header(request, AuthTokenHeader), Header(request, UserTokenHeader));
            var body = await ReadBodyAsync(request, allowEmpty: true).ConfigureAwait(false);
            var span = OptionalText(body, "time_span") switch
            {
                "" => LeaderboardSpan.Daily,
                "month" => LeaderboardSpan.Monthly,
                var other => throw GameServicesFailure.Request("Unknown time_span '" + other + "'."),
            };
            return Results.Json(boards.Query(span, user.UserId, OptionalText(body, "country_code"), store.FindUser), Wire);
        }));
    }

    private static IResult Login(LoginGrant grant) => Results.Json(new
    {
        nickname = grant.Nickname,
        token = grant.Token,
        expires_at = grant.Expires.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        expires_in = grant.ExpiresIn.ToString(CultureInfo.InvariantCulture),
        refresh_token = grant.RefreshToken,
        refresh_token_expires_at = grant.RefreshExpires.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        refresh_token_expires_in = grant.RefreshExpiresIn.ToString(CultureInfo.InvariantCulture),
    }, Wire);

    private static string? Header(HttpRequest request, string name)
    {
        var value = request.Headers[name].ToString();
        return value.Length == 0 ? null : value;
    }

    private static async Task<JsonElement> ReadBodyAsync(HttpRequest request, bool allowEmpty)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer).ConfigureAwait(false);
        if (buffer.Length == 0)
        {
            if (allowEmpty) return JsonDocument.Parse("{}").RootElement.Clone();
            throw GameServicesFailure.Request("The body must be one JSON object.");
        }
        try
        {
            using var document = JsonDocument.Parse(buffer.ToArray());
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw GameServicesFailure.Request("The body must be one JSON object.");
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new GameServicesFailure(GameServicesFailure.InvalidRequest, 400, "The body must be one JSON object.", e);
        }
    }

    private static string OptionalText(JsonElement body, string name)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return string.Empty;
        if (value.ValueKind != JsonValueKind.String) throw GameServicesFailure.Request(name + " must be a text.");
        var text = value.GetString()!;
        if (text.Length > GameServicesStore.MaxTextLength || text.Any(char.IsControl)) throw GameServicesFailure.Request(name + " is too long or holds control characters.");
        return text;
    }

    private static string RequiredText(JsonElement body, string name)
    {
        var text = OptionalText(body, name);
        return text.Length > 0 ? text : throw GameServicesFailure.Request(name + " is missing.");
    }

    private static long RequiredNumber(JsonElement body, string name)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var number))
            throw GameServicesFailure.Request(name + " must be a whole number.");
        return number;
    }

    private static async Task<IResult> Handle(HttpRequest request, ILogger logger, Func<Task<IResult>> action)
    {
        try
        {
            return await action().ConfigureAwait(false);
        }
        catch (GameServicesFailure failure)
        {
            if (failure.StatusCode >= 500) logger.LogError(failure.InnerException, "{Path} failed: {Message}", request.Path.Value, failure.Message);
            return Results.Json(new { success = false, error = failure.Code, message = failure.Message }, Wire, statusCode: failure.StatusCode);
        }
    }
}
