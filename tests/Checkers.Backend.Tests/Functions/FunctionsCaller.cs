/*
 * Turns each function call into one HTTP request and returns status and body as a pair, so that
 * tests can check refusals as well as successes. GetAsync and PostAsync build the request and
 * share SendAsync; ReportAsync signs a report before posting it, and UserInfoAsync fails the test
 * unless the answer is 200. The only state is the HttpClient, which belongs to the caller and is
 * not disposed here.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Checkers.Backend.Functions;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Functions;

/// <summary>Calls the cloud functions of a test backend as the game does: "x-token" identity tokens, form posts.</summary>
internal sealed class FunctionsCaller
{
    private readonly HttpClient _http;

    public FunctionsCaller(HttpClient http)
    {
        _http = http;
    }

    public static async Task<string> TokenOf(AuthClient auth) => await auth.GetIdTokenAsync(false).Bounded();

    public async Task<(HttpStatusCode Status, string Body)> GetAsync(string function, string? token, string? oldToken = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, CloudFunctionsModule.BasePath + "/" + function);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("x-token", token);
        // Only null leaves the header out; an empty text is still added, so both cases can be
        // tested.
        if (oldToken != null) request.Headers.Add(CloudFunctionsModule.OldTokenHeader, oldToken);
        return await SendAsync(request);
    }

    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string function, string? data, string? token)
    {
        // Null data gives an empty form, so the "data" field is absent rather than blank.
        using var request = new HttpRequestMessage(HttpMethod.Post, CloudFunctionsModule.BasePath + "/" + function)
        {
            Content = new FormUrlEncodedContent(data == null ? Array.Empty<KeyValuePair<string, string>>() : new[] { KeyValuePair.Create("data", data) }),
        };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("x-token", token);
        return await SendAsync(request);
    }

    /// <summary>Sends a report with a fresh id and the checksum the game computes for <paramref name="uid"/>.</summary>
    public Task<(HttpStatusCode Status, string Body)> ReportAsync(ReportData report, string uid, string token)
    {
        // Overwrites ID and CS in the caller's own object. The id has to be set first because it
        // enters the checksum.
        report.ID = Guid.NewGuid().ToString("N");
        report.CS = ReportChecksum.Compute(report, uid);
        return PostAsync("reportData", JsonSerializer.Serialize(report), token);
    }

    /// <summary>The server's copy as getUserInfo answers it.</summary>
    public async Task<JsonElement> UserInfoAsync(string token)
    {
        var (status, body) = await GetAsync("getUserInfo", token);
        Assert.True(status == HttpStatusCode.OK, status + " " + body);
        // Clone detaches the element from its JsonDocument, so it can be used without keeping the
        // document.
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    private async Task<(HttpStatusCode, string)> SendAsync(HttpRequestMessage request)
    {
        using var response = await _http.SendAsync(request).Bounded();
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
