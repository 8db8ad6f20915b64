using Checkers.Engine.Core;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Cloud;
using Checkers.Game.Tests.Match.Views;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// The view scene with the room screens, a signed-in player ("me") with a verified connection, an in-memory
/// database, the room server stand-in over it, and the scene's channel, matchmaker and room handler. The test is
/// the friend on the other device: it creates and joins rooms through the stand-in and answers the start handshake
/// in the match's mailboxes.
/// </summary>
public abstract class RoomTestBase : OnlineTestBase
{
    internal const string Friend = "friend";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    internal readonly InMemoryDatabase Database;
    internal readonly RoomServerStandIn Server;
    internal readonly RoomHandler Rooms;

    protected RoomTestBase()
    {
        Database = new InMemoryDatabase(Host.PlatformPump.Post);
        RealtimeDB.DefaultDatabase = Database;
        RealtimeDB.Initialize();
        Server = new RoomServerStandIn(Database);
        CloudAuth.Service = Auth;
        Auth.SignInAs(Me);
        Rooms = Host.Do(() =>
        {
            AddOnline();
            var rooms = RoomHandler.Instance!;
            rooms.Server.Http = Server.Client();
            rooms.Server.UseServices(RoomServerStandIn.Services);
            RoomTemplates.Register();
            RoomTemplates.SetScreenTemplates(Nav);
            return rooms;
        });
        FinishSetUp();
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        CloudBridge.ResetForTests();
        ComponentSingleton<RoomHandler>.ResetForTests();
    }

    /// <summary>Runs frames until the HTTP calls, database writes and handovers in flight have settled.</summary>
    internal void RunUntil(Func<bool> condition, string what) => Host.RunUntilWritten(condition, what);

    /// <summary>The room node's JSON, empty when it is absent.</summary>
    internal string Room(string code) => Database.Peek("Rooms/" + code);

    /// <summary>The friend joins a room of this device's player by its code, as typed on the other device.</summary>
    internal string FriendJoins(string code)
    {
        var (status, body) = Settle(Server.JoinAsync(Friend, "1", code, "ZnJpZW5k"));
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        return body;
    }

    /// <summary>The friend creates a room of the given rule set; answers its code.</summary>
    internal string FriendCreates(int mode = 2, int version = 1)
    {
        var (_, code) = Settle(Server.CreateAsync(Friend, version.ToString(System.Globalization.CultureInfo.InvariantCulture), mode.ToString(System.Globalization.CultureInfo.InvariantCulture), "ZnJpZW5k"));
        return code;
    }

    /// <summary>
    /// The friend's side of the start handshake in a match: waits for this device's start message in its own mailbox,
    /// confirms it, and writes its own start message into this device's mailbox.
    /// </summary>
    internal void FriendStarts(string matchId, bool friendIsPlayer1)
    {
        var (mine, theirs) = friendIsPlayer1 ? ("Player2", "Player1") : ("Player1", "Player2");
        var friendBox = "Matches/" + matchId + "/" + theirs + "/Rcv";
        var myBox = "Matches/" + matchId + "/" + mine + "/Rcv";
        RunUntil(() => Database.Peek(friendBox).Trim('"').Length > 0, "this device sends its start message");
        Assert.Equal("0;" + (int)MatchOperation.StartGame, Database.Peek(friendBox).Trim('"'));
        Write(friendBox, string.Empty);
        Write(myBox, "0;" + (int)MatchOperation.StartGame);
    }

    internal void Write(string path, string text) => Settle(Database.SetTextAsync(Database.Root.Child(path), text));

    internal static T Settle<T>(Task<T> task)
    {
        Assert.True(task.Wait(Patience), "the operation ended");
        return task.Result;
    }

    internal static void Settle(Task task) => Assert.True(task.Wait(Patience), "the operation ended");

    /// <summary>Opens a screen and runs until it is the open, active one.</summary>
    internal void Open(ScreenID screen, object? payload = null)
    {
        Dispatch(new NavigateEvent(screen, payload));
        Host.RunUntil(() => Active?.ID == screen && Active.State == UIScreenState.Opened, 100, screen + " opens");
    }

    /// <summary>The texts of the message boxes asked for so far.</summary>
    internal IReadOnlyList<Checkers.Game.Framework.Localization.LocalizationKeyEnum> Messages =>
        DispatchedOf<ShowMessageBoxEvent>().Select(m => m.MessageText).ToList();
}
