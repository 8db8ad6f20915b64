using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;
using Checkers.Game.Config;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Platform.RemoteConfig;

namespace Checkers.Game.Tests.Config;

/// <summary>
/// A started headless host on a manual clock that moves only when told, a remote-configuration service over a
/// gated source, no snapshot or legacy file in the data folder, and the store's statics reset around each test.
/// </summary>
public abstract class KiroTestBase : StaticStateTest, IDisposable
{
    internal static readonly DateTime StartUtc = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    internal readonly ManualDeviceClock Clock = new(StartUtc);
    internal readonly HeadlessHost Host;
    internal readonly GatedRemoteConfigSource Source = new();
    internal readonly RemoteConfigService Service;

    protected KiroTestBase()
    {
        _ = TestDataFolder.Folders;
        DeleteFiles();
        Host = new HeadlessHost(Clock) { ClockFollowsFrames = false };
        Host.Scenes.Register("Start", 0, _ => { });
        Host.Start();
        Service = new RemoteConfigService(Source, Host.PlatformPump);
    }

    internal static string SnapshotPath => TestDataFolder.Folders.GetDataPath(KiroData.FileName + ".dat");

    internal static string LegacyPath => TestDataFolder.Folders.GetDataPath(Settings.FileName + ".dat");

    protected override void ResetStatics()
    {
        Kiro.ResetForTests();
        Settings.ResetForTests();
        AchievementDatabase.ResetForTests();
    }

    /// <summary>Initialises a store from an asset (the shipped one by default) with the test's service, or else with the offline one that never answers.</summary>
    internal Kiro StartKiro(string? assetJson = null, bool withService = true)
    {
        var kiro = Kiro.FromJson(assetJson ?? ConfigAssets.KiroJson);
        if (withService) Kiro.RemoteConfig = Service;
        Host.Do(kiro.Initialize);
        return kiro;
    }

    /// <summary>Runs frames until the open fetch has reached the source.</summary>
    internal void RunUntilFetchStarted(int count) =>
        Host.RunUntil(() => Source.FetchCount >= count, 10, "fetch " + count + " started");

    /// <summary>Ends the open fetch with these values and delivers its completion.</summary>
    internal void CompleteFetch(IReadOnlyDictionary<string, string> values)
    {
        Host.RunUntil(() => Source.OpenCount > 0, 10, "a fetch is open");
        Source.Succeed(values);
        Host.RunFrames(1);
    }

    /// <summary>The snapshot file's entries, in file order.</summary>
    internal static List<KeyValuePair<string, string>> ReadSnapshot()
    {
        var data = KiroData.Load(KiroData.FileName);
        return data.SaveDictionary.Keys.Zip(data.SaveDictionary.Values, (k, v) => new KeyValuePair<string, string>(k, v)).ToList();
    }

    /// <summary>Writes a snapshot file with these entries.</summary>
    internal static void WriteSnapshot(params (string Name, string Text)[] entries)
    {
        var data = KiroData.Load(KiroData.FileName);
        foreach (var (name, text) in entries) data.SaveDictionary[name] = text;
        data.Save();
    }

    public new void Dispose()
    {
        Host.Dispose();
        DeleteFiles();
        base.Dispose();
    }

    private static void DeleteFiles()
    {
        foreach (var path in new[] { SnapshotPath, LegacyPath })
        {
            File.Delete(path);
            File.Delete(path + PersistentDataHelper<KiroData>.BadSuffix);
        }
    }
}
