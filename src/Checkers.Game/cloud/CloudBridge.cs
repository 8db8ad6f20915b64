using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Game.Shell;

namespace Checkers.Game.Cloud;

/// <summary>
/// Brings the cloud services up at start-up and turns invite links and push messages into
/// <see cref="DynamicLinkParams"/>. A component of the persistent start-up object.
/// <list type="bullet">
/// <item><see cref="Initialize"/> runs the platform's dependency check (<see cref="DependencyCheck"/>); its
/// completion, on a worker thread, switches analytics and crash collection on, starts taking invite links,
/// initialises <see cref="RealtimeDB"/> and sets <see cref="State"/>, which the main thread polls.</item>
/// <item>Invite links come from the command line (<see cref="LaunchLink"/>, handed on once the services are up),
/// from <see cref="ReceiveLink"/>, and from push messages that carry a "link"; the backend's short links are
/// resolved first (<see cref="LinkResolver"/>). Push messages with "givecoins" award coins. Coin amounts are
/// taken only from 1 to <see cref="DynamicLinkParams.MaxAwardCoins"/>; other forms are dropped silently.</item>
/// <item>While the start-up scene is active a record is kept in <see cref="DynamicLinkParams"/> for the main
/// menu (a newer one replaces it); later it is dispatched as <see cref="OnDynamicLinkReceived"/>.</item>
/// </list>
/// Main thread only, except <see cref="State"/>, which any thread may read.
/// </summary>
public sealed class CloudBridge : Component, ICloudBridgeState
{
    /// <summary>The push-message key of a coin award.</summary>
    public const string GiveCoinsKey = "givecoins";

    /// <summary>The push-message key of an invite link sent by the backend.</summary>
    public const string LinkKey = "link";

    private static CloudBridge? _Instance;
    private static DynamicLinkParams? _DynamicLinkParams;
    private static string? _LaunchLink;
    private static Func<Task<bool>>? _DependencyCheck;
    private static IPushMessageSource? _PushSource;
    private static Func<string, Task<string>>? _LinkResolver;

    private readonly List<string> _ReceivedUrls = new();
    private volatile int _State = (int)CloudStateType.Loading;
    private volatile bool _LinksSubscribed;
    private bool _MessagingInitialized;
    private IPushMessageSource? _SubscribedPush;

    /// <summary>The address prefix of the app's short invite links.</summary>
    public string ShortLinkPrefix = "http://127.0.0.1:5080/l/";

    /// <summary>The site on which long invite links are built: "/room=" and the room code are appended.</summary>
    public string InviteLinkBase = "https://play.checkers.invalid";

    /// <summary>The bridge that ran <see cref="Initialize"/> first.</summary>
    public static CloudBridge? Instance => _Instance;

    /// <summary>A link or award received while the start-up scene was active; the main menu takes it and clears it.</summary>
    public static DynamicLinkParams? DynamicLinkParams
    {
        get => _DynamicLinkParams;
        set => _DynamicLinkParams = value;
    }

    /// <summary>The address given with "--link" on the command line; the app sets it before start-up.</summary>
    public static string? LaunchLink
    {
        get => _LaunchLink;
        set => _LaunchLink = value;
    }

    /// <summary>
    /// The platform's dependency check: true when the cloud services are available. None: available exactly when
    /// the database client (<see cref="RealtimeDB.DefaultDatabase"/>) and the authentication service
    /// (<see cref="CloudAuth.Service"/>) are installed; it fails when they are not.
    /// </summary>
    public static Func<Task<bool>>? DependencyCheck
    {
        get => _DependencyCheck;
        set => _DependencyCheck = value;
    }

    /// <summary>Where push messages arrive (the database socket); none: no push messages.</summary>
    public static IPushMessageSource PushSource
    {
        get => _PushSource ?? throw PlatformServices.NotInstalled("CloudBridge.PushSource");
        internal set => _PushSource = value;
    }

    /// <summary>Turns a short link into its long link (<see cref="ShortLinkResolver.Resolve"/>); none: links are taken as they come.</summary>
    public static Func<string, Task<string>> LinkResolver
    {
        get => _LinkResolver ?? throw PlatformServices.NotInstalled("CloudBridge.LinkResolver");
        internal set => _LinkResolver = value;
    }

    /// <summary>The start-up state; written by the check's completion on a worker thread. Any thread.</summary>
    public CloudStateType State
    {
        get => (CloudStateType)_State;
        private set => _State = (int)value;
    }

    public bool IsInitialized => State == CloudStateType.Initialized;

    /// <summary>Whether push-message handling is set up.</summary>
    public bool MessagingInitialized => _MessagingInitialized;

    /// <summary>Start-up: once per run; the first bridge to call it becomes <see cref="Instance"/>.</summary>
    public void Initialize()
    {
        if (_Instance != null) return;
        _Instance = this;
        State = CloudStateType.Loading;
        // The completion posts to the main-thread queue from a worker thread: make sure the queue exists.
        _ = ThreadHelper.Instance;
        Task<bool> check;
        try
        {
            check = _DependencyCheck?.Invoke() ?? ServicesInstalled();
        }
        catch (Exception e)
        {
            check = Task.FromException<bool>(e);
        }
        check.ContinueWith(OnDependencyCheck, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Asks the user for permission to show push notifications; the answer is not used.</summary>
    public void AskForPermission() => Log.Info("[CloudBridge] Asked for permission to show push notifications.");

    /// <summary>Once: subscribes to push messages (push-token updates are not used).</summary>
    public void SetupMessaging()
    {
        if (_MessagingInitialized) return;
        _MessagingInitialized = true;
        _SubscribedPush = PushSource;
        _SubscribedPush.MessageReceived += OnMessageReceived;
    }

    /// <summary>
    /// At start-up, once the settings store holds its stored values: a player who was asked for push permission in
    /// an earlier run (<c>Kiro.HasSeenPush</c>) gets push messages in this run too, without being asked again.
    /// </summary>
    public void RestoreMessaging()
    {
        if (Kiro.Initialized && Kiro.HasSeenPush) SetupMessaging();
    }

    /// <summary>The long invite link of a room: <see cref="InviteLinkBase"/>, "/room=" and the escaped room code.</summary>
    public string BuildInviteLink(string roomCode)
        => InviteLinkBase.TrimEnd('/') + "/room=" + Uri.EscapeDataString(roomCode ?? string.Empty);

    /// <summary>An invite link received by the platform; short links of the backend are resolved first. Ignored until the services are up.</summary>
    public void ReceiveLink(string? url) =>
        ReceiveLinkAsync(url).ContinueWith(static t => Log.Exception(t.Exception!.GetBaseException(), "[CloudBridge] Receiving a link"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    /// <summary>As <see cref="ReceiveLink"/>, ending when the link has been handled.</summary>
    public async Task ReceiveLinkAsync(string? url)
    {
        if (!_LinksSubscribed || string.IsNullOrEmpty(url)) return;
        var address = url;
        var resolver = LinkResolver;
        try
        {
            address = await resolver(url);
        }
        catch (Exception e)
        {
            Log.Warning("[CloudBridge] The link could not be resolved: " + e.Message);
            address = url;
        }
        OnInviteLinkReceived(address);
    }

    /// <summary>Handles the address of a received invite link, as received (see the class summary); ignored until the services are up.</summary>
    public void OnInviteLinkReceived(string? url)
    {
        if (!_LinksSubscribed || string.IsNullOrEmpty(url)) return;
        if (!string.IsNullOrEmpty(InviteLinkBase) && url.Contains(InviteLinkBase, StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var address)) return;
            var path = address.AbsolutePath;
            if (string.IsNullOrEmpty(path)) return;
            var pieces = path.Split('=');
            if (pieces.Length != 2 || !string.Equals(pieces[0].ToLowerInvariant(), "/room", StringComparison.Ordinal)) return;
            Deliver(new DynamicLinkParams(DynamicLinkType.PrivateRoom, Uri.UnescapeDataString(pieces[1])));
            return;
        }
        if (string.IsNullOrEmpty(ShortLinkPrefix) || !url.Contains(ShortLinkPrefix, StringComparison.Ordinal) || _ReceivedUrls.Contains(url)) return;
        _ReceivedUrls.Add(url);
        var rest = url.Replace(ShortLinkPrefix, string.Empty, StringComparison.Ordinal);
        var slash = rest.IndexOf('/');
        var first = (slash < 0 ? rest : rest[..slash]).ToLowerInvariant();
        if (!first.Contains("offer", StringComparison.Ordinal)) return;
        var parts = first.Split('=');
        if (parts.Length >= 2) Deliver(new DynamicLinkParams(DynamicLinkType.AwardCoins, parts[1]));
    }

    /// <summary>Handles a push message: "givecoins" awards coins, "link" is an invite link; anything else is ignored.</summary>
    public void OnMessageReceived(PushMessage message)
    {
        var data = message?.Data;
        if (data == null || data.Count == 0) return;
        if (data.TryGetValue(GiveCoinsKey, out var coins)) Deliver(new DynamicLinkParams(DynamicLinkType.AwardCoins, coins));
        if (data.TryGetValue(LinkKey, out var link)) ReceiveLink(link);
    }

    /// <summary>Tests only: forgets the instance, the kept record and the hooks.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _DynamicLinkParams = null;
        _LaunchLink = null;
        _DependencyCheck = null;
    }

    protected override void OnDestroy()
    {
        if (_SubscribedPush != null) _SubscribedPush.MessageReceived -= OnMessageReceived;
        _SubscribedPush = null;
    }

    /// <summary>The check without a platform of its own: the database and authentication are installed (else it throws).</summary>
    private static Task<bool> ServicesInstalled()
    {
        _ = RealtimeDB.DefaultDatabase;
        _ = CloudAuth.Service;
        return Task.FromResult(true);
    }

    private void OnDependencyCheck(Task<bool> check)
    {
        var available = check.Status == TaskStatus.RanToCompletion && check.Result;
        if (!available)
        {
            if (check.Exception != null) Log.Warning("[CloudBridge] The platform check failed: " + check.Exception.GetBaseException().Message);
            State = CloudStateType.FailedInitialization;
            return;
        }
        var recorder = AnalyticsSdk.Recorder;
        recorder.SetCollectionEnabled(true);
        _LinksSubscribed = true;
        RealtimeDB.Initialize();
        State = CloudStateType.Initialized;
        var launch = _LaunchLink;
        if (!string.IsNullOrEmpty(launch)) ThreadHelper.RunOnMainThread(() => ReceiveLink(launch));
    }

    /// <summary>Keeps the record while the start-up scene is active, else dispatches it. Coin awards outside 1 to the cap are dropped.</summary>
    private static void Deliver(DynamicLinkParams record)
    {
        if (record.Type == DynamicLinkType.AwardCoins)
        {
            if (!record.TryGetAwardCoins(out _)) return;
        }
        var host = Host.Current;
        if (host == null || host.Scenes.ActiveScene.BuildIndex == 0)
        {
            _DynamicLinkParams = record;
            return;
        }
        Dispatcher.Dispatch(new OnDynamicLinkReceived(record));
    }
}
