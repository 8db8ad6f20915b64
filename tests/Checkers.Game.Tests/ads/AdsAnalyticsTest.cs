using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;
using Checkers.Game.Ads;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Tests.Ads;

/// <summary>
/// Base of the consent, ad-value, reporting, ad-quality and attribution tests: a started headless host on a manual
/// clock (0.1-s frames), an owner component for routines, and the analytics facade with the game's configuration
/// sending to an in-memory recorder. Resets the ads' static state and deletes the two ad records around each test.
/// </summary>
[Collection("Static state")]
public abstract class AdsAnalyticsTest : StaticStateTest, IDisposable
{
    internal readonly HeadlessHost Host;
    internal readonly ManualDeviceClock Clock;
    internal readonly InMemoryAnalyticsRecorder Analytics = new();
    internal readonly Owner Owner;

    protected AdsAnalyticsTest()
    {
        _ = TestDataFolder.Folders;
        DeleteRecords();
        Clock = new ManualDeviceClock(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc));
        Host = new HeadlessHost(Clock, frameSeconds: 0.1);
        Host.Scenes.Register("Start", 0, _ => { });
        Host.Start();
        Owner = Host.Do(() => new SceneObject("Owner").AddComponent<Owner>());
        AnalyticsConfiguration.Create(new CloudLogger(Analytics)).Initialize();
    }

    protected override void ResetStatics()
    {
        AnalyticsManager.ResetForTests();
        AdsManager.ResetForTestsAll();
        ComponentSingleton<AdsManagerReporter>.ResetForTests();
        ComponentSingleton<AdQualityManager>.ResetForTests();
        PrimaryBidderManager.ResetForTests();
        SecondaryBidderManager.ResetForTests();
        AttributionManager.ResetForTests();
    }

    /// <summary>The recorded events of that sent name.</summary>
    internal IReadOnlyList<AnalyticsRecord> EventsNamed(string name) => Analytics.Events.Where(e => e.Name == name).ToList();

    /// <summary>The one recorded event of that sent name.</summary>
    internal AnalyticsRecord SingleEvent(string name) => Assert.Single(EventsNamed(name));

    /// <summary>An event's parameters as "name=value" texts, in order.</summary>
    internal static string[] Parameters(AnalyticsRecord record) => record.Parameters.Select(p => p.Name + "=" + p.ValueText).ToArray();

    internal static void DeleteRecords()
    {
        CMPConsentData.Delete(CMPConsentData.FileName);
        UserLVT.Delete(UserLVT.FileName);
    }

    public new void Dispose()
    {
        Host.Dispose();
        DeleteRecords();
        base.Dispose();
    }
}
