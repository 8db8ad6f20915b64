using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Cloud;
using Checkers.Game.Framework;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Online;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Config;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Game.Tests.Match.Views;
using Checkers.Game.Tests.Online;

namespace Checkers.Game.Tests.Shell;

/// <summary>
/// The view scene with the settings, language, more-games, rate-the-app and send-log templates, fixed link
/// settings, a recorder of the opened links and mails, a share sheet that records, the analytics facade writing to
/// the in-memory recorder, and a label on the stand-in main menu that shows a text key ("&lt;Main&gt;/Root/Title").
/// </summary>
public abstract class SettingsTestBase : ViewTestBase
{
    internal const string Support = "help@example.org";
    internal const string Web = "https://maker.example.org";
    internal const string Store = "https://store.example.org/details";
    internal const string AppId = "org.example.testcheckers";
    internal const string ShareLink = "https://maker.example.org/get";

    internal readonly RecordingUrlOpener Urls = new();
    internal readonly RecordingShareSheet Shares = new() { AnswersOnWorker = false };
    internal readonly ShellSettings Links = new()
    {
        SupportEmail = Support,
        WebApiAddress = Web,
        StoreAppDetailsAddress = Store,
        AppIdentifier = AppId,
        AppStoreLink = ShareLink,
        ProductName = "Checkers",
        AppVersion = "2.5",
        MoreGames =
        {
            new OurGameEntry { Name = "Corner Stones", AndroidPackage = "org.example.stones", IosPackage = "ios.stones", Icon = "stones", Color = "#2E7D50" },
            new OurGameEntry { Name = "Solitaire Lane", AndroidPackage = "org.example.cards", IosPackage = "ios.cards", Icon = "cards", Color = "#8E3B46" },
        },
    };

    internal Label MenuTitle = null!;

    protected SettingsTestBase()
    {
        ShellSettings.UseForTests(Links);
        NativeTools.UseForTests(new FakeLocale("en", "en-US", "us"), new CountingIdentifier(DeviceId), Urls);
        EmailHelper.UseForTests(Urls);
        RoomSharing.ShareSheet = Shares;
        AnalyticsConfiguration.CreateDefault().Initialize();
        MenuTitle = Host.Do(() =>
        {
            SettingsTemplates.Register();
            SettingsTemplates.SetScreenTemplates(Nav);
            var menuRoot = Host.Scenes.FindObjectsOfType<TestMainScreen>(includeInactive: true).Single()._Root!;
            var title = new SceneObject("Title", menuRoot);
            title.Transform.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -200), new System.Numerics.Vector2(800, 120));
            var label = title.AddComponent<Label>();
            title.AddComponent<LocalizationAutoUpdater>().LocalizationKey = LocalizationKeyEnum.CHECKERS;
            return label;
        });
        Host.RunFrames(2);
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        ShellSettings.UseForTests(null);
        EmailHelper.UseForTests(null);
        AnalyticsManager.ResetForTests();
        BaseCloudFunction.ResetForTests();
    }

    internal static string SnapshotPath => KiroTestBase.SnapshotPath;

    /// <summary>Whether the settings snapshot has been written since the test began (or since <see cref="ForgetSnapshot"/>).</summary>
    internal static bool SnapshotWritten => File.Exists(SnapshotPath);

    internal static void ForgetSnapshot() => File.Delete(SnapshotPath);

    /// <summary>Opens a screen as a menu button would and runs until it is open.</summary>
    internal void Open(ScreenID screen, object? payload = null)
    {
        Dispatch(new NavigateEvent(screen, payload));
        RunUntilOpen(screen);
    }

    internal void RunUntilOpen(ScreenID screen) =>
        Host.RunUntil(() => Active is { } active && active.ID == screen && active.State == UIScreenState.Opened, 200, screen + " is open");

    /// <summary>Runs until the screen has closed and the one below is active again.</summary>
    internal void RunUntilActive(ScreenID screen) =>
        Host.RunUntil(() => Active is { } active && active.ID == screen && active.State == UIScreenState.Opened, 200, screen + " is active again");

    internal void Tap(string screenAsset, string path) => TapWidget(screenAsset, path);

    internal string TextOf(string screenAsset, string path) => Host.Do(() => Host.FindWidget("<" + screenAsset + ">/" + path).GetComponent<Label>()!.Text);

    internal Label LabelOf(string screenAsset, string path) => Host.Do(() => Host.FindWidget("<" + screenAsset + ">/" + path).GetComponent<Label>()!);

    /// <summary>The shipped text of a key in a language.</summary>
    internal static string Shipped(string language, LocalizationKeyEnum key)
    {
        var path = Path.Combine(Checkers.Game.Tests.Framework.Localization.ShippedData.Folder, "Bundles", "Linux", "localization", language + ".json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("_Data").GetProperty(key.ToString()).GetString()!;
    }

    /// <summary>The mails opened so far: recipient, subject and body decoded.</summary>
    internal List<(string To, string Subject, string Body)> Mails() => Urls.Opened
        .Where(u => u != null && u.StartsWith("mailto:", StringComparison.Ordinal))
        .Select(u =>
        {
            var query = u![(u.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
            return (u["mailto:".Length..u.IndexOf('?')], query["subject"], query["body"]);
        })
        .ToList();

    /// <summary>The web pages opened so far.</summary>
    internal List<string> Pages() => Urls.Opened.Where(u => u != null && u.StartsWith("http", StringComparison.Ordinal)).Select(u => u!).ToList();

    internal IEnumerable<Checkers.Platform.Analytics.AnalyticsRecord> Events(string name) => Analytics.Events.Where(e => e.Name == name);
}
