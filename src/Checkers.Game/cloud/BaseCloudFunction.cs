using System.Security.Cryptography;
using System.Text;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Game.Shell;

namespace Checkers.Game.Cloud;

/// <summary>
/// The HTTP core of the cloud functions. <see cref="TryGet"/> and <see cref="TryPost"/> refuse to start while
/// the connectivity watch reports no verified connection, attach the signed-in user's identity token when
/// <see cref="RequiresToken"/> is on (the cached one first, a refreshed one on later attempts), try up to
/// <see cref="MaxAttempts"/> times with <see cref="RetryDelay"/> after each failure, and never throw: every
/// outcome is a <see cref="CloudCallResult"/>. Errors (no account, no token, a request that cannot be made) are
/// reported as non-fatal exceptions; failed attempts are not.
/// <para>The calls start and continue on the main thread (awaits resume there); the app wires
/// <see cref="Http"/> and <see cref="BaseAddress"/> at start-up.</para>
/// </summary>
public static class BaseCloudFunction
{
    public const int MaxAttempts = 3;

    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);

    /// <summary>The header that carries the identity token, and the prefix of its value.</summary>
    public const string TokenHeader = "Authorization";
    public const string TokenPrefix = "x-token ";

    private static volatile bool _RequiresToken;
    private static HttpClient? _Http;
    private static Uri? _BaseAddress;
    private static Func<TimeSpan, Task> _Delay = DefaultDelay;

    /// <summary>Whether the calls carry the identity token; the function clients turn it on, nothing turns it off.</summary>
    public static bool RequiresToken
    {
        get => _RequiresToken;
        set => _RequiresToken = value;
    }

    /// <summary>The client the requests go through (the caller owns it).</summary>
    public static HttpClient Http
    {
        get => Volatile.Read(ref _Http) ?? throw PlatformServices.NotInstalled("BaseCloudFunction.Http");
        internal set => Volatile.Write(ref _Http, value);
    }

    /// <summary>The address the function names are appended to (a trailing "/" is added when missing).</summary>
    public static Uri BaseAddress
    {
        get => Volatile.Read(ref _BaseAddress) ?? throw PlatformServices.NotInstalled("BaseCloudFunction.BaseAddress");
        internal set => Volatile.Write(ref _BaseAddress, value == null || value.AbsoluteUri.EndsWith('/') ? value : new Uri(value.AbsoluteUri + "/"));
    }

    /// <summary>The wait between attempts; tests replace it with a manual clock.</summary>
    public static Func<TimeSpan, Task> Delay
    {
        get => _Delay;
        set => _Delay = value ?? DefaultDelay;
    }

    /// <summary>GET with retries.</summary>
    public static Task<CloudCallResult> TryGet(string url) => TryCall(token => Get(url, token));

    /// <summary>POST of a form with retries (see <see cref="Post"/>).</summary>
    public static Task<CloudCallResult> TryPost(string url, string data) => TryCall(token => Post(url, data, token));

    /// <summary>One GET; the text is the reply body whether it succeeded or not. Throws when the request cannot be made.</summary>
    public static Task<CloudCallResult> Get(string url, string? token, IReadOnlyDictionary<string, string>? headers = null)
        => Send(new HttpRequestMessage(HttpMethod.Get, Address(url)), token, headers);

    /// <summary>
    /// One POST of a URL-encoded form: empty when <paramref name="data"/> is empty, else the one field "data". The
    /// text is the reply body whether it succeeded or not. Throws when the request cannot be made.
    /// </summary>
    public static Task<CloudCallResult> Post(string url, string? data, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, Address(url))
        {
            Content = string.IsNullOrEmpty(data)
                ? new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>())
                : new FormUrlEncodedContent(new[] { new KeyValuePair<string, string>("data", data) }),
        };
        return Send(request, token, null);
    }

    /// <summary>The SHA-256 of the text's ASCII bytes, as 64 lowercase hexadecimal digits.</summary>
    public static string CreateSha256(string? text)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(text ?? string.Empty)));

    /// <summary>The retry loop; <paramref name="send"/> gets the token of the attempt (null without one).</summary>
    internal static async Task<CloudCallResult> TryCall(Func<string?, Task<CloudCallResult>> send)
    {
        try
        {
            if (InternetChecker.HasInstance && !InternetChecker.HasInternet()) return CloudCallResult.Failed;
            for (var attempt = 0; attempt < MaxAttempts; attempt++)
            {
                string? token = null;
                if (RequiresToken) token = await IdentityToken(forceRefresh: attempt > 0);
                var result = await send(token);
                if (result.Success) return result;
                await Delay(RetryDelay);
            }
        }
        catch (Exception e)
        {
            Log.Warning("[BaseCloudFunction] " + e.Message);
            AnalyticsSdk.Recorder.RecordException(e);
        }
        return CloudCallResult.Failed;
    }

    /// <summary>The signed-in user's identity token; throws without an account.</summary>
    internal static async Task<string> IdentityToken(bool forceRefresh)
    {
        var auth = CloudAuth.Service ?? throw new InvalidOperationException("[BaseCloudFunction] No authentication service.");
        if (auth.CurrentUser == null) throw new InvalidOperationException("[BaseCloudFunction] No user is signed in.");
        return await auth.GetIdTokenAsync(forceRefresh);
    }

    /// <summary>Tests only: the defaults of a new run.</summary>
    internal static void ResetForTests()
    {
        _RequiresToken = false;
        _Delay = DefaultDelay;
    }

    private static async Task<CloudCallResult> Send(HttpRequestMessage request, string? token, IReadOnlyDictionary<string, string>? headers)
    {
        using (request)
        {
            var http = Http ?? throw new InvalidOperationException("[BaseCloudFunction] No HTTP client.");
            if (!string.IsNullOrEmpty(token)) request.Headers.TryAddWithoutValidation(TokenHeader, TokenPrefix + token);
            if (headers != null)
            {
                foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
            }
            HttpResponseMessage response;
            try
            {
                response = await http.SendAsync(request);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // The service did not answer (in time): a failed attempt, not an error.
                return CloudCallResult.Failed;
            }
            using (response)
            {
                var body = await response.Content.ReadAsStringAsync();
                return new CloudCallResult(response.IsSuccessStatusCode, body);
            }
        }
    }

    private static Uri Address(string url)
    {
        var baseAddress = BaseAddress ?? throw new InvalidOperationException("[BaseCloudFunction] No functions address.");
        return new Uri(baseAddress, url);
    }

    private static Task DefaultDelay(TimeSpan wait) => Task.Delay(wait);
}
