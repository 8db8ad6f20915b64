/*
 * Holds the expected behaviour of the database tree as data: each row is a name, the steps to run
 * and the exact transcript they must produce. SharedSemanticsTests passes every row to
 * DatabaseScript.RunAsync twice, once for the backend through its client and once for the
 * in-memory database, and compares the lines in order. A changed row therefore changes what is
 * demanded of both. The name only labels a failure.
 */
namespace Checkers.Backend.Tests.Cloud;

/// <summary>The table of tree semantics that the backend and the in-memory database must both follow.</summary>
public static class DatabaseCases
{
    /// <summary>
    /// A successful write adds no line of its own, so a missing notification shows as a missing
    /// line. In the row on an ancestor's write, "listen A/B" gives "L0=", the first set gives
    /// "L0=1", the second leaves B at 1 and gives nothing, and the third drops B and gives "L0="
    /// again. A step is split at its first two spaces only, so JSON may contain spaces, and the
    /// trailing space in "text A/E " is needed: it supplies the empty text as third part. Listener
    /// numbers follow the order of the listen steps and are not reused after a detach.
    /// </summary>
    public static TheoryData<string, string[], string[]> All => new()
    {
        {
            "a listener first gets the current value, the empty text when absent",
            new[] { "listen A", "set B 7", "listen B" },
            new[] { "L0=", "L1=7" }
        },
        {
            "only changes notify: the same value twice is one notification",
            new[] { "listen A", "set A 1", "set A 1", "text A x", "text A x", "set A 2" },
            new[] { "L0=", "L0=1", "L0=\"x\"", "L0=2" }
        },
        {
            "a descendant's change notifies the ancestor with its whole new value",
            new[] { "listen A", "set A/B/C \"x\"", "set A/B/D 1" },
            new[] { "L0=", "L0={\"B\":{\"C\":\"x\"}}", "L0={\"B\":{\"C\":\"x\",\"D\":1}}" }
        },
        {
            "an ancestor's write notifies a descendant only when it alters it",
            new[] { "listen A/B", "set A {\"B\":1,\"C\":2}", "set A {\"B\":1,\"C\":3}", "set A {\"C\":3}" },
            new[] { "L0=", "L0=1", "L0=" }
        },
        {
            "a sibling's change does not notify",
            new[] { "listen A/B", "set A/C 1", "remove A/C" },
            new[] { "L0=" }
        },
        {
            "removing an ancestor makes the node absent",
            new[] { "listen A/B/C", "set A/B/C 5", "remove A", "get A/B" },
            new[] { "L0=", "L0=5", "L0=", "get A/B=" }
        },
        {
            "JSON null and an object without values remove the node",
            new[] { "set A/B 1", "set A/B null", "get A", "set A {\"B\":{},\"C\":null}", "get A" },
            new[] { "get A=", "get A=" }
        },
        {
            "an object left empty by a removal disappears",
            new[] { "set A/B/C 1", "listen A", "remove A/B/C", "get A/B" },
            new[] { "L0={\"B\":{\"C\":1}}", "L0=", "get A/B=" }
        },
        {
            "a value below a leaf turns the leaf into an object",
            new[] { "set A 5", "set A/B 1", "get A" },
            new[] { "get A={\"B\":1}" }
        },
        {
            "values are stored compact, members in key order, numbers as written",
            new[] { "set A { \"b\" : [1, 2], \"a\" : 1.50 , \"c\": {\"z\":true,\"y\":false} }", "get A", "get A/c/y" },
            new[] { "get A={\"a\":1.50,\"b\":[1,2],\"c\":{\"y\":false,\"z\":true}}", "get A/c/y=false" }
        },
        {
            "a text is stored as a JSON string, quotes and non-ASCII letters included",
            new[] { "text A/M 0;3;say \"hi\" ü", "get A/M", "text A/E ", "get A/E" },
            new[] { "get A/M=\"0;3;say \\\"hi\\\" ü\"", "get A/E=\"\"" }
        },
        {
            "removing an absent node succeeds and tells nobody",
            new[] { "listen A", "remove A/B", "remove A" },
            new[] { "L0=" }
        },
        {
            "bad JSON and bad member names are refused and change nothing",
            new[] { "listen A", "set A {", "set A {\"x/y\":1}", "set A {\"\":1}", "get A" },
            new[] { "L0=", "!invalid_json", "!invalid_value", "!invalid_value", "get A=" }
        },
        {
            "several listeners on one node each get every change",
            new[] { "listen A", "listen A", "set A 1", "detach 0", "set A 2" },
            new[] { "L0=", "L1=", "L0=1", "L1=1", "L1=2" }
        },
        {
            "a detached listener hears nothing more",
            new[] { "listen A", "set A 1", "detach 0", "set A 2", "remove A" },
            new[] { "L0=", "L0=1" }
        },
    };
}
