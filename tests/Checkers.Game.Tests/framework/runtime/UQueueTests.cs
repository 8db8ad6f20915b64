/*
 * Pins the order and key rules of UQueue, a first-in, first-out queue that holds one item per key.
 * Most tests start from Abc (a=1, b=2, c=3), change it, and empty it through Drain to compare the
 * complete order.
 */
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

public sealed class UQueueTests
{
    private static UQueue<string, int> Abc()
    {
        var queue = new UQueue<string, int>();
        queue.Enqueue("a", 1);
        queue.Enqueue("b", 2);
        queue.Enqueue("c", 3);
        return queue;
    }

    /// <summary>
    /// Empties the queue it is given, so checks of Count or of the indexer must come before it.
    /// </summary>
    private static List<int> Drain(UQueue<string, int> queue)
    {
        var items = new List<int>();
        while (queue.Count > 0) items.Add(queue.Dequeue()!);
        return items;
    }

    [Theory]
    [InlineData(false, new[] { 2, 3, 10 })]
    [InlineData(true, new[] { 10, 2, 3 })]
    public void Enqueueing_a_present_key_stores_the_item_and_moves_it_back_unless_it_keeps_its_place(bool replace, int[] order)
    {
        var queue = Abc();

        // With replace false, "a" moves behind "c" and gives 2, 3, 10; with true it stays at the
        // head and gives 10, 2, 3.
        queue.Enqueue("a", 10, replace);

        Assert.Equal(3, queue.Count);
        Assert.Equal(10, queue["a"]);
        Assert.Equal(order, Drain(queue));
    }

    [Fact]
    public void After_running_empty_a_new_key_is_both_head_and_tail()
    {
        var queue = Abc();
        Drain(queue);

        // Dequeueing an empty queue returns the default of the item type, here 0, and does not
        // throw.
        Assert.Equal(0, queue.Dequeue());
        queue.Enqueue("d", 4);

        Assert.Equal(1, queue.Count);
        Assert.Equal(4, queue.Dequeue());
        Assert.Equal(0, queue.Count);
        Assert.False(queue.Contains("d"));
    }

    [Fact]
    public void Removing_the_only_key_empties_the_queue_and_an_absent_key_changes_nothing()
    {
        var queue = new UQueue<string, int>();
        queue.Enqueue("a", 1);

        queue.Remove("a");
        queue.Remove("zz");

        Assert.Equal(0, queue.Count);
        Assert.False(queue.Contains("a"));
        // Reading an absent key also gives the default and does not throw.
        Assert.Equal(0, queue["a"]);
        queue.Enqueue("b", 2);
        Assert.Equal(new[] { 2 }, Drain(queue));
    }

    [Theory]
    [InlineData("a", new[] { 2, 3 })]
    [InlineData("b", new[] { 1, 3 })]
    [InlineData("c", new[] { 1, 2 })]
    public void Removing_a_key_anywhere_keeps_the_others_in_order(string key, int[] order)
    {
        var queue = Abc();

        queue.Remove(key);
        // Adding after the removal shows that the tail is still linked, above all when "c", the
        // old tail, was removed.
        queue.Enqueue("e", 5);

        Assert.Equal(order.Append(5), Drain(queue));
    }

    [Fact]
    public void Moving_the_tail_to_the_tail_keeps_the_order()
    {
        var queue = Abc();

        queue.Enqueue("c", 30);

        Assert.Equal(new[] { 1, 2, 30 }, Drain(queue));
    }
}
