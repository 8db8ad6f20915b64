/*
 * Pins down the sequence helpers: what they return, how far they walk, when callbacks run and
 * whether the enumerator is disposed. TrackedSequence records walks, yielded elements and
 * disposals where those matter, while counters and lists inside the callbacks show which elements
 * were tested. Several helpers share their names with LINQ methods and are therefore called
 * through the IEnumerableExtensions class, because the extension form would be ambiguous or could
 * pick the LINQ version.
 */
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

public sealed class IEnumerableExtensionsTests
{
    [Fact]
    public void The_tests_of_an_empty_sequence()
    {
        IEnumerable<int> empty = Array.Empty<int>();

        // The conditions are chosen to give the opposite answer if they ever ran, so the results
        // come from emptiness alone: All and None hold, Any does not, and Find falls back to the
        // default.
        Assert.True(IEnumerableExtensions.All(empty, _ => false));
        Assert.False(IEnumerableExtensions.Any(empty, _ => true));
        Assert.True(empty.None(_ => true));
        Assert.Equal(0, empty.Find(_ => true));
    }

    [Fact]
    public void Find_returns_the_first_match_and_tests_nothing_after_it()
    {
        var seen = new List<string>();
        var words = new TrackedSequence<string>(new[] { "apple", "bear", "bean", "cat" });

        var found = words.Find(w => { seen.Add(w); return w.StartsWith('b'); });

        Assert.Equal("bear", found);
        Assert.Equal(new[] { "apple", "bear" }, seen);
        // One walk, disposed once, although the search stopped at the second of four words.
        Assert.Equal((1, 1), (words.Walks, words.Disposed));
    }

    [Fact]
    public void Find_of_a_missing_value_gives_the_default_of_the_element_type()
    {
        IEnumerable<int> numbers = new List<int> { 1, 2, 3 };
        IEnumerable<object> objects = new List<object> { "a", 2 };

        // For value types a miss looks the same as finding the default: a result of 0 does not
        // tell whether 0 was in the list.
        Assert.Equal(0, numbers.Find(7));
        Assert.Null(objects.Find((object)"b"));
        Assert.Equal(2, numbers.Find(2));
        Assert.Equal("a", objects.Find((object)"a"));
    }

    /// <summary>
    /// The last number counts calls to the condition. For "All" over 2, 1, 3 the 2 passes and the 1
    /// fails, which settles the answer after two tests, so the 3 is never looked at.
    /// </summary>
    public static TheoryData<string, int[], bool, int> StopsEarly => new()
    {
        // member, elements, answer, elements tested (condition: greater than 1)
        { "Any", new[] { 1, 2, 3 }, true, 2 },
        { "Any", new[] { 0, 1 }, false, 2 },
        { "All", new[] { 2, 1, 3 }, false, 2 },
        { "All", new[] { 2, 3 }, true, 2 },
        { "None", new[] { 1, 5, 6 }, false, 2 },
        { "None", new[] { 0, 1 }, true, 2 },
    };

    [Theory]
    [MemberData(nameof(StopsEarly))]
    public void The_tests_stop_at_the_deciding_element(string member, int[] elements, bool answer, int tested)
    {
        var calls = 0;
        Func<int, bool> condition = x => { calls++; return x > 1; };
        var sequence = new TrackedSequence<int>(elements);

        var result = member switch
        {
            "Any" => IEnumerableExtensions.Any(sequence, condition),
            "All" => IEnumerableExtensions.All(sequence, condition),
            _ => sequence.None(condition),
        };

        Assert.Equal(answer, result);
        Assert.Equal(tested, calls);
        Assert.Equal(1, sequence.Disposed);
    }

    [Fact]
    public void A_throwing_callback_reaches_the_caller_and_the_walk_is_ended()
    {
        var sequence = new TrackedSequence<int>(new[] { 1, 2, 3 });
        var failure = new InvalidOperationException("callback failed");

        var error = Assert.Throws<InvalidOperationException>(() => sequence.ForEach(x => { if (x == 2) throw failure; }));

        Assert.Same(failure, error);
        Assert.Equal(1, sequence.Disposed);
        // The throw at 2 stops the walk before 3 is fetched, yet the enumerator is still disposed.
        Assert.Equal(2, sequence.Yielded);
    }

    [Fact]
    public void Filter_and_map_work_lazily_and_walk_the_source_afresh_each_time()
    {
        var source = new List<int> { 1, 2, 3 };
        var calls = 0;

        var evens = source.Filter(x => { calls++; return x % 2 == 0; });
        var doubled = source.Map(x => { calls++; return x * 2; });
        // Building both sequences has called neither callback; the work starts when they are
        // enumerated.
        Assert.Equal(0, calls);

        Assert.Equal(new[] { 2 }, evens);
        Assert.Equal(new[] { 2, 4, 6 }, doubled);
        // The results hold on to the source, not a copy, so an element added later shows up in the
        // next walk of both.
        source.Add(4);
        Assert.Equal(new[] { 2, 4 }, evens);
        Assert.Equal(new[] { 2, 4, 6, 8 }, doubled);

        using var walk = evens.GetEnumerator();
        // Earlier walks raised the counter, so it starts over here. Reaching the first even number
        // tests 1 and then 2, hence two calls and no reading ahead.
        calls = 0;
        Assert.True(walk.MoveNext());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void MapFilter_maps_the_elements_that_pass_at_once()
    {
        IEnumerable<int> source = new[] { 1, 2, 3, 4 };

        var result = source.MapFilter(x => x > 2, x => "#" + x);

        Assert.Equal(new List<string> { "#3", "#4" }, result);
    }

    [Fact]
    public void Reduce_folds_in_order_from_the_initial_value()
    {
        IEnumerable<int> numbers = new[] { 1, 2, 3 };
        IEnumerable<string> letters = new[] { "a", "b", "c" };

        // The callback takes the element first and the running value second, the reverse of LINQ's
        // Aggregate. Here 10 + 1 + 2 + 3 gives 16, and the string case shows the order, since
        // folding from the end would give "cba".
        Assert.Equal(16, numbers.Reduce((x, total) => x + total, 10));
        Assert.Equal("abc", letters.Reduce((x, text) => text + x, ""));
        Assert.Equal(10, Array.Empty<int>().Reduce((x, total) => x + total, 10));
    }

    [Fact]
    public void ForEach_passes_the_elements_in_order_with_their_positions()
    {
        IEnumerable<string> words = new[] { "a", "b", "c" };
        var seen = new List<(string, int)>();
        var plain = new List<string>();

        words.ForEach((w, i) => seen.Add((w, i)));
        words.ForEach(w => plain.Add(w));

        Assert.Equal(new[] { ("a", 0), ("b", 1), ("c", 2) }, seen);
        Assert.Equal(words, plain);
    }

    [Fact]
    public void ToArray_and_WithoutNull_make_new_arrays_in_order()
    {
        var source = new TrackedSequence<char>("abc".ToList());
        string?[] names = { "x", null, "y", null };

        Assert.Equal(new[] { 'a', 'b', 'c' }, IEnumerableExtensions.ToArray(source));
        Assert.Equal(new[] { "x", "y" }, names.WithoutNull());
        // The input array keeps its four slots, nulls included; the filtered result is a separate
        // array.
        Assert.Equal(4, names.Length);
    }

    [Fact]
    public void DistinctBy_keeps_the_first_of_each_key_and_remembers_keys_across_walks()
    {
        var words = new[] { "bear", "bean", "cat" };

        // The set of seen keys belongs to the returned sequence, not to one walk. The first walk
        // keeps "bear" and "cat" and drops "bean" for its repeated 'b'; a second finds every key
        // already seen and yields nothing. Callers who need the result twice must store it or call
        // the helper again.
        var distinct = IEnumerableExtensions.DistinctBy(words, w => w[0]);

        Assert.Equal(new[] { "bear", "cat" }, distinct.ToList());
        Assert.Empty(distinct.ToList());
    }
}
