using System.Globalization;
using System.Text;
using Checkers.Engine.Json;
using Checkers.Game.Framework;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The game-services queue and its retry chain. Requests are processed strictly one after another in the order
/// they were given, at least 250 ms apart; before each send the chain registers the device, starts a session and
/// logs in or refreshes the user as the request's token type needs, and keeps the tokens in "ServiceData". Exactly
/// 200 is success; a 401 clears the tokens it invalidates and tries again without counting an attempt (such passes
/// are bounded and 500 ms apart); anything else counts. Every queued request ends <see cref="ServiceState.Complete"/>
/// with its callback, whatever happened on the way.
/// <para>Main thread only: the pump, the chain and the callbacks run as awaited steps; only the HTTP exchange is
/// asynchronous.</para>
/// </summary>
public sealed class NetworkManager
{
    public const int PumpIntervalMilliseconds = 250;
    public const int RetryPauseMilliseconds = 500;
    public const int MinimumPostTimeout = 3000;

    /// <summary>How many passes that end in a 401 one request may make before it ends as not successful.</summary>
    public const int MaximumUncountedPasses = 4;

    public const string ContentTypeHeader = "Content-Type";
    public const string AppIdHeader = "X-APP-ID";
    public const string AppVersionHeader = "X-APP-VERSION";
    public const string AuthTokenHeader = "X-AUTH-TOKEN";
    public const string UserAuthTokenHeader = "X-USER-AUTH-TOKEN";
    public const string OriginHeader = "ORIGIN";

    /// <summary>The time-out in milliseconds given to an exchange (0 for none), as an option of the HTTP message.</summary>
    public static readonly HttpRequestOptionsKey<int> TimeoutOption = new("Checkers.GameServices.Timeout");

    private const int Ok = 200;
    private const int Unauthorized = 401;

    private readonly Queue<ServiceDispatch> _Queue = new();
    private readonly HttpClient _Http;
    private readonly IServiceScheduler _Scheduler;
    private readonly Uri _ServiceHost;
    private readonly SessionDeviceInfo? _Device;
    private readonly string _Locale;
    private readonly string _DeviceID;
    private readonly string _AppID;
    private readonly string _AppVersion;
    private readonly string _Origin;

    public NetworkManager(string locale, string deviceID, string appID, string appVersion, string origin,
        ServicePersistentData tokens, OfflinePersistentData offlineData, GameServicesOptions? options = null)
    {
        options ??= new GameServicesOptions();
        Tokens = tokens ?? throw new ArgumentNullException(nameof(tokens));
        OfflineData = offlineData ?? throw new ArgumentNullException(nameof(offlineData));
        _Locale = locale ?? string.Empty;
        _DeviceID = deviceID ?? string.Empty;
        _AppID = appID ?? string.Empty;
        _AppVersion = appVersion ?? string.Empty;
        _Origin = origin ?? string.Empty;
        _ServiceHost = options.ServiceHost ?? throw new ArgumentException("The game-services host is missing.", nameof(options));
        if (!_ServiceHost.IsAbsoluteUri) throw new ArgumentException("The game-services host must be an absolute address.", nameof(options));
        _Scheduler = options.Scheduler ?? new HostServiceScheduler();
        _Device = options.Device;
        _Http = options.Handler != null
            ? new HttpClient(options.Handler, disposeHandler: false)
            : new HttpClient();
        _Http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        Tokens.DropIncompleteKey();
        Tokens.UtcNow = () => _Scheduler.UtcNow;
        IsActive = true;
        _ = Pump();
    }

    /// <summary>The token store "ServiceData".</summary>
    public ServicePersistentData Tokens { get; }

    /// <summary>The offline queue "OfflineData".</summary>
    public OfflinePersistentData OfflineData { get; }

    public IServiceScheduler Scheduler => _Scheduler;

    public bool IsActive { get; private set; }

    /// <summary>Requests waiting to be processed (not counting the one in process).</summary>
    public int QueueCount => _Queue.Count;

    /// <summary>Whether a request is being processed now.</summary>
    public bool IsProcessing { get; private set; }

    /// <summary>Appends a request and the callback that receives it when it is complete.</summary>
    public void Enqueue(IServiceRequest request, Action<IServiceRequest>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        _Queue.Enqueue(new ServiceDispatch(request, onComplete));
    }

    /// <summary>Ends the pump after its current step; requests still queued stay unprocessed.</summary>
    public void Stop() => IsActive = false;

    private async Task Pump()
    {
        while (IsActive)
        {
            if (_Queue.Count > 0) await Process(_Queue.Dequeue());
            await _Scheduler.Delay(PumpIntervalMilliseconds);
        }
    }

    private async Task Process(ServiceDispatch dispatch)
    {
        var request = dispatch.Request;
        var state = ProcessState.Failed;
        IsProcessing = true;
        try
        {
            state = await RunChain(request);
        }
        catch (Exception e)
        {
            CDebug.LogError("[NetworkManager] The request " + request.URL + " failed: " + e.Message);
        }

        try
        {
            if (state == ProcessState.Failed && request is IOfflineService { IsNew: true } offline) OfflineData.AddRequest(offline);
        }
        catch (Exception e)
        {
            CDebug.LogError("[NetworkManager] The request " + request.URL + " was not kept for later: " + e.Message);
        }

        request.ServiceState = ServiceState.Complete;
        request.Successful = state == ProcessState.Success;
        IsProcessing = false;
        try
        {
            dispatch.OnComplete?.Invoke(request);
        }
        catch (Exception e)
        {
            CDebug.LogError("[NetworkManager] The callback of " + request.URL + " failed: " + e.Message);
        }
    }

    private async Task<ProcessState> RunChain(IServiceRequest request)
    {
        request.ServiceState = ServiceState.Processing;
        var state = ProcessState.Try;
        var attempts = 0;
        var uncounted = 0;
        var needed = request.TokenType;
        var level = (int)needed;

        while (state == ProcessState.Try)
        {
            if (attempts > request.MaximumTimeoutRetries) break;
            if (uncounted > MaximumUncountedPasses)
            {
                CDebug.LogWarning("[NetworkManager] The server keeps refusing the tokens of " + request.URL + "; giving up.");
                break;
            }

            if (needed != TokenType.NONE)
            {
                // Device.
                if (Tokens.GetToken(TokenType.DEVICE).Length == 0 || Tokens.Key == null || Tokens.RegisteredAppVersion != _AppVersion)
                {
                    if (await RegisterDeviceStep() != Ok)
                    {
                        attempts++;
                        continue;
                    }
                }

                // Session.
                if (Tokens.HasExpired(TokenType.SESSION) || (level > 1 && Tokens.GetToken(TokenType.SESSION).Length == 0))
                {
                    var code = await StartSessionStep();
                    if (code == Unauthorized)
                    {
                        Clear(TokenType.DEVICE, TokenType.SESSION, TokenType.REFRESH, TokenType.USER);
                        uncounted++;
                        await _Scheduler.Delay(RetryPauseMilliseconds);
                        continue;
                    }
                    if (code != Ok)
                    {
                        attempts++;
                        continue;
                    }
                }

                // User.
                if (level > 3)
                {
                    var hasUser = Tokens.GetToken(TokenType.USER).Length > 0;
                    var canRefresh = Tokens.GetToken(TokenType.REFRESH).Length > 0 && !Tokens.HasExpired(TokenType.REFRESH);
                    if (!hasUser || (Tokens.HasExpired(TokenType.USER) && !canRefresh))
                    {
                        // No user yet, or its refresh token is gone or expired: log in again.
                        var code = await LoginStep();
                        if (code == Unauthorized)
                        {
                            Clear(TokenType.SESSION, TokenType.REFRESH);
                            uncounted++;
                            await _Scheduler.Delay(RetryPauseMilliseconds);
                            continue;
                        }
                        if (code != Ok)
                        {
                            attempts++;
                            continue;
                        }
                    }
                    else if (Tokens.HasExpired(TokenType.USER))
                    {
                        var code = await RefreshStep();
                        if (code == Unauthorized)
                        {
                            // A refused refresh token is not tried again: the next pass logs in anew.
                            Clear(TokenType.SESSION, TokenType.USER, TokenType.REFRESH);
                            uncounted++;
                            await _Scheduler.Delay(RetryPauseMilliseconds);
                            continue;
                        }
                        if (code != Ok)
                        {
                            attempts++;
                            continue;
                        }
                    }
                }
            }

            // Send.
            PrepareHeaders(request);
            var result = await Send(request);
            if (result == Ok)
            {
                state = ProcessState.Success;
            }
            else if (result == Unauthorized)
            {
                Clear(TokenType.REFRESH, TokenType.USER);
                uncounted++;
                await _Scheduler.Delay(RetryPauseMilliseconds);
            }
            else
            {
                state = ProcessState.Failed;
                attempts++;
                await _Scheduler.Delay(RetryPauseMilliseconds);
            }
        }
        return state;
    }

    /// <summary>
    /// Creates the header map when the request has none (content type, app id and version), then, unless the
    /// request needs no token, sets the current token headers and the origin and calls its own hook.
    /// </summary>
    public void PrepareHeaders(IServiceRequest request)
    {
        request.Headers ??= new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            [ContentTypeHeader] = "application/json",
            [AppIdHeader] = _AppID,
            [AppVersionHeader] = _AppVersion,
        };
        var type = request.TokenType;
        if (type == TokenType.NONE) return;
        var headers = request.Headers;
        if ((type & TokenType.DEVICE) != 0) headers[AuthTokenHeader] = Tokens.GetToken(TokenType.DEVICE);
        else if ((type & TokenType.SESSION) != 0) headers[AuthTokenHeader] = Tokens.GetToken(TokenType.SESSION);
        if ((type & TokenType.USER) != 0) headers[UserAuthTokenHeader] = Tokens.GetToken(TokenType.USER);
        headers[OriginHeader] = _Origin;
        request.AddCustomHeaders();
    }

    /// <summary>
    /// One HTTP exchange: a POST carries the UTF-8 body and a time-out of at least 3000 ms, a GET neither. Sets the
    /// request's response code, body and headers; the result is the HTTP status, 0 when no response arrived.
    /// </summary>
    public async Task<int> Send(IServiceRequest request)
    {
        var post = request.HttpMethod == HttpMethod.POST;
        using var message = new HttpRequestMessage(post ? System.Net.Http.HttpMethod.Post : System.Net.Http.HttpMethod.Get, Resolve(request.URL));
        var content = new ByteArrayContent(post ? Encoding.UTF8.GetBytes(request.GetJson()) : Array.Empty<byte>());
        foreach (var (name, value) in request.Headers ?? new Dictionary<string, string>())
        {
            if (!message.Headers.TryAddWithoutValidation(name, value ?? string.Empty))
                content.Headers.TryAddWithoutValidation(name, value ?? string.Empty);
        }
        message.Content = content;
        var timeout = post ? Math.Max(request.Timeout, MinimumPostTimeout) : 0;
        message.Options.Set(TimeoutOption, timeout);

        using var cancel = post ? new CancellationTokenSource(timeout) : null;
        try
        {
            using var response = await _Http.SendAsync(message, cancel?.Token ?? CancellationToken.None);
            request.ResponseCode = (int)response.StatusCode;
            request.ResponseBody = await response.Content.ReadAsStringAsync();
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var header in response.Headers.Concat(response.Content.Headers)) headers[header.Key] = string.Join(",", header.Value);
            request.ResponseHeaders = headers;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            CDebug.LogWarning("[NetworkManager] No response from " + request.URL + ": " + e.Message);
            request.ResponseCode = 0;
            request.ResponseBody = string.Empty;
            request.ResponseHeaders = new Dictionary<string, string>();
        }
        return request.ResponseCode;
    }

    private Uri Resolve(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var absolute) && absolute.Scheme.StartsWith("http", StringComparison.Ordinal)
            ? absolute
            : new Uri(_ServiceHost, url ?? string.Empty);

    private async Task<int> RegisterDeviceStep()
    {
        var registration = new RegisterDevice(_AppVersion, _DeviceID, _AppID);
        PrepareHeaders(registration);
        var code = await Send(registration);
        if (code != Ok) return code;
        var key = Read<InstallationKey>(registration);
        if (key == null || !key.IsComplete) return 0;
        Tokens.SetToken(TokenType.DEVICE, ServiceSignature.DeviceToken(key), -1);
        Tokens.SetKey(key);
        Tokens.SetAppVersion(_AppVersion);
        Tokens.Save();
        return code;
    }

    private async Task<int> StartSessionStep()
    {
        var device = _Device ?? SessionDeviceInfo.OfThisHost();
        CDebug.Log(string.Format(CultureInfo.InvariantCulture, "Session start: screen {0}x{1}, graphics vendor \"{2}\".",
            device.ScreenWidth, device.ScreenHeight, device.GraphicsVendor));
        var session = new StartSession(_Locale, device);
        PrepareHeaders(session);
        var code = await Send(session);
        if (code != Ok) return code;
        var reply = Read<SessionKey>(session);
        var key = Tokens.Key;
        if (reply == null || key == null) return 0;
        var seconds = Math.Max(reply.ValidForSec - 1800L, 1L);
        Tokens.SetToken(TokenType.SESSION, ServiceSignature.SessionToken(key, reply.SessionID ?? string.Empty), ExpiryAfter(seconds));
        Tokens.Save();
        return code;
    }

    private async Task<int> LoginStep()
    {
        var login = new LoginUser();
        PrepareHeaders(login);
        var code = await Send(login);
        return code == Ok ? ApplyLogin(login) : code;
    }

    private async Task<int> RefreshStep()
    {
        var refresh = new RefreshAuthentication(Tokens.GetToken(TokenType.REFRESH));
        PrepareHeaders(refresh);
        var code = await Send(refresh);
        return code == Ok ? ApplyLogin(refresh) : code;
    }

    /// <summary>Stores the user and refresh tokens of a 200 login reply whose lifetimes are whole numbers; 0 when the reply is not a login result.</summary>
    private int ApplyLogin(IServiceRequest reply)
    {
        var login = Read<LoginResult>(reply);
        if (login == null) return 0;
        if (int.TryParse(login.expires_in, NumberStyles.Integer, CultureInfo.InvariantCulture, out var userSeconds)
            && int.TryParse(login.refresh_token_expires_in, NumberStyles.Integer, CultureInfo.InvariantCulture, out var refreshSeconds))
        {
            Tokens.SetToken(TokenType.USER, login.token ?? string.Empty, ExpiryAfter(Math.Max(userSeconds - 60L, 0L)));
            Tokens.SetToken(TokenType.REFRESH, login.refresh_token ?? string.Empty, ExpiryAfter(Math.Max(refreshSeconds - 60L, 0L)));
            Tokens.Save();
        }
        return Ok;
    }

    private long ExpiryAfter(long seconds) => _Scheduler.UtcNow.Ticks + seconds * TimeSpan.TicksPerSecond;

    private void Clear(params TokenType[] types)
    {
        foreach (var type in types) Tokens.ClearToken(type);
        Tokens.Save();
    }

    private static T? Read<T>(IServiceRequest reply) where T : class
    {
        try
        {
            return JsonConventions.Deserialize<T>(reply.ResponseBody ?? string.Empty);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            CDebug.LogWarning("[NetworkManager] The reply of " + reply.URL + " is not readable: " + e.Message);
            return null;
        }
    }
}
