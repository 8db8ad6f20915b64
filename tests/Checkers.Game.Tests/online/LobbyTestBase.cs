using System.Diagnostics;
using Checkers.Engine.Core;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Cloud;
using Checkers.Game.Tests.Match.Views;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// The view scene with the lobby screen, a signed-in player ("me") with 500 coins and a verified connection, an
/// in-memory database with a pairing stand-in over it, a room server that answers the status check, and the
/// scene's channel and matchmaker. The stake is 50 and the lobby time-out 20 s. The test plays the other player
/// (<see cref="Rival"/>): it enters the lobby beside this one and answers the start handshake in the match's
/// mailboxes.
/// </summary>
public abstract class LobbyTestBase : OnlineTestBase
{
    internal const string Rival = "rival";
    internal const int Stake = 50;
    internal const int StartCoins = 500;
    internal const int LobbyTimeout = 20;

    internal readonly InMemoryDatabase Database;
    internal readonly LobbyPairingStandIn Pairing;
    internal readonly LobbyStatusReply Status = new();
    private readonly int _baseListeners;

    protected LobbyTestBase()
        : this(null, Me)
    {
    }

    /// <summary>
    /// A client signed in as <paramref name="uid"/>; with <paramref name="shared"/> (a database that delivers inline)
    /// it is one of several clients of that database, each with its notifications on its own main thread.
    /// </summary>
    protected LobbyTestBase(InMemoryDatabase? shared, string uid)
    {
        Database = shared ?? new InMemoryDatabase(Host.PlatformPump.Post);
        RealtimeDB.DefaultDatabase = shared == null ? Database : new LobbyDatabaseView(shared, Host.PlatformPump.Post);
        RealtimeDB.Initialize();
        Pairing = new LobbyPairingStandIn(Database);
        CloudAuth.Service = Auth;
        Auth.SignInAs(uid);
        Kiro.MatchConfig = new MatchConfig { MatchCost = Stake, LobbyTimeoutSeconds = LobbyTimeout, NoJumpDrawCount = 32, DrawRequestCount = 4, NetworkTimeoutDelay = 15 };
        Host.Do(() =>
        {
            AddOnline();
            Matchmaker.StatusServer = new RoomServerClient { Http = new HttpClient(Status) };
            Matchmaker.StatusServer.UseServices(LobbyStatusReply.Services);
            LobbyTemplates.Register();
            LobbyTemplates.SetScreenTemplates(Nav);
            Player.AddCoins(StartCoins - Player.Coins, ignoreAchievement: true);
            Player.ClearPendingData();
        });
        FinishSetUp();
        _baseListeners = Database.ListenerCount;
    }

    internal UILobbyScreen Lobby => ScreenOf<UILobbyScreen>();

    internal string EntryOf(string uid = Me) => Database.Peek("Lobby/" + uid);

    /// <summary>Listeners the matchmaker and the channel have attached beyond those of the scene.</summary>
    internal int ExtraListeners => Database.ListenerCount - _baseListeners;

    /// <summary>Opens the lobby as the main menu does and runs until it has opened.</summary>
    internal void OpenLobby()
    {
        Dispatch(new NavigateEvent(ScreenID.Lobby));
        Host.RunUntil(() => Active?.ID == ScreenID.Lobby && Active.State == UIScreenState.Opened, 100, "the lobby opens");
    }

    /// <summary>
    /// Runs frames until the condition holds. Database completions and HTTP replies arrive on worker threads in real
    /// time while frames run on the manual clock, so each frame gives them a moment; the wait is bounded in real
    /// time (generously: a busy machine may take long). <paramref name="maxFrames"/> bounds waits on game time
    /// only (time-outs, delays), never waits on workers.
    /// </summary>
    internal void RunUntil(Func<bool> condition, string what, int? maxFrames = null)
    {
        var waited = Stopwatch.StartNew();
        for (var frame = 0; !condition(); frame++)
        {
            if (frame >= maxFrames || waited.Elapsed > Engine.Hosting.HeadlessHost.WorkBound)
                throw new TimeoutException($"Condition '{what}' not met after {frame} frames.");
            Host.RunFrames(1);
            SpinWait.SpinUntil(condition, TimeSpan.FromMilliseconds(5));
        }
    }

    /// <summary>Runs frames for game seconds, giving workers a moment each frame.</summary>
    internal void RunSeconds(double seconds)
    {
        var end = Host.Time.Time + seconds;
        RunUntil(() => Host.Time.Time >= end - 1e-9, "time passes", (int)(seconds / Frame) + 10);
    }

    /// <summary>The lobby entry of this player has been written and the matchmaker listens to it.</summary>
    internal void RunUntilWaiting() => RunUntil(() => EntryOf().Contains("\"MatchID\"", StringComparison.Ordinal) && Matchmaker.ListenerID != 0, "the lobby entry is written");

    /// <summary>The game screen runs the match the lobby started.</summary>
    internal MatchParams RunUntilGame()
    {
        RunUntil(() => Active?.ID == ScreenID.Game && Store.MatchParams != null && Board.HasSquares, "the game screen opens");
        return Store.MatchParams!;
    }

    /// <summary>The other player enters the lobby with the same rule set and protocol version.</summary>
    internal void RivalJoins(int mode = 0) => Settle(Database.SetJsonAsync(Database.Root.Child("Lobby/" + Rival),
        new LobbyEntry { Mode = mode, Version = 1 }.ToJson()));

    /// <summary>The match id the pairing wrote into this player's entry.</summary>
    internal string MatchId => Pairing.Matches.Single();

    /// <summary>The side of the match entry that names a user ("Player1" or "Player2").</summary>
    internal string SideOf(string uid) => Database.Peek("Matches/" + MatchId + "/Player1/ID") == "\"" + uid + "\"" ? "Player1" : "Player2";

    internal string Mailbox(string uid) => Database.Peek("Matches/" + MatchId + "/" + SideOf(uid) + "/Rcv").Trim('"');

    /// <summary>The other player writes a text into this player's mailbox.</summary>
    internal void RivalSends(string text) => Settle(Database.SetTextAsync(Database.Root.Child("Matches/" + MatchId + "/" + SideOf(Me) + "/Rcv"), text));

    internal static void Settle(Task task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the database operation ended");
        task.GetAwaiter().GetResult();
    }
}
