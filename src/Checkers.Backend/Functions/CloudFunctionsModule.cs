using System.Globalization;
using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.Config;
using Checkers.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Functions;

/// <summary>
/// The cloud functions of the profile mirror, under <see cref="BasePath"/>. Every call needs the signed-in
/// user's identity token in "Authorization: x-token TOKEN" (or "Bearer TOKEN"); without a valid one it is
/// answered 401. Success is 200; refusals answer {"error":code,"message":text} with 400 (bad input, wrong
/// checksum), 401, 403 (the old account's token does not prove the old account) or 500 (not stored, or a
/// stored profile that cannot be read).
/// <code>
/// GET  /functions/getUserInfo                      → {"Coins","Country","Portrait","GlobalStats","Portraits","Boards","Pieces","Achievements"}
/// GET  /functions/getMigrationStatus?oldID=UID     X-Old-Token: the old account's identity token → {"status"}
/// POST /functions/reportData   form data=ReportData JSON → {"success":true}
/// POST /functions/reportLog    form data=ReportLog JSON  → {"success":true}
/// </code>
/// getUserInfo makes the copy of a new account: the remote configuration's StartingCoins and Country "??".
/// GlobalStats is the statistics' JSON text (empty until reported); the unlock lists are decimal texts.
/// reportData checks the report's checksum (<see cref="ReportChecksum"/>) for the signed-in user and applies
/// the report by <see cref="ProfileMerge.Apply"/>. getMigrationStatus carries the old account's copy over to
/// the signed-in account (<see cref="ProfileStore.Migrate"/>) only when the old token is valid and names
/// oldID; status is "migrated", "already-migrated", "nothing-to-migrate" or "same-account".
/// </summary>
public sealed class CloudFunctionsModule : IBackendModule
{
    public const string BasePath = "/functions";
    public const string OldTokenHeader = "X-Old-Token";
    public const string FormField = "data";
    public const int FallbackStartingCoins = 500;

    private static readonly JsonSerializerOptions Wire = new();

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        var profiles = new ProfileStore(context.Storage.Documents, context.Time);
        var reports = new ProblemReportStore(context.Storage.Documents, context.Time);
        var logger = context.Loggers.CreateLogger<CloudFunctionsModule>();
        var configPath = context.StateFolder.FilePath(RemoteConfigModule.FileName);
        int StartingCoins() => ReadStartingCoins(RemoteConfigModule.Read(configPath, logger));

        routes.MapGet(BasePath + "/getUserInfo", (HttpRequest request) => Handle(request, context, logger, (uid, _) =>
            Task.FromResult(Results.Json(UserInfo(profiles.GetOrCreate(uid, StartingCoins())), Wire))));

        routes.MapGet(BasePath + "/getMigrationStatus", (HttpRequest request) => Handle(request, context, logger, (uid, _) =>
        {
            var oldId = request.Query["oldID"].ToString();
            if (oldId.Length == 0) throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "oldID is missing.");
            var oldToken = request.Headers[OldTokenHeader].ToString().Trim();
            var proven = context.Auth.Authenticate(oldToken.Length == 0 ? null : oldToken);
            if (!string.Equals(proven, oldId, StringComparison.Ordinal))
                throw new FunctionFailure(FunctionFailure.MigrationRefused, 403, "The old account's identity token is missing or does not belong to oldID.");
            var outcome = profiles.Migrate(oldId, uid, StartingCoins());
            if (outcome == MigrationOutcome.Migrated) logger.LogInformation("Carried the profile of {Old} over to {New}.", oldId, uid);
            return Task.FromResult(Results.Json(new { status = StatusText(outcome) }, Wire));
        }));

        routes.MapPost(BasePath + "/reportData", (HttpRequest request) => Handle(request, context, logger, async (uid, _) =>
        {
            var report = Deserialize<ReportData>(await ReadDataFieldAsync(request).ConfigureAwait(false));
            if (!ReportChecksum.Verify(report, uid))
                throw new FunctionFailure(FunctionFailure.InvalidChecksum, 400, "The report's checksum does not match its content.");
            var statistics = ProfileMerge.ReadStatistics(report.GlobalStats);
            profiles.Update(uid, StartingCoins(), copy =>
            {
                ProfileMerge.Apply(copy, report, statistics);
                copy.Reported = true;
            });
            return Results.Json(new { success = true }, Wire);
        }));

        routes.MapPost(BasePath + "/reportLog", (HttpRequest request) => Handle(request, context, logger, async (uid, _) =>
        {
            var log = Deserialize<ReportLog>(await ReadDataFieldAsync(request).ConfigureAwait(false));
            reports.Add(uid, log);
            logger.LogInformation("Problem report from {Uid} stored.", uid);
            return Results.Json(new { success = true }, Wire);
        }));
    }

    /// <summary>The starting coins of a new account from the remote-configuration values.</summary>
    public static int ReadStartingCoins(IReadOnlyDictionary<string, string> values)
        => values.TryGetValue("StartingCoins", out var text)
           && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins) && coins >= 0
            ? coins
            : FallbackStartingCoins;

    /// <summary>The reply of getUserInfo for a copy, in the member order the game reads.</summary>
    public static object UserInfo(ProfileCopy copy) => new
    {
        copy.Coins,
        copy.Country,
        copy.Portrait,
        GlobalStats = copy.GlobalStats == null ? string.Empty : JsonSerializer.Serialize(copy.GlobalStats, Wire),
        Portraits = Texts(copy.Portraits),
        Boards = Texts(copy.Boards),
        Pieces = Texts(copy.Pieces),
        copy.Achievements,
    };

    private static List<string> Texts(List<int> indices) => indices.Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();

    private static string StatusText(MigrationOutcome outcome) => outcome switch
    {
        MigrationOutcome.Migrated => "migrated",
        MigrationOutcome.AlreadyMigrated => "already-migrated",
        MigrationOutcome.NothingToMigrate => "nothing-to-migrate",
        _ => "same-account",
    };

    private static async Task<string> ReadDataFieldAsync(HttpRequest request)
    {
        if (!request.HasFormContentType) throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "The body must be a form with the field \"data\".");
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "The form cannot be read.", e);
        }
        var data = form[FormField].ToString();
        if (data.Length == 0) throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "The form field \"data\" is missing.");
        return data;
    }

    private static T Deserialize<T>(string json) where T : class
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            return document.RootElement.Deserialize<T>(Wire) ?? throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "The field \"data\" is not a JSON object of the expected form.", e);
        }
    }

    private static async Task<IResult> Handle(HttpRequest request, BackendContext context, ILogger logger, Func<string, HttpRequest, Task<IResult>> action)
    {
        var uid = context.Auth.AuthenticateRequest(request);
        if (uid == null) return Failure(new FunctionFailure(FunctionFailure.InvalidToken, 401, "The identity token is not valid."));
        try
        {
            return await action(uid, request).ConfigureAwait(false);
        }
        catch (FunctionFailure failure)
        {
            if (failure.StatusCode >= 500) logger.LogError(failure.InnerException, "{Path} for {Uid} failed: {Message}", request.Path.Value, uid, failure.Message);
            return Failure(failure);
        }
    }

    private static IResult Failure(FunctionFailure failure)
        => Results.Json(new { error = failure.Code, message = failure.Message }, Wire, statusCode: failure.StatusCode);
}
