/*
 * Maps the push endpoint onto the backend's routes. A request must pass the admin check before its
 * body is read, and the body must parse into a text map before PushService gets it. The count
 * answered covers this process's sockets alone, so 0 is a normal answer for a user with none open
 * here.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Checkers.Backend.Push;

/// <summary>
/// POST /push/{uid} with {"data":{"key":"text",…}} sends a push message to the user's sockets and answers
/// {"delivered":n}. It is an operator's endpoint: it needs "Authorization: Bearer" with the state folder's
/// admin token (401 otherwise).
/// </summary>
public sealed class PushModule : IBackendModule
{
    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        routes.MapPost("/push/{uid}", async (string uid, HttpRequest request) =>
        {
            if (!IsAdmin(request, context.AdminToken)) return Results.Json(new { error = AuthFailure.InvalidToken }, statusCode: 401);
            var data = await ReadDataAsync(request).ConfigureAwait(false);
            if (data == null) return Results.Json(new { error = AuthFailure.InvalidRequest, message = "The body must be {\"data\":{\"key\":\"text\"}}." }, statusCode: 400);
            return Results.Json(new { delivered = context.Push.SendToUser(uid, data) });
        });
    }

    private static bool IsAdmin(HttpRequest request, string adminToken)
    {
        var token = AuthService.ReadToken(request);
        // The comparison time does not depend on where the bytes differ, so it does not show how
        // much of a guess matched; unequal lengths give false at once.
        return token != null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes(adminToken));
    }

    /// <summary>
    /// Broken JSON, a missing data object and a value that is not text all give null, which the
    /// route answers with 400. An empty data object is accepted as an empty map.
    /// </summary>
    private static async Task<Dictionary<string, string>?> ReadDataAsync(HttpRequest request)
    {
        try
        {
            using var document = await JsonDocument.ParseAsync(request.Body).ConfigureAwait(false);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
                return null;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in data.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) return null;
                // The indexer lets the last of repeated keys win, where Add would throw:
                // {"a":"1","a":"2"} gives "2".
                map[member.Name] = member.Value.GetString()!;
            }
            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
