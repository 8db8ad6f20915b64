using Checkers.Engine.Json;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Profile.Services;
using Checkers.Game.Tests.Framework.Persistence;

namespace Checkers.Game.Tests.Profile.Services;

/// <summary>
/// A network manager on a scripted server and a manual clock, its two records in a folder of their own. The
/// pump starts at once; <see cref="Run"/> queues requests and lets the clock run until they are complete.
/// </summary>
internal sealed class ServicesFixture
{
    public const string AppVersion = "2.4.0";
    public const string AppId = "Checkers";
    public const string Origin = "https://games.example";
    public const string DeviceId = "device-42";

    /// <param name="deviceOfHost">Leave the device out of the options, so that the session start describes the running host.</param>
    public ServicesFixture(ServicePersistentData? tokens = null, OfflinePersistentData? offline = null, string appVersion = AppVersion, bool deviceOfHost = false)
    {
        _ = TestDataFolder.Folders;
        Folder = TestDataFolder.UniqueName("services");
        Tokens = tokens ?? NewTokens(Folder);
        Offline = offline ?? NewOffline(Folder);
        Manager = new NetworkManager("en", DeviceId, AppId, appVersion, Origin, Tokens, Offline, new GameServicesOptions
        {
            Handler = Server,
            Scheduler = Clock,
            Device = deviceOfHost ? null : new SessionDeviceInfo("Model X", "Vendor Y", 1080, 1920, "Linux 6.1"),
        });
    }

    public string Folder { get; }

    public ScriptedHandler Server { get; } = new();

    public ManualServiceScheduler Clock { get; } = new();

    public ServicePersistentData Tokens { get; }

    public OfflinePersistentData Offline { get; }

    public NetworkManager Manager { get; }

    public List<IServiceRequest> Completed { get; } = new();

    public static ServicePersistentData NewTokens(string folder)
    {
        var tokens = new ServicePersistentData();
        tokens.SetFilePath(folder, ServicePersistentData.FileName);
        return tokens;
    }

    public static OfflinePersistentData NewOffline(string folder)
    {
        var offline = new OfflinePersistentData();
        offline.SetFilePath(folder, OfflinePersistentData.FileName);
        return offline;
    }

    public static OfflinePersistentData NewOfflineLoaded(string folder) => OfflinePersistentData.Load(folder, OfflinePersistentData.FileName);

    /// <summary>Queues the requests and runs the clock until each has had its callback (at most a minute).</summary>
    public void Run(params IServiceRequest[] requests)
    {
        var before = Completed.Count;
        foreach (var request in requests) Manager.Enqueue(request, Completed.Add);
        for (var ms = 0; ms < 60000 && Completed.Count < before + requests.Length; ms += 50) Clock.Advance(50);
        Assert.Equal(before + requests.Length, Completed.Count);
    }

    /// <summary>The token store as its file holds it now.</summary>
    public string SavedTokensJson() => File.Exists(Tokens.FilePath) ? PersistentDataHelper<ServicePersistentData>.ReadFile(Tokens.FilePath) : string.Empty;

    public ServicePersistentData SavedTokens() => JsonConventions.Deserialize<ServicePersistentData>(SavedTokensJson())!;

    public static LogScoreService Score() =>
        new(Checkers.Game.Profile.MatchType.LocalSingle, Checkers.Game.Rules.MatchVictoryResult.Victory, Checkers.Game.Profile.EAdvType.Ai, 60000, 0, 100, "US");
}
