/*
 * Runs the online lobby from opening to the start of a match, with the pairing server and the
 * rival player played by the test. A normal run waits until the lobby entry is written, lets
 * Pairing write a match entry and its id, exchanges StartGame messages through the mailboxes and
 * then waits for the game. The other tests break one of these steps and expect either a computer
 * substitute or a closed lobby. Throughout, the stake may leave the player's coins once at most,
 * and only when a start is scheduled.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;
using MatchType = Checkers.Game.Profile.MatchType;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Online;

[Collection("Static state")]
public sealed class LobbyScreenTests : LobbyTestBase
{
    /// <summary>
    /// Pair makes its first argument Player1, who is Anna with 1234 points; Player2 is Boris with
    /// 987. So this client meets Boris when it is first and Anna when it is second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_players_in_the_lobby_are_paired_and_start_the_match_on_the_sides_of_the_match_entry(bool meFirst)
    {
        OpenLobby();
        RunUntilWaiting();
        Assert.Contains("\"Mode\":0", EntryOf(), StringComparison.Ordinal);
        Assert.Equal("x-token token-1-" + Me, Status.LastAuthorization);
        RivalJoins();
        var id = meFirst ? Pairing.Pair(Me, Rival) : Pairing.Pair(Rival, Me);

        // This side's start message reaches the other mailbox; the lobby entry is gone.
        RunUntil(() => Mailbox(Rival) == "0;1", "this side sends StartGame");
        Assert.Equal(string.Empty, EntryOf());
        // Sending the own start message costs nothing yet: the stake is taken only after the
        // rival's start message has arrived too.
        Assert.Equal(StartCoins, Player.Coins);
        Assert.Equal(meFirst, Matchmaker.PreparedMatch!.IsPlayer1);

        RivalSends("0;1");
        RunUntil(() => Lobby.IsStartScheduled, "the match is found");
        Assert.Equal(StartCoins - Stake, Player.Coins);
        Assert.Equal(meFirst ? "Boris" : "Anna", Host.Do(() => Lobby._AdvNameLabel!.Text));

        var match = RunUntilGame();
        Assert.Equal(meFirst, match.IsPlayer1);
        Assert.Equal(EAdvType.Remote, match.AdvType);
        Assert.Equal(MatchType.RemoteRandom, match.MatchType);
        Assert.Equal(Stake, match.BetValue);
        Assert.Equal(meFirst ? "Boris" : "Anna", match.P2Name);
        Assert.Equal(meFirst ? 987 : 1234, match.P2Points);
        Assert.Equal(30, match.TurnMaxTime);
        Assert.Single(DispatchedOf<OnStartGameEvent>());
        Assert.Equal(StartCoins - Stake, Player.Coins);
        Assert.Equal("m1", id);
        Assert.Contains("PlayOnline_MatchFound", Analytics.EventNames);
    }

    [Fact]
    public void Without_a_second_player_the_computer_substitute_plays_after_the_time_out_for_the_same_stake()
    {
        OpenLobby();
        RunUntilWaiting();
        // Stops a second short of the time-out, to show that neither the start nor the payment
        // comes early.
        RunSeconds(LobbyTimeout - 1);
        Assert.False(Lobby.IsStartScheduled);
        Assert.Equal(StartCoins, Player.Coins);

        RunUntil(() => Lobby.IsStartScheduled, "the time-out expires");
        Assert.Equal(string.Empty, EntryOf());
        Assert.Equal(StartCoins - Stake, Player.Coins);
        var timeout = Assert.Single(Analytics.Events, e => e.Name == "PlayOnline_Timeout");
        // The reported waiting time may run up to three seconds over the time-out but never under
        // it.
        Assert.InRange(double.Parse(timeout.Parameter("Timeout")!.Value.TextValue, System.Globalization.CultureInfo.InvariantCulture), LobbyTimeout, LobbyTimeout + 3);

        var match = RunUntilGame();
        Assert.Equal(EAdvType.Faker, match.AdvType);
        Assert.Equal(MatchType.RemoteRandom, match.MatchType);
        Assert.Equal(Stake, match.BetValue);
        Assert.Equal(30, match.TurnMaxTime);
        Assert.InRange(match.P2Points, 100, 799);
        Assert.StartsWith("Guest ", match.P2Name, StringComparison.Ordinal);
        Assert.Equal(StartCoins - Stake, Player.Coins);
        Assert.Equal(0, Matchmaker.ListenerID);
    }

    /// <summary>
    /// The connection is missing either from the start or only when the time-out arrives. In both
    /// cases the lobby returns to the main screen instead of starting a substitute.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offline_the_lobby_closes_without_taking_the_stake(bool offlineAtOpen)
    {
        if (offlineAtOpen) Reachability.Set(ReachabilityStatus.Offline);
        OpenLobby();
        if (!offlineAtOpen)
        {
            // Online while searching; the connection is gone when the time-out arrives.
            RunUntilWaiting();
            Reachability.Set(ReachabilityStatus.Offline);
        }

        RunUntil(() => Active?.ID == ScreenID.Main, "the lobby closes", 400);
        Assert.Equal(StartCoins, Player.Coins);
        Assert.Empty(DispatchedOf<OnStartGameEvent>());
        Assert.Equal(string.Empty, EntryOf());
        Assert.Equal(0, Matchmaker.ListenerID);
    }

    [Fact]
    public void No_signed_in_account_but_online_plays_the_substitute_after_half_a_second()
    {
        Settle(Auth.SignOutAsync());
        OpenLobby();
        RunSeconds(0.25);
        Assert.False(Lobby.IsStartScheduled);
        RunUntil(() => Lobby.IsStartScheduled, "the fallback", 10);
        Assert.Equal(StartCoins - Stake, Player.Coins);
        // Without an account the lobby goes straight to the substitute and sends the status server
        // no request.
        Assert.Equal(0, Status.Requests);
        Assert.Equal(EAdvType.Faker, RunUntilGame().AdvType);
    }

    /// <summary>
    /// Leaves at different stages: at once, half a second in, or, for the marker value -1, when the
    /// entry is already waiting in the lobby.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(-1)]
    public void Leaving_removes_the_lobby_entry_and_a_later_match_starts_nothing(double secondsAfterOpen)
    {
        OpenLobby();
        if (secondsAfterOpen < 0) RunUntilWaiting();
        else RunSeconds(secondsAfterOpen);

        TapWidget(LobbyTemplates.LobbyScreen, "Root/Header/Back");
        RunUntil(() => Active?.ID == ScreenID.Main, "the lobby closes", 100);
        RunSeconds(3);
        Assert.Equal(string.Empty, EntryOf());
        Assert.Equal(0, Matchmaker.ListenerID);
        Assert.False(Matchmaker.IsLobbyActive);

        RivalJoins();
        // Leaving removed this player's entry, and Pair writes the match id only into entries that
        // exist. It is put back by hand so that an id really does arrive after the player has
        // left.
        Settle(Database.SetJsonAsync(Database.Root.Child("Lobby/" + Me), new LobbyEntry().ToJson()));
        Pairing.Pair(Me, Rival);
        // Runs past the time-out as well, so a timer left running after the exit would show up as
        // a start or a lost stake.
        RunSeconds(LobbyTimeout + 5);
        Assert.Equal(StartCoins, Player.Coins);
        Assert.Empty(DispatchedOf<OnStartGameEvent>());
        Assert.False(Host.Do(() => Channel.IsConnected));
    }

    [Fact]
    public void A_match_entry_that_names_neither_player_is_invalid_and_ends_in_the_substitute_once()
    {
        using var logged = LoggedErrors.Expect("OnAccessServerFailed");
        Pairing.EditEntry = entry =>
        {
            ((Dictionary<string, object?>)entry["Player1"]!)["ID"] = "someone";
            ((Dictionary<string, object?>)entry["Player2"]!)["ID"] = "else";
            return entry;
        };
        OpenLobby();
        RunUntilWaiting();
        RivalJoins();
        Pairing.Pair(Me, Rival);
        // The invalid entry is not given up at once: after eight seconds the warning is logged,
        // but no substitute is scheduled and the channel was not connected.
        RunSeconds(8);
        Assert.False(Lobby.IsStartScheduled);
        Assert.False(Host.Do(() => Channel.IsConnected));
        Assert.NotEmpty(Logs.With(MatchHandler.InvalidEntryWarning));

        RunUntil(() => Lobby.IsStartScheduled, "the re-reading gives up", 400);
        // Measured on the host's clock from its start, so the range covers opening and waiting as
        // well as the repeated reads.
        Assert.InRange(Host.Time.Time, 15, 40);
        Assert.Equal(EAdvType.Faker, RunUntilGame().AdvType);
        Assert.Equal(StartCoins - Stake, Player.Coins);
        Assert.Single(DispatchedOf<OnStartGameEvent>());
    }

    [Fact]
    public void A_match_entry_that_is_written_after_the_id_is_read_again_until_it_is_complete()
    {
        // Pair now writes just the ids, so the lobby learns of a match whose entry cannot be read
        // yet.
        Pairing.IdsFirst = true;
        OpenLobby();
        RunUntilWaiting();
        RivalJoins();
        var id = Pairing.Pair(Rival, Me);
        RunSeconds(4);
        Assert.NotEmpty(Logs.With(MatchHandler.NullEntryWarning));
        Assert.Null(Matchmaker.PreparedMatch);

        // The players are passed in the same order as to Pair, which keeps the rival as Player1
        // and this client as Player2.
        Pairing.WriteEntry(id, Rival, Me);
        RunUntil(() => Mailbox(Rival) == "0;1", "this side sends StartGame");
        RivalSends("0;1");
        var match = RunUntilGame();
        Assert.False(match.IsPlayer1);
        Assert.Equal(EAdvType.Remote, match.AdvType);
    }

    [Fact]
    public void The_stake_is_taken_once_when_a_failure_and_the_time_out_both_arrive()
    {
        using var logged = LoggedErrors.Expect("OnAccessServerFailed");
        // The lobby entry cannot be written: the failure starts the substitute, and the time-out still runs.
        Database.AccessRule = access => access.IsWrite && access.Path == "Lobby/" + Me && access.Json.Length > 0
            ? new DatabaseError(DatabaseErrorCodes.PermissionDenied, "refused")
            : null;
        OpenLobby();
        RunUntil(() => Lobby.IsStartScheduled, "the access failure");
        Assert.Equal(StartCoins - Stake, Player.Coins);

        // Calls three late outcomes by hand after the start is scheduled: a time-out, a failed
        // match and a found one. None may take the stake again, start a second game or replace the
        // prepared opponent with "late".
        Host.Do(() =>
        {
            Lobby.OnTimeout();
            Lobby.OnMatchStartFailed(MatchMakerResult.AdversaryTimeout);
            Lobby.OnMatchStart(new MatchParams { P2Name = "late" });
        });
        RunUntilGame();
        // Lets the full time-out pass after the game has started, so the lobby's own timer also
        // gets its chance to do harm.
        RunSeconds(LobbyTimeout);
        Assert.Equal(StartCoins - Stake, Player.Coins);
        Assert.Single(DispatchedOf<OnStartGameEvent>());
        Assert.NotEqual("late", Store.MatchParams!.P2Name);
        Assert.NotEmpty(Logs.With(MatchHandler.AccessFailedError));
    }

    [Fact]
    public void Back_does_nothing_once_a_start_is_scheduled()
    {
        Settle(Auth.SignOutAsync());
        OpenLobby();
        RunUntil(() => Lobby.IsStartScheduled, "the fallback");
        // Tries both ways in, the host's back key and the screen's handler called directly; the
        // scheduled game must start regardless.
        Host.PressBack();
        Host.Do(() => Lobby.OnBackButtonPress());
        Assert.Equal(EAdvType.Faker, RunUntilGame().AdvType);
        Assert.Equal(StartCoins - Stake, Player.Coins);
    }

    [Fact]
    public void An_opponent_that_never_starts_ends_in_the_substitute_after_thirty_seconds()
    {
        OpenLobby();
        RunUntilWaiting();
        RivalJoins();
        Pairing.Pair(Me, Rival);
        RunUntil(() => Mailbox(Rival) == "0;1", "this side sends StartGame");
        // Taken when the own start message is seen in the rival's mailbox, so the thirty seconds
        // are measured from the handshake and not from opening the lobby.
        var sent = Host.Time.Time;
        RunUntil(() => Lobby.IsStartScheduled, "the handshake wait expires", 400);
        Assert.InRange(Host.Time.Time - sent, 29.5, 31);
        // The channel to the silent rival must be closed before the substitute plays, or a late
        // message could still reach this client.
        Assert.False(Host.Do(() => Channel.IsConnected));
        Assert.Equal(EAdvType.Faker, RunUntilGame().AdvType);
        Assert.Equal(StartCoins - Stake, Player.Coins);
    }

    [Fact]
    public void The_prize_is_twice_the_stake_and_the_stake_label_ends_at_the_stake()
    {
        OpenLobby();
        RunUntilWaiting();
        // Gives the stake label time to reach its final value before it is read.
        RunSeconds(2.5);
        Assert.Equal((2 * Stake).ToString(System.Globalization.CultureInfo.InvariantCulture), Host.Do(() => Lobby._PrizeLabel!.Text));
        Assert.Equal(Stake.ToString(System.Globalization.CultureInfo.InvariantCulture), Host.Do(() => Lobby._StakeLabel!.Text));
        Assert.Equal("Bet", Host.Do(() => Lobby._StakeTitleLabel!.Text), ignoreCase: true);
        Assert.Single(DispatchedOf<OnCoinAnimation>(), a => a.UseCoins && a.Amount == Stake && a.Delay == 1500);
    }
}
