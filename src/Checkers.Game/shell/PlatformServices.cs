using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;
using Checkers.Platform.RemoteConfig;
using Checkers.Platform.Social;

namespace Checkers.Game.Shell;

/// <summary>
/// Every service the game runs on, made once by the app (tests make one of their own doubles) and installed into
/// the game's static entry points in one place by <see cref="Install"/>. Each member is required, so a service
/// left out does not compile; and an entry point read before any record is installed throws instead of quietly
/// switching its feature off. The addresses of all clients derive from the one <see cref="Address"/>.
/// Install on the main thread, before the start-up object runs.
/// </summary>
public sealed record PlatformServices
{
    private static PlatformServices? _Installed;

    /// <summary>The one address of the services; every client's own address lies below it.</summary>
    public required ServicesAddress Address { get; init; }

    /// <summary>The analytics and crash-report service.</summary>
    public required IAnalyticsRecorder Analytics { get; init; }

    public required IRemoteConfigService RemoteConfig { get; init; }

    /// <summary>The player's match totals for the settings store's gating rules.</summary>
    public required IPlayerGameCounts GameCounts { get; init; }

    public required IDeviceLanguage DeviceLanguage { get; init; }

    public required IPushPermissionPrompt PushPermission { get; init; }

    public required IAuthService Auth { get; init; }

    public required IRealtimeDatabase Database { get; init; }

    /// <summary>Where push messages arrive.</summary>
    public required IPushMessageSource PushMessages { get; init; }

    /// <summary>Turns a short link made at <see cref="ShortLinkPrefix"/> into its long link.</summary>
    public required Func<string, Task<string>> ResolveLink { get; init; }

    /// <summary>The client of the cloud functions and of both room-server clients (the maker owns it).</summary>
    public required HttpClient Http { get; init; }

    public required IShortLinkService ShortLinks { get; init; }

    public required IShareSheet ShareSheet { get; init; }

    public required ISocialNetworkSdk SocialLogin { get; init; }

    /// <summary>Where ended matches are reported to the game services.</summary>
    public required IGameScoreLog ScoreLog { get; init; }

    /// <summary>The cloud side of the profile.</summary>
    public required IProfileSync ProfileSync { get; init; }

    /// <summary>Makes the store's update service for each check.</summary>
    public required Func<IAppUpdateService> AppUpdates { get; init; }

    /// <summary>Makes the store's review service for each request.</summary>
    public required Func<IAppReviewService> AppReviews { get; init; }

    /// <summary>Whether the services answer; the connectivity watch follows it.</summary>
    public required IReachability Reachability { get; init; }

    /// <summary>The cloud functions' address: "functions/" below <see cref="Address"/>.</summary>
    public Uri FunctionsAddress => Address.Below(FunctionsPath);

    /// <summary>The remote settings' address: "remote-config" below <see cref="Address"/>.</summary>
    public Uri RemoteConfigAddress => Address.Below(RemoteConfigPath);

    /// <summary>The prefix invite links are made with and resolved from.</summary>
    public string ShortLinkPrefix => ShortLinkResolver.PrefixOf(Address.Root);

    /// <summary>The game-services client's address below <see cref="Address"/>.</summary>
    public Uri GameServicesHost => GameServicesOptions.HostFor(Address.Root.AbsoluteUri);

    public const string FunctionsPath = "functions/";
    public const string RemoteConfigPath = "remote-config";

    /// <summary>The installed record; throws when none is, naming what asked.</summary>
    public static PlatformServices Installed =>
        Volatile.Read(ref _Installed) ?? throw NotInstalled(nameof(PlatformServices));

    /// <summary>Whether a record is installed. Any thread.</summary>
    public static bool IsInstalled => Volatile.Read(ref _Installed) != null;

    /// <summary>Hands every service to the game's entry points; the latest installed record is the one in use.</summary>
    public void Install()
    {
        AnalyticsSdk.Recorder = Analytics;
        Kiro.RemoteConfig = RemoteConfig;
        Kiro.GameCounts = GameCounts;
        Kiro.DeviceLanguage = DeviceLanguage;
        Kiro.PushPermission = PushPermission;
        CloudAuth.Service = Auth;
        RealtimeDB.DefaultDatabase = Database;
        CloudBridge.PushSource = PushMessages;
        CloudBridge.LinkResolver = ResolveLink;
        BaseCloudFunction.Http = Http;
        BaseCloudFunction.BaseAddress = FunctionsAddress;
        RoomSharing.ShortLinks = ShortLinks;
        RoomSharing.ShareSheet = ShareSheet;
        SocialLoginManager.Sdk = SocialLogin;
        GameStore.ScoreLog = ScoreLog;
        Player.Sync = ProfileSync;
        AppUpdater.ServiceFactory = AppUpdates;
        InAppReviewHelper.ServiceFactory = AppReviews;
        Volatile.Write(ref _Installed, this);
    }

    /// <summary>The error of an entry point read while no service is installed in it.</summary>
    public static InvalidOperationException NotInstalled(string entryPoint) =>
        new(entryPoint + " is used before the game's services are installed: the app installs them at start-up, and a test installs the doubles it chooses.");

    /// <summary>Tests only: no record installed, and no service in any entry point.</summary>
    internal static void UninstallForTests()
    {
        AnalyticsSdk.Reset();
        Kiro.RemoteConfig = null!;
        Kiro.GameCounts = null!;
        Kiro.DeviceLanguage = null!;
        Kiro.PushPermission = null!;
        CloudAuth.Service = null!;
        RealtimeDB.DefaultDatabase = null!;
        CloudBridge.PushSource = null!;
        CloudBridge.LinkResolver = null!;
        BaseCloudFunction.Http = null!;
        BaseCloudFunction.BaseAddress = null!;
        RoomSharing.ShortLinks = null!;
        RoomSharing.ShareSheet = null!;
        SocialLoginManager.Sdk = null!;
        GameStore.ScoreLog = null!;
        Player.Sync = null!;
        AppUpdater.ServiceFactory = null!;
        InAppReviewHelper.ServiceFactory = null!;
        Volatile.Write(ref _Installed, null);
    }
}
