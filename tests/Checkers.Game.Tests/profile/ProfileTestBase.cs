using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Config;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Game.Tests.Rules;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Tests.Profile;

/// <summary>
/// A started headless host bound to the dispatcher, the shipped settings and achievement table, a device in the
/// United States with a fixed identifier, an in-memory analytics recorder, no profile file, and every static of
/// the profile reset around each test.
/// </summary>
public abstract class ProfileTestBase : KiroTestBase
{
    internal const string DeviceId = "6f9619ff-8b86-d011-b42d-00c04fc964ff";

    internal readonly InMemoryAnalyticsRecorder Analytics = new();
    internal readonly EventRecorderStore Dispatched = new();

    protected ProfileTestBase()
    {
        Dispatcher.Initialize(Host);
        Dispatcher.RegisterStore(Dispatched);
        StartKiro(withService: false);
        AchievementDatabase.Load(ConfigAssets.AchievementsPath).Initialize(Kiro.AchievementsConfig.Rewards);
        NativeTools.UseForTests(new FakeLocale("en", "en-US", "us"), new CountingIdentifier(DeviceId));
        AnalyticsSdk.Recorder = Analytics;
    }

    internal static string ProfilePath => TestDataFolder.Folders.GetDataPath(PlayerData.FileName + ".dat");

    protected override void ResetStatics()
    {
        base.ResetStatics();
        Player.ResetForTests();
        GlobalStore.ResetForTests();
        ThemeDatabase.ResetForTests();
        PortraitDatabase.ResetForTests();
        CountryDatabase.ResetForTests();
        BoardRulesDatabase.ResetForTests();
        ComponentSingleton<InternetChecker>.ResetForTests();
        NativeTools.ResetForTests();
        AnalyticsSdk.Reset();
        DeleteProfile();
    }

    /// <summary>The JSON text of the profile file, empty when there is none.</summary>
    internal static string SavedJson() => File.Exists(ProfilePath) ? PersistentDataHelper<PlayerData>.ReadFile(ProfilePath) : string.Empty;

    /// <summary>The profile as its file holds it now.</summary>
    internal static PlayerData Saved() => Checkers.Engine.Json.JsonConventions.Deserialize<PlayerData>(SavedJson())!;

    /// <summary>Writes a profile file as an earlier run would have left it.</summary>
    internal static void WriteProfile(Action<PlayerData> edit)
    {
        var data = PlayerData.Load(PlayerData.FileName);
        edit(data);
        data.Save();
    }

    /// <summary>Forgets the loaded profile, as a new run of the app would.</summary>
    internal static void Restart() => Player.ResetForTests();

    internal static void DeleteProfile()
    {
        File.Delete(ProfilePath);
        File.Delete(ProfilePath + PersistentDataHelper<PlayerData>.BadSuffix);
    }

    /// <summary>How many <see cref="OnUserDataChanged"/> reached the stores.</summary>
    internal int Notifications => Dispatched.Of<OnUserDataChanged>().Count();

    /// <summary>Dispatches as the app's main thread does, with the host current.</summary>
    internal void Dispatch(IFluxEvent e) => Host.Do(() => Dispatcher.Dispatch(e));

    /// <summary>Runs frames until the queued events have been dispatched.</summary>
    internal void DeliverQueued() => Host.RunUntil(() => Dispatcher.QueuedCount == 0, 200, "the queued events are dispatched");

    /// <summary>A rule-set catalogue of the four test rule sets, active rule set from the profile.</summary>
    internal static void StartRules()
    {
        var catalogue = new BoardRulesDatabase();
        var rules = catalogue.Rules;
        foreach (var (id, set) in new[] { (0, TestRules.English), (1, TestRules.Russian), (2, TestRules.Brazilian), (3, TestRules.Spanish) })
            rules.Add(new KeyValuePair<int, BoardRules>(id, set));
        rules.OnAfterDeserialize();
        catalogue.Initialize(new PlayerRuleSetPreference());
    }
}
