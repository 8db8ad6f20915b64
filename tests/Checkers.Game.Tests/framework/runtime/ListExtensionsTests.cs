/*
 * Checks the list helpers for folding, shuffling and iterating with removal, using plain in-memory
 * lists. Shuffle works in place and must move every element once a list holds two or more, so its
 * tests repeat many runs rather than trust one outcome.
 */
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

public sealed class ListExtensionsTests
{
    [Fact]
    public void Reduce_passes_element_accumulator_and_index_in_order()
    {
        var calls = new List<(int, int, int)>();

        var result = new List<int> { 2, 3, 4 }.Reduce((item, sum, index) =>
        {
            calls.Add((item, sum, index));
            return sum + item + index;
        }, 0);

        // The index takes part in the sum: 0+2+0 = 2, 2+3+1 = 6, 6+4+2 = 12. An empty list returns
        // the seed, here 7.
        Assert.Equal(12, result);
        Assert.Equal(new[] { (2, 0, 0), (3, 2, 1), (4, 6, 2) }, calls);
        Assert.Equal(7, new List<int>().Reduce((item, sum, _) => sum + item, 7));
    }

    [Fact]
    public void Shuffle_of_two_elements_always_swaps_them()
    {
        for (var run = 0; run < 50; run++)
        {
            var list = new List<string> { "A", "B" };
            list.Shuffle();
            Assert.Equal(new[] { "B", "A" }, list);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void Shuffle_never_leaves_an_element_in_its_place(int count)
    {
        for (var run = 0; run < 200; run++)
        {
            var list = Enumerable.Range(0, count).ToList();
            list.Shuffle();
            // Sorting first proves that nothing was lost or duplicated; only then does the
            // position check mean anything.
            Assert.Equal(Enumerable.Range(0, count), list.Order());
            for (var i = 0; i < count; i++) Assert.NotEqual(i, list[i]);
        }
    }

    /// <summary>
    /// A single element has no other place to go, so the rule that everything moves starts at two
    /// elements.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffle_leaves_shorter_lists_as_they_are(int count)
    {
        var list = Enumerable.Range(5, count).ToList();

        list.Shuffle();

        Assert.Equal(Enumerable.Range(5, count), list);
    }

    [Fact]
    public void ForEachRemovalSafe_visits_the_rest_when_the_action_removes_its_own_element()
    {
        var list = new List<string> { "a", "b", "c" };
        var seen = new List<string>();

        // Removing "a" shifts "b" to index 0, where a plain forward index loop would skip it and a
        // foreach over the list would throw.
        ListExtensions.ForEachRemovalSafe(list, item =>
        {
            seen.Add(item);
            if (item == "a") list.Remove(item);
        });

        Assert.Equal(new[] { "a", "b", "c" }, seen);
        Assert.Equal(new[] { "b", "c" }, list);
    }
}
