using Checkers.Game.Config;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Shell;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;
using Checkers.Platform.RemoteConfig;
using Checkers.Platform.Social;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>
/// The services the static-state tests install unless they choose their own: a game with no network. Remote
/// settings never answer, nobody is signed in and signing in fails, the database is an empty one in memory,
/// cloud functions and short links fail as unreachable, sharing and score reports only log, the store has no
/// update or review, the match totals are the profile's, and the device language is the one already set. A test replaces a member with
/// <c>with { … }</c> and <see cref="PlatformServices.Install"/>, or sets the one entry point it drives.
/// </summary>
internal static class OfflineServices
{
    /// <summary>The address the offline clients pretend to use; nothing answers there.</summary>
    public static readonly ServicesAddress Address = new("http://services.invalid/");

    public static PlatformServices Create() => new()
    {
        Address = Address,
        Analytics = NullAnalyticsRecorder.Instance,
        RemoteConfig = new SilentRemoteConfig(),
        GameCounts = new PlayerGameCounts(),
        DeviceLanguage = new UnchangedLanguage(),
        PushPermission = new NoPushPrompt(),
        Auth = new OfflineAuth(),
        Database = new InMemoryDatabase(action => action()),
        PushMessages = new NoPushMessages(),
        ResolveLink = Task.FromResult,
        Http = new HttpClient(new UnreachableHandler()),
        ShortLinks = new UnreachableShortLinks(),
        ShareSheet = new LogShareSheet(),
        SocialLogin = new OfflineSocialSdk(),
        ScoreLog = new DroppedScores(),
        ProfileSync = new NoCloudProfile(),
        AppUpdates = () => new NoStoreUpdates(),
        AppReviews = () => new NoStoreReviews(),
        Reachability = new OfflineReachability(),
    };

    /// <summary>Installs a fresh offline record and returns it.</summary>
    public static PlatformServices Install()
    {
        var services = Create();
        services.Install();
        return services;
    }

    private sealed class SilentRemoteConfig : IRemoteConfigService
    {
        public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? completed)
        {
        }

        public void FetchAndActivate(Action<RemoteConfigFetchStatus>? completed)
        {
        }

        public IReadOnlyDictionary<string, string> GetAll() => new Dictionary<string, string>();
    }

    /// <summary>The device reports the language the settings store has already, so a first session changes none.</summary>
    private sealed class UnchangedLanguage : IDeviceLanguage
    {
        public string GetLanguageCode() => Kiro.LanguageCode;
    }

    private sealed class NoPushPrompt : IPushPermissionPrompt
    {
        public void RequestPermission()
        {
        }
    }

    private sealed class OfflineAuth : IAuthService
    {
        public AuthUser? CurrentUser => null;

        public event Action<AuthUser?>? UserChanged
        {
            add { }
            remove { }
        }

        public Task<AuthUser> SignUpAsync(string email, string password, CancellationToken cancellationToken = default) => Offline<AuthUser>();

        public Task<AuthUser> SignInAsync(string email, string password, CancellationToken cancellationToken = default) => Offline<AuthUser>();

        public Task<AuthUser> SignInWithSocialTokenAsync(string socialToken, CancellationToken cancellationToken = default) => Offline<AuthUser>();

        public Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken cancellationToken = default) => Offline<string>();

        public Task<string> GetDisplayNameAsync(CancellationToken cancellationToken = default) => Offline<string>();

        public Task SetDisplayNameAsync(string displayName, CancellationToken cancellationToken = default) => Offline<bool>();

        public Task SignOutAsync(CancellationToken cancellationToken = default) => Task.CompletedTask;

        private static Task<T> Offline<T>() => Task.FromException<T>(new HttpRequestException("offline"));
    }

    private sealed class NoPushMessages : IPushMessageSource
    {
        public event Action<PushMessage>? MessageReceived
        {
            add { }
            remove { }
        }
    }

    private sealed class UnreachableHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("offline"));
    }

    private sealed class UnreachableShortLinks : IShortLinkService
    {
        public Task<ShortLinkResult> CreateShortLink(string longLink, string domainPrefix, string packageIdentifier) =>
            Task.FromResult(ShortLinkResult.Failed("offline"));
    }

    private sealed class OfflineSocialSdk : ISocialNetworkSdk
    {
        public bool IsInitialized => false;

        public void Initialize(Action<bool> onCompleted) => onCompleted(false);

        public void ActivateApp()
        {
        }

        public bool IsLoggedIn => false;

        public string AccessToken => string.Empty;

        public SocialProfile? CurrentProfile => null;

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onCompleted) => onCompleted();

        public void LogOut()
        {
        }
    }

    private sealed class DroppedScores : IGameScoreLog
    {
        public void LogScore(ScoreLogRequest request)
        {
        }
    }

    /// <summary>Nothing is merged or reported: the profile stays the device's own.</summary>
    private sealed class NoCloudProfile : IProfileSync
    {
        public Task Initialize() => Task.CompletedTask;

        public Task OnSignedIn() => Task.CompletedTask;

        public Task<bool> ProcessPendingData() => Task.FromResult(false);

        public Task SetDisplayName(string name) => Task.CompletedTask;
    }

    private sealed class NoStoreUpdates : IAppUpdateService
    {
        public Task<AppUpdateInfo> GetUpdateInfoAsync() => Task.FromResult(new AppUpdateInfo { Error = AppUpdateErrorCode.ErrorApiNotAvailable });

        public Task StartImmediateUpdateAsync(AppUpdateInfo info, bool allowAssetPackDeletion) => Task.CompletedTask;
    }

    private sealed class NoStoreReviews : IAppReviewService
    {
        public Task<ReviewFlowInfo> RequestReviewFlowAsync() => Task.FromResult(new ReviewFlowInfo { Error = ReviewErrorCode.ErrorUnknown });

        public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewFlowInfo flow) => Task.FromResult(ReviewErrorCode.ErrorUnknown);
    }

    private sealed class OfflineReachability : IReachability
    {
        public ReachabilityStatus Status => ReachabilityStatus.Offline;

        public event Action<ReachabilityStatus>? StatusChanged
        {
            add { }
            remove { }
        }
    }
}
