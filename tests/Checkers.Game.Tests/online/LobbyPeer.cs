using System.Globalization;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// The second game of a two-client test: a whole lobby scene signed in as <see cref="LobbyTestBase.Rival"/>, meant
/// to run in an assembly load context of its own (the game's static state is per loaded assembly), so the test drives
/// it by command names: "open" (opens the lobby), "frame" (runs one frame), "state" (a summary), "dispose".
/// </summary>
public sealed class LobbyPeer : LobbyTestBase
{
    public LobbyPeer(InMemoryDatabase shared)
        : base(shared, Rival)
    {
        RemoteAdversary.Register(Manager);
    }

    public string Command(string name)
    {
        switch (name)
        {
            case "open":
                OpenLobby();
                return string.Empty;
            case "frame":
                Host.RunFrames(1);
                return string.Empty;
            case "state":
                return State();
            case "dispose":
                Dispose();
                return string.Empty;
            default:
                throw new ArgumentException("Unknown command " + name, nameof(name));
        }
    }

    /// <summary>"screen;listener;coins;isPlayer1;opponent type;stake;opponent name;board ready".</summary>
    private string State()
    {
        var match = Store.MatchParams;
        return string.Join(";",
            Active?.ID.ToString() ?? "none",
            Matchmaker.ListenerID != 0 ? "listening" : "idle",
            Player.Coins.ToString(CultureInfo.InvariantCulture),
            match?.IsPlayer1.ToString() ?? "-",
            match?.AdvType.ToString() ?? "-",
            match?.BetValue.ToString(CultureInfo.InvariantCulture) ?? "-",
            match?.P2Name ?? "-",
            Host.Do(() => Host.Scenes.FindObjectsOfType<BoardManager>(includeInactive: true).Any(b => b.IsAlive && b.HasSquares)).ToString());
    }
}
