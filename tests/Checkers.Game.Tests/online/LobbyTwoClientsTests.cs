using Checkers.Engine.Content;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// Two games, each with its own static state (the second in its own assembly load context), meet in one lobby over a
/// shared database: the pairing stand-in pairs them, both run the start handshake and both open the game screen, on
/// the sides of the match entry, with the remote opponent of each reporting the other ready.
/// </summary>
[Collection("Static state")]
public sealed class LobbyTwoClientsTests : LobbyTestBase, IDisposable
{
    private readonly LobbyPeerContext _peer = new();

    public LobbyTwoClientsTests()
        : base(new InMemoryDatabase(deliver => deliver()), Me)
    {
        RemoteAdversary.Register(Manager);
        // The engine and the platform are shared: the other game's set-up must not take over this one's data
        // folder and analytics recorder.
        var folders = AppFolders.Current;
        _peer.Start(Database);
        AppFolders.Current = folders;
        AnalyticsSdk.Recorder = Analytics;
    }

    public new void Dispose()
    {
        var folders = AppFolders.Current;
        _peer.Dispose();
        AppFolders.Current = folders;
        base.Dispose();
    }

    private string[] PeerState => _peer.Command("state").Split(';');

    /// <summary>Runs frames of both games until the condition holds.</summary>
    private void RunBoth(Func<bool> condition, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; !condition(); frame++)
        {
            if (waited.Elapsed > Checkers.Engine.Hosting.HeadlessHost.WorkBound)
                throw new TimeoutException($"Condition '{what}' not met after {frame} frames; the other game: {_peer.Command("state")}.");
            Host.RunFrames(1);
            _peer.Command("frame");
            SpinWait.SpinUntil(condition, TimeSpan.FromMilliseconds(5));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_players_reach_the_game_screen_on_the_sides_of_the_match_entry(bool meFirst)
    {
        OpenLobby();
        _peer.Command("open");
        RunBoth(() => Matchmaker.ListenerID != 0 && PeerState[1] == "listening", "both lobby entries are written");
        Assert.NotEqual(string.Empty, EntryOf(Me));
        Assert.NotEqual(string.Empty, EntryOf(Rival));

        if (meFirst) Pairing.Pair(Me, Rival);
        else Pairing.Pair(Rival, Me);
        RunBoth(() => Active?.ID == ScreenID.Game && Board.HasSquares && PeerState[0] == "Game" && PeerState[7] == "True", "both games open");

        var mine = Store.MatchParams!;
        var theirs = PeerState;
        Assert.Equal(meFirst, mine.IsPlayer1);
        Assert.Equal((!meFirst).ToString(), theirs[3]);
        Assert.Equal(EAdvType.Remote, mine.AdvType);
        Assert.Equal("Remote", theirs[4]);
        Assert.Equal(Stake, mine.BetValue);
        Assert.Equal(Stake.ToString(System.Globalization.CultureInfo.InvariantCulture), theirs[5]);
        Assert.Equal(meFirst ? "Boris" : "Anna", mine.P2Name);
        Assert.Equal(meFirst ? "Anna" : "Boris", theirs[6]);
        Assert.Equal(StartCoins - Stake, Player.Coins);
        Assert.Equal((StartCoins - Stake).ToString(System.Globalization.CultureInfo.InvariantCulture), theirs[2]);
        Assert.Equal(string.Empty, EntryOf(Me));
        Assert.Equal(string.Empty, EntryOf(Rival));

        // Past the handshake each remote opponent reports the other side ready.
        RunBoth(() => DispatchedOf<GameAdvInformReady>().Any(), "the opponent is ready");
    }
}
