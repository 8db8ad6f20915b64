/*
 * Checks the pairing rules on LobbyPairing alone, with no backend, database or clock. A test hands
 * Observe the whole lobby as JSON together with a time, then asks Pairs who can meet at a given
 * time, and reports a used pair through Taken. The pairing keeps state between these calls: it
 * remembers when an entry last changed and in which order entries arrived, so the order and times
 * of the Observe calls decide the results.
 */
using Checkers.Backend.Online;

namespace Checkers.Backend.Tests.Online;

public sealed class LobbyPairingTests
{
    private static readonly DateTimeOffset Start = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The first three rows pair: equal entries, numbers written as text with an extra Ping, and a
    /// missing or empty MatchID, which counts as waiting. The others fail on a different mode, a
    /// different version, an id already given, a mode that is no number, and an entry that is no
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", "{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", true)]
    [InlineData("{\"MatchID\":\"0\",\"Mode\":\"3\",\"Version\":\"1\",\"Ping\":\"4\"}", "{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", true)]
    [InlineData("{\"Mode\":3,\"Version\":1}", "{\"MatchID\":\"\",\"Mode\":3,\"Version\":1}", true)]
    [InlineData("{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", "{\"MatchID\":\"0\",\"Mode\":4,\"Version\":1}", false)]
    [InlineData("{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", "{\"MatchID\":\"0\",\"Mode\":3,\"Version\":2}", false)]
    [InlineData("{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", "{\"MatchID\":\"abc\",\"Mode\":3,\"Version\":1}", false)]
    [InlineData("{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", "{\"MatchID\":\"0\",\"Mode\":\"x\",\"Version\":1}", false)]
    [InlineData("{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}", "\"junk\"", false)]
    public void Two_entries_meet_only_with_equal_mode_and_version_while_both_wait(string a, string b, bool pair)
    {
        var pairing = new LobbyPairing();
        pairing.Observe("{\"a\":" + a + ",\"b\":" + b + "}", Start);

        var pairs = pairing.Pairs(Start, Timeout);

        if (!pair)
        {
            Assert.Empty(pairs);
            return;
        }
        var only = Assert.Single(pairs);
        Assert.Equal(("a", "b"), (only.First.Uid, only.Second.Uid));
        // The mode comes out as the number 3 even in the row where it was stored as text.
        Assert.Equal(3, only.First.Mode);
    }

    [Fact]
    public void One_entry_alone_is_never_paired_with_itself()
    {
        var pairing = new LobbyPairing();
        pairing.Observe("{\"a\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}}", Start);

        Assert.Empty(pairing.Pairs(Start, Timeout));
    }

    [Fact]
    public void An_entry_unchanged_past_the_time_out_is_skipped_until_it_is_refreshed()
    {
        var pairing = new LobbyPairing();
        pairing.Observe("{\"a\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}}", Start);
        // Start plus 10 plus 1 seconds: entry a has then been unchanged for 11 seconds, while b is
        // seen for the first time and is fresh.
        var later = Start + Timeout + TimeSpan.FromSeconds(1);
        pairing.Observe("{\"a\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1},\"b\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}}", later);

        Assert.Empty(pairing.Pairs(later, Timeout));

        // The same mode and version written as text, plus a Ping, make the content of a differ
        // from what was last seen. That renews its age, so it can meet b at the same moment.
        pairing.Observe("{\"a\":{\"MatchID\":\"0\",\"Mode\":\"3\",\"Version\":\"1\",\"Ping\":\"1\"},\"b\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}}", later);
        Assert.Single(pairing.Pairs(later, Timeout));
    }

    [Fact]
    public void Entries_pair_in_arrival_order_and_each_only_once()
    {
        var pairing = new LobbyPairing();
        pairing.Observe("{\"c\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}}", Start);
        // Entry c was seen one call earlier, so it comes first although a and b sort before it by
        // name and all three carry the same time.
        pairing.Observe("{\"c\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1},\"a\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1},\"b\":{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1}}", Start);

        var only = Assert.Single(pairing.Pairs(Start, Timeout));
        Assert.Equal("c", only.First.Uid);
        // Taken uses up both entries of the pair, which leaves one of the three alone, so the next
        // call finds no pair even without a new Observe.
        pairing.Taken(only);
        Assert.Empty(pairing.Pairs(Start, Timeout));
    }
}
