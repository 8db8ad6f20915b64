using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Cloud;
using Checkers.Game.Tests.Framework.Localization;
using Checkers.Game.Tests.Match.Core;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Ads;

namespace Checkers.Game.Tests.Shell;

/// <summary>
/// The menu test scene: what the match view tests set up (the shipped "ui" bundle, English texts, the navigation
/// store, the global store, the match screens), with the menu templates, the shipped rule-set, country and avatar
/// catalogues, a scripted authentication service and a recording profile synchronisation. The main menu itself is
/// made from its template by <see cref="OpenMenu"/>, once the test has arranged the start (the view tests' stand-in
/// default screen cannot be used: the main menu must be the default screen). Sessions after the first by default.
/// </summary>
public abstract class MenuTestBase : MatchTestBase
{
    internal const string MenuAsset = MenuTemplates.MainScreen;

    internal NavigationStore Nav = null!;
    internal readonly ScriptedAuth Auth = new();
    internal readonly RecordingProfileSync Sync = new();
    internal SimulatedAdNetwork? Network;

    protected MenuTestBase()
    {
        // The menu's fixture builds the menu screens only: a screen the menu leads elsewhere (lobby, settings,
        // profile, rooms, …) has no template here, and the navigation store says so as it opens nothing.
        Host.ExpectError("[UIManager] No template is set for the screen");
        Kiro.SessionCount = 2;
        Player.Sync = Sync;
        CloudAuth.Service = Auth;
        Host.Do(() =>
        {
            var bundles = ContentBundleManager.Instance!;
            bundles.ReadOnlyDataFolder = ShippedData.Folder;
            bundles.PlatformName = "Linux";
            _ = LocalizationManager.Instance;
            UITemplates.Register();
            MatchTemplates.Register();
            MenuTemplates.Register();
            CoinPanelTemplates.Register();
            Nav = new NavigationStore { _BundleName = UITemplates.BundleName };
            UITemplates.SetPanelTemplates(Nav);
            MatchTemplates.SetScreenTemplates(Nav);
            MenuTemplates.SetScreenTemplates(Nav);
            CoinPanelTemplates.SetPanelTemplate(Nav);
            Nav.Initialize();
            ScenePool.Add(CoinPanelTemplates.FlyingCoinTemplate(), UITemplates.NotificationItemTemplate());
            BoardRulesDatabase.Load(Path.Combine(ShippedData.Folder, "Rules", "rulesets.json")).Initialize(new PlayerRuleSetPreference());
            CountryDatabase.Load(ShippedData.Folder).Initialize();
            PortraitDatabase.Load(Path.Combine(ShippedData.Folder, PortraitDatabase.AssetFileName)).Initialize();
            Player.Load();
            _ = GlobalStore.Instance;
        });
        Host.RunFrames(1);
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        NavigationStore.ResetForTests();
        UIPanel.ResetForTests();
        UIScreen.ResetForTests();
        BundleTemplates.ResetForTests();
        LocalizationTestData.ResetStatics();
        CloudBridge.ResetForTests();
        AdsManager.ResetForTestsAll();
        AppOpenAdvert.ResetForTests();
        PrimaryBidderManager.ResetForTests();
        SecondaryBidderManager.ResetForTests();
        PersistentDataHelper<CMPConsentData>.Delete(CMPConsentData.FileName);
        PersistentDataHelper<UserLVT>.Delete(UserLVT.FileName);
    }

    internal UIScreen? Active => Host.Do(() => Nav.ActiveScreen);

    internal ScreenID? ActiveID => Active?.ID;

    internal UIMainScreen Menu => ScreenOf<UIMainScreen>();

    /// <summary>Makes the main menu from its template, as the navigation store does when the main scene loads, and lets it open.</summary>
    internal void OpenMenu()
    {
        Host.Do(() =>
        {
            var template = Assert.IsType<Checkers.Game.Framework.Runtime.BundleTemplate>(ContentBundleManager.Instance!.LoadAsset(UITemplates.BundleName, MenuAsset));
            var obj = template.Instantiate()!;
            obj.Name = "<" + MenuAsset + ">";
            obj.SetActive(true);
        });
        Host.RunFrames(3);
    }

    /// <summary>An existing device account, so that the menu's silent sign-in succeeds.</summary>
    internal void GiveDeviceAccount() => Auth.AddAccount(NativeTools.GetUDIDCode() + AnonymousAuthHandler.EmailDomainSuffix, Player.Password);

    internal bool SignedIn => CloudAuth.CurrentUser != null;

    /// <summary>Taps a widget of the main menu.</summary>
    internal void TapMenu(string path) => TapWidget(MenuAsset, path);

    /// <summary>Taps a widget below the named screen object ("&lt;asset&gt;").</summary>
    internal void TapWidget(string screenAsset, string path) => Host.Tap(Host.FindWidget("<" + screenAsset + ">/" + path));

    internal T ScreenOf<T>() where T : UIScreen => Host.Do(() => Host.Scenes.FindObjectsOfType<T>(includeInactive: true).Single(s => s.IsAlive));

    internal T WidgetOf<T>(string screenAsset, string path) where T : Component =>
        Host.Do(() => Host.FindWidget("<" + screenAsset + ">/" + path).GetComponent<T>()!);

    internal string LabelText(string screenAsset, string path) => WidgetOf<Label>(screenAsset, path).Text;

    /// <summary>Runs until the screen is the active one and fully open.</summary>
    internal void RunUntilOpen(ScreenID id, int maxFrames = 200) =>
        Host.RunUntil(() => Nav.ActiveScreen is { } s && s.ID == id && s.State == UIScreenState.Opened, maxFrames, id + " is open");

    /// <summary>
    /// Opens a stand-in screen under the ID on top of the active one (made the first time; a closed screen stays
    /// registered with the store and opens again) and runs until it is open.
    /// </summary>
    internal void OpenStandIn(ScreenID id)
    {
        Host.Do(() =>
        {
            if (Host.Scenes.FindObjectsOfType<StandInScreen>(includeInactive: true).Any(s => s.IsAlive && s.ID == id)) return;
            var obj = new SceneObject("<" + id + ">", active: false);
            obj.AddComponent<Canvas>().Layer = "Screens";
            var root = new SceneObject("Root", obj);
            root.Transform.Stretch();
            obj.AddComponent<StandInScreen>()._ID = id;
            obj.GetComponent<StandInScreen>()!._Root = root;
            obj.SetActive(true);
        });
        Dispatch(new NavigateEvent(id));
        RunUntilOpen(id);
    }

    /// <summary>Closes the active screen (as its back button would) and runs until the main menu has the focus again.</summary>
    internal void GoBackToMenu()
    {
        Dispatch(new NavigateBackEvent());
        RunUntilOpen(ScreenID.Main);
        Host.RunFrames(2);
    }

    /// <summary>Minimises the window for a while (on the device clock) and restores it.</summary>
    internal void PauseFor(TimeSpan pause)
    {
        Host.Do(() => Host.SetPaused("minimized", true));
        Clock.Advance(pause);
        Host.Do(() => Host.SetPaused("minimized", false));
    }

    /// <summary>The screens that were navigated to, in order.</summary>
    internal List<NavigateEvent> Navigations => All.Of<NavigateEvent>().ToList();

    /// <summary>Makes the room screens available (the play-with-friends screen leads to a local game).</summary>
    internal void AddRoomScreens()
    {
        Host.Do(() =>
        {
            Checkers.Game.Online.RoomTemplates.Register();
            Checkers.Game.Online.RoomTemplates.SetScreenTemplates(Nav);
        });
    }

    /// <summary>An ad network that always fills at once, the ads started, and an interstitial ready and allowed.</summary>
    internal void StartAdsWithInterstitial()
    {
        var settings = new AdUnitSettings { FillRate = 1, NoAnswerRate = 0, MinLatencyMs = 0, MaxLatencyMs = 0, CloseDelaySeconds = 1 };
        Network = new SimulatedAdNetwork(Host, new AdNetworkSettings(settings), seed: 3);
        var ads = Host.Do(() => new SceneObject("Ads").AddComponent<AdsManager>());
        AdUnitCatalog.ConfigureDefaults(ads);
        ads.Network = Network;
        Kiro.AdsConfig.IntAd.MinGames = 0;
        Kiro.AdsConfig.IntAd.GameInterval = 1;
        var cascade = new AdCascade { Interstitials = AdUnitCatalog.InterstitialRegular };
        Host.Do(() => ads.Initialize(cascade, false, 0, MEDIATOR.NETWORK_SDK, false, true, false, false));
        Host.RunUntil(() => Host.Do(() => ads.HasInterstitial()), 400, "an interstitial is ready");
    }

    /// <summary>Closes the showing full-screen ad once it can be closed.</summary>
    internal void CloseShowingAd()
    {
        Host.RunUntil(() => Network!.Showing?.CanClose == true, 400, "the ad can be closed");
        Host.Do(() => Assert.True(Network!.Showing!.Close()));
    }
}
