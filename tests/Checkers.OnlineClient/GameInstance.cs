using System.Collections.Concurrent;
using System.Diagnostics;
using Checkers.Engine.Content;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;
using Checkers.Engine.Timing;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;
using Checkers.Game.Shell;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;
using Checkers.Platform.RemoteConfig;
using Checkers.Platform.Social;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.OnlineClient;

/// <summary>
/// One headless game: the engine's headless host on the real clock at 60 frames a second, the game's stores and
/// screens from the shipped data, the profile in its own data folder, and the real services of the backend
/// (remote configuration, device sign-in, profile sync, realtime database, matchmaker and rooms, game services,
/// reachability). Commands read from standard input run between two frames and act as a player would, by taps
/// where the game has a button:
/// <list type="bullet">
/// <item>"lobby" (the lobby screen, which stakes the match cost), "room create", "room join CODE",
/// "match ID [stake|friend]" (a match entry written by the test, taken up by the matchmaker);</item>
/// <item>"move [TEXT]" (the first legal move, or the one with that message text), "offer-draw",
/// "answer-draw yes|no", "resign", "rematch", "answer-rematch yes|no", "idle" (nothing: the turn runs out);</item>
/// <item>"drop" (the network goes: database and reachability), "reconnect", "home" (message boxes closed, back to
/// the main screen), "leaderboard" (the daily leaderboard of the game services), "state", "quit".</item>
/// </list>
/// Each command is answered with "ok" or "error"; what happens is written as event lines (see
/// <see cref="EventWriter"/>, <see cref="ClientEventStore"/>), and every message seen in or written into a match
/// mailbox as "mail" (see <see cref="SwitchableDatabase"/>).
/// </summary>
internal sealed class GameInstance : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The game's id at the game services.</summary>
    public const string GameId = "Checkers";

    private readonly ClientOptions _options;
    private readonly EventWriter _out;
    private readonly ConcurrentQueue<string> _commands = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly HeadlessHost _host;
    private AuthClient _auth = null!;
    private WebSocketDatabase _socket = null!;
    private SwitchableDatabase _database = null!;
    private HealthCheckReachability _reachability = null!;
    private FetchSignal _config = null!;
    private NavigationStore _nav = null!;
    private GameStore _store = null!;
    private ClientEventStore _events = null!;
    private volatile bool _signedIn;
    private bool _readyReported;
    private bool _quit;
    private string _lastScreen = string.Empty;
    private int _lastCoins = -1;

    public GameInstance(ClientOptions options, EventWriter output)
    {
        _options = options;
        _out = output;
        _host = new HeadlessHost(new SystemDeviceClock(), FrameSeconds, gatherErrors: false) { ClockFollowsFrames = false };
    }

    /// <summary>Queues a command line; any thread.</summary>
    public void Enqueue(string line) => _commands.Enqueue(line);

    /// <summary>Sets the game up and runs frames until "quit" (or the end of the input).</summary>
    public void Run()
    {
        _host.Scenes.Register("Start", 0, _ => { });
        _host.Start();
        _host.Do(SetUp);
        SignIn();
        var watch = Stopwatch.StartNew();
        long frames = 0;
        while (!_quit && !_host.IsQuitting)
        {
            while (_commands.TryDequeue(out var line)) RunCommand(line);
            _host.RunFrames(1);
            frames++;
            AfterFrame();
            var ahead = TimeSpan.FromSeconds(frames * FrameSeconds) - watch.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
            else if (ahead < TimeSpan.FromSeconds(-1)) frames = (long)(watch.Elapsed.TotalSeconds / FrameSeconds);
        }
        _out.Emit("bye");
    }

    public void Dispose()
    {
        _reachability?.Dispose();
        _socket?.Dispose();
        _host.Dispose();
        _http.Dispose();
    }

    private void SetUp()
    {
        var readOnly = _options.ReadOnlyData;
        Dispatcher.Initialize(_host);

        // The services this client runs on, every address below the one services address; what it never uses
        // (push permission, the device language) gets a stand-in chosen here.
        var address = new ServicesAddress(_options.Services);
        _config = new FetchSignal(new RemoteConfigService(new HttpRemoteConfigSource(_http, address.Below(PlatformServices.RemoteConfigPath)), _host.PlatformPump));
        _auth = new AuthClient(_http, address.Root);
        _socket = new WebSocketDatabase(address.Root, (force, ct) => _auth.GetIdTokenAsync(force, ct), _host.PlatformPump.Post);
        _database = new SwitchableDatabase(_socket);
        _database.MailboxReceived += (path, text) => _out.Emit("mail", ("dir", "in"), ("path", path), ("text", text));
        _database.MailboxWritten += (path, text) => _out.Emit("mail", ("dir", "out"), ("path", path), ("text", text));
        _reachability = new HealthCheckReachability(_http, HealthCheckReachability.HealthAddressOf(address.Root), _host.PlatformPump, TimeSpan.FromSeconds(1));
        var services = new PlatformServices
        {
            Address = address,
            Analytics = NullAnalyticsRecorder.Instance,
            RemoteConfig = _config,
            GameCounts = new PlayerGameCounts(),
            DeviceLanguage = ClientDevice.Instance,
            PushPermission = ClientDevice.Instance,
            Auth = _auth,
            Database = _database,
            PushMessages = _socket,
            ResolveLink = new ShortLinkResolver(_http, address.Root).Resolve,
            Http = _http,
            ShortLinks = new BackendShortLinkService(_http, address.Root, () => _auth.GetIdTokenAsync(false)),
            ShareSheet = new LogShareSheet(),
            SocialLogin = new TestSocialNetworkSdk(new SocialLoginDialog(_host)),
            ScoreLog = new GameServicesScoreLog(),
            ProfileSync = new ProfileSync(),
            AppUpdates = () => new StoreUpdateStandIn(_host.PlatformPump),
            AppReviews = () => new StoreReviewStandIn(_host.PlatformPump),
            Reachability = _reachability,
        };
        services.Install();

        var kiro = Kiro.LoadDefault();
        kiro.Initialize();
        AchievementDatabase.LoadDefault().Initialize(Kiro.AchievementsConfig.Rewards);
        BoardRulesDatabase.Load(Path.Combine(readOnly, "Rules", "rulesets.json")).Initialize(new PlayerRuleSetPreference());
        ThemeDatabase.LoadDefault().Initialize();
        PortraitDatabase.LoadDefault().Initialize();
        CountryDatabase.LoadDefault().Initialize();
        Player.Load();

        var bundles = ContentBundleManager.Instance!;
        bundles.ReadOnlyDataFolder = readOnly;
        bundles.PlatformName = "Linux";
        _ = LocalizationManager.Instance;
        UITemplates.Register();
        MatchTemplates.Register();
        CoinPanelTemplates.Register();
        LobbyTemplates.Register();
        _nav = new NavigationStore { _BundleName = UITemplates.BundleName };
        UITemplates.SetPanelTemplates(_nav);
        MatchTemplates.SetScreenTemplates(_nav);
        LobbyTemplates.SetScreenTemplates(_nav);
        CoinPanelTemplates.SetPanelTemplate(_nav);
        _nav.Initialize();
        ScenePool.Add(CoinPanelTemplates.FlyingCoinTemplate());
        _ = GlobalStore.Instance;

        ComponentSingleton<InternetChecker>.Instance!.Verifier = services.Reachability;
        _reachability.Start();

        var main = new SceneObject("<Main>", active: false);
        main.AddComponent<Canvas>().Layer = "Screens";
        var root = new SceneObject("Root", main);
        root.Transform.Stretch();
        main.AddComponent<ClientMainScreen>()._Root = root;
        main.SetActive(true);
        // The coin panel lives from the start, as under the main menu: it plays the coin animations that pay out.
        Dispatcher.Dispatch(new OpenPanelEvent(PanelID.Coins));

        var game = new SceneObject("Game");
        _store = game.AddComponent<GameStore>();
        var manager = game.AddComponent<AdversaryManager>();
        RemoteAdversary.Register(manager);
        _events = new ClientEventStore(_out, () => _store);
        Dispatcher.RegisterStore(_events);
        _store.RegisterObserver(_events);

        var channelObj = new SceneObject("Online");
        var channel = channelObj.AddComponent<MatchCommunicator>();
        var matchmaker = channelObj.AddComponent<MatchHandler>();
        matchmaker.Channel = channel;
        matchmaker.StatusServer.UseServices(services.Address.Root);
        var rooms = ComponentSingleton<RoomHandler>.Instance!;
        rooms.Server.UseServices(services.Address.Root);

        RealtimeDB.Initialize();

        GameServicesTracker.Initialize("en", NativeTools.GetUDIDCode(), GameId, "1.0", string.Empty,
            new GameServicesOptions { ServiceHost = services.GameServicesHost });
    }

    private void SignIn()
    {
        var handler = new AnonymousAuthHandler();
        _host.Do(() => handler.Authenticate(result =>
        {
            if (result == AnonymousLoginResult.Failed)
            {
                _out.Emit("error", ("message", "sign-in failed"));
                return;
            }
            if (result == AnonymousLoginResult.SuccessRegistration) Player.OnRegistered();
            // The profile is merged with the account's copy and its pending changes reported, as after any sign-in.
            Player.OnSignedIn().ContinueWith(t =>
            {
                if (t.IsFaulted) _out.Emit("error", ("message", "profile sync: " + t.Exception?.GetBaseException().Message));
                _signedIn = true;
            }, TaskScheduler.Default);
        }));
    }

    /// <summary>Reports readiness once, then every change of the coins and of the active screen.</summary>
    private void AfterFrame()
    {
        _host.Do(() =>
        {
            if (!_readyReported && _signedIn && _config.LastStatus != null)
            {
                _readyReported = true;
                _out.Emit("ready", ("uid", CloudAuth.UserId), ("name", Player.Name), ("coins", Player.Coins),
                    ("matchCost", Kiro.MatchConfig.MatchCost), ("config", _config.LastStatus.ToString()));
            }
            if (_readyReported && Player.Coins != _lastCoins)
            {
                _lastCoins = Player.Coins;
                _out.Emit("coins", ("coins", _lastCoins));
            }
            var active = _nav.ActiveScreen;
            var screen = active is { State: UIScreenState.Opened } ? active.ID.ToString() : string.Empty;
            if (screen.Length > 0 && screen != _lastScreen)
            {
                _lastScreen = screen;
                _out.Emit("screen", ("id", screen));
            }
        });
    }

    /// <summary>The profile, the match and the screen as one event line.</summary>
    private void EmitState() => _host.Do(() =>
    {
        var stats = JsonConventions.Serialize(Player.GlobalStats);
        _out.Emit("state",
            ("uid", CloudAuth.UserId),
            ("coins", Player.Coins),
            ("stats", System.Text.Json.JsonDocument.Parse(stats).RootElement.Clone()),
            ("screen", _nav.ActiveScreen?.ID.ToString()),
            ("matchActive", _store.GameActive),
            ("result", _store.MatchResults?.Result.ToString()),
            ("myTurn", _store.CurrentPlayerType == BoardPlayerType.Player1 && _store.GameActive),
            ("connected", MatchCommunicator.Instance?.IsConnected ?? false));
    });

    private BoardManager Board() =>
        _host.Do(() => _host.Scenes.FindObjectsOfType<BoardManager>(includeInactive: true).Single(b => b.IsAlive));

    private void RunUntil(Func<bool> condition, double seconds, string what)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds);
        _host.RunUntil(condition, frames, what);
    }

    private static string Logged(Exception e) => e.GetType().Name + ": " + e.Message;

    private void Fail(string command, Exception e)
    {
        Log.Exception(e, "Command " + command);
        _out.Emit("error", ("cmd", command), ("message", Logged(e)));
    }

    // ---- Commands ------------------------------------------------------------------------------------------------

    private void RunCommand(string line)
    {
        var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return;
        var command = parts[0];
        try
        {
            switch (command)
            {
                case "state":
                    EmitState();
                    return;
                case "match":
                    StartFromEntry(parts);
                    break;
                case "lobby":
                    _host.Do(() => Dispatcher.Dispatch(new NavigateEvent(ScreenID.Lobby)));
                    RunUntil(() => _nav.ActiveScreen is { ID: ScreenID.Lobby }, 10, "the lobby screen");
                    break;
                case "room":
                    Room(parts);
                    break;
                case "leaderboard":
                    AskLeaderboard();
                    break;
                case "move":
                    PlayMove(parts.Length > 1 ? parts[1] : null);
                    break;
                case "offer-draw":
                    TapScreen(MatchTemplates.GameScreen, "Root/Buttons/Draw");
                    break;
                case "answer-draw":
                    RunUntil(() => _nav.ActiveScreen is { ID: ScreenID.DrawRequest, State: UIScreenState.Opened }, 10, "the draw popup opens");
                    TapScreen(MatchTemplates.DrawRequest, "Root/Frame/Card/Answerer/" + (Yes(parts) ? "Accept" : "Refuse"));
                    break;
                case "rematch":
                    RunUntil(() => _nav.ActiveScreen is { ID: ScreenID.NoBetGameResults, State: UIScreenState.Opened }, 15, "the results screen opens");
                    TapScreen(MatchTemplates.NoBetGameResults, "Root/Frame/Card/NewGame");
                    break;
                case "answer-rematch":
                    AnswerMessageBox(Yes(parts));
                    break;
                case "resign":
                    TapScreen(MatchTemplates.GameScreen, "Root/Buttons/Resign");
                    AnswerMessageBox(true);
                    break;
                case "idle":
                    break;
                case "drop":
                    _database.Dropped = true;
                    _reachability.ForceOffline = true;
                    RunUntil(() => !InternetChecker.HasInternet(), 10, "the game sees the network gone");
                    break;
                case "reconnect":
                    _database.Dropped = false;
                    _reachability.ForceOffline = false;
                    RunUntil(() => InternetChecker.HasInternet(), 10, "the network is back");
                    break;
                case "home":
                    CloseMessageBoxes();
                    if (_host.Do(() => _nav.ActiveScreen?.ID) != ScreenID.Main)
                    {
                        _host.Do(() => Dispatcher.Dispatch(new NavigateMainScreenEvent()));
                        RunUntil(() => _nav.ActiveScreen is { ID: ScreenID.Main, State: UIScreenState.Opened }, 10, "the main screen");
                    }
                    break;
                case "quit":
                    _quit = true;
                    break;
                default:
                    throw new ArgumentException("Unknown command " + command);
            }
            _out.Emit("ok", ("cmd", command));
        }
        catch (Exception e)
        {
            Fail(command, e);
        }
    }

    private static bool Yes(string[] parts) => parts.Length > 1 && parts[1] is "yes" or "1" or "true";

    /// <summary>
    /// "match ID [stake|friend]": takes up the match of that entry through the matchmaker, as for a match id the room
    /// server hands over; with "stake" the match cost is staked as the lobby does.
    /// </summary>
    private void StartFromEntry(string[] parts)
    {
        if (parts.Length < 2) throw new ArgumentException("match needs the match id");
        var stakeMatch = parts.Length > 2 && parts[2] == "stake";
        _host.Do(() =>
        {
            var stake = stakeMatch ? Kiro.MatchConfig.MatchCost : 0;
            MatchHandler.Instance!.StartFoundMatch(parts[1], match =>
            {
                match.AdvType = EAdvType.Remote;
                match.MatchType = stakeMatch ? MatchType.RemoteRandom : MatchType.RemoteFriend;
                match.BetValue = stake;
                if (stake > 0) Player.UseCoins(stake, true);
                Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
            }, result => _out.Emit("matchFailed", ("result", result.ToString())));
        });
    }

    /// <summary>
    /// "room create": a private room, whose code is reported as "roomCreated"; "room join CODE": joins a room. The
    /// match that starts is completed as the room screens complete it (a friend match without a stake).
    /// </summary>
    private void Room(string[] parts)
    {
        void OnMatchStart(MatchParams match)
        {
            match.AdvType = EAdvType.Remote;
            match.MatchType = MatchType.RemoteFriend;
            match.BetValue = 0;
            Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
        }
        void OnFailed(MatchMakerResult result) => _out.Emit("roomFailed", ("result", result.ToString()));
        var rooms = ComponentSingleton<RoomHandler>.Instance!;
        switch (parts.Length > 1 ? parts[1] : "")
        {
            case "create":
                _host.Do(() => rooms.CreateRoom(Player.RulesID, OnMatchStart, OnFailed, code => _out.Emit("roomCreated", ("code", code)), string.Empty));
                break;
            case "join" when parts.Length > 2:
                _host.Do(() => rooms.JoinRoom(parts[2], OnMatchStart, OnFailed, string.Empty));
                break;
            default:
                throw new ArgumentException("room create | room join CODE");
        }
    }

    /// <summary>Asks the game services for the daily leaderboard and reports the reply.</summary>
    private void AskLeaderboard() => _host.Do(() =>
        GameServicesTracker.GetService(new GetLeaderboardService(ELeaderboardTimespan.Daily), request =>
        {
            System.Text.Json.JsonElement? body = null;
            try
            {
                using var document = System.Text.Json.JsonDocument.Parse(request.ResponseBody);
                body = document.RootElement.Clone();
            }
            catch (System.Text.Json.JsonException)
            {
            }
            _out.Emit("leaderboard", ("code", request.ResponseCode), ("body", body));
        }));

    /// <summary>Plays a whole move of this side by taps: its piece, then each landing; the first legal move when none is named.</summary>
    private void PlayMove(string? text)
    {
        RunUntil(() => _store.GameActive && _store.CurrentPlayerType == BoardPlayerType.Player1 && !_store.IsTurnSwitching
            && !Board().IsAnimating && _store.ValidMoves.Count > 0, 10, "this side's turn");
        var move = _host.Do(() =>
        {
            var all = _store.ValidMoves.OrderBy(p => p.Key).SelectMany(p => p.Value).ToList();
            if (text == null) return all[0];
            return all.FirstOrDefault(m => m.ToMessage() == text) ?? throw new ArgumentException("Not a legal move here: " + text);
        });
        var board = Board();
        var piece = _host.Do(() => board.Square(move.StartPosition.Col, move.StartPosition.Row).SceneObject);
        RunUntil(() => _nav.ActiveScreen is { ID: ScreenID.Game, State: UIScreenState.Opened } && _host.WhyNotTappable(piece) == null, 10, "the board takes taps");
        _host.Tap(piece);
        foreach (var landing in move.Moves)
        {
            _host.Tap(_host.Do(() => board.Square(landing.Col, landing.Row).SceneObject));
            RunUntil(() => !board.IsAnimating, 5, "the step animation ends");
        }
    }

    private void TapScreen(string asset, string path) => _host.Tap(_host.FindWidget("<" + asset + ">/" + path));

    /// <summary>Presses OK on every message box that is open (or opens within a second).</summary>
    private void CloseMessageBoxes()
    {
        for (var i = 0; i < 10; i++)
        {
            try { _host.RunUntil(MessageBoxOpen, 60); }
            catch (TimeoutException) { return; }
            _host.Tap(MessageBoxButton(true));
            _host.RunFrames(30);
        }
    }

    private static string MessageBoxButton(bool ok) => "|" + UITemplates.MessagePanel + "|/Root/Box/Buttons/" + (ok ? "Ok" : "Cancel");

    /// <summary>Whether a message box has fully opened (a press during its opening clip is not taken) and is not closing.</summary>
    private bool MessageBoxOpen() =>
        _host.Scenes.FindObjectsOfType<UIMessagePanel>(includeInactive: true).Any(p => p.IsAlive && p.State == UIPanelState.Opened && !p.IsClosing);

    /// <summary>Presses OK or cancel on the message box once it is open.</summary>
    private void AnswerMessageBox(bool ok)
    {
        RunUntil(MessageBoxOpen, 10, "the message box opens");
        _host.Tap(MessageBoxButton(ok));
        _events.ClearMessageBox();
    }
}
