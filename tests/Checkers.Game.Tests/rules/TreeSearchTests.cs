/*
 * Checks the generic tree search on a small fake game whose action scores are given by each test,
 * so the right choice is known beforehand. Some tests look at the arithmetic of one node. Others
 * drive single steps, where ExpandNode must have made the children before Select or Search is
 * called on the tree. The rest run the whole parallel search with AsyncCalculateBestAction and
 * then read visits, ids and children from RootNode.
 */
using Checkers.Engine.Logging;
using Checkers.Game.Config;
using Checkers.Game.Rules.AI;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Rules;

public class TreeSearchTests
{
    /// <summary>
    /// With these defaults a search ends by its 100 iterations, long before the minute is over;
    /// each test overrides only the limits it is about.
    /// </summary>
    private static EvaluatorConfig Limits(int iterations = 100, int timeMS = 60000, int minExpVisits = 8, int minSelVisits = 8) => new()
    {
        MaxIterations = iterations,
        MaxTimeMS = timeMS,
        MinExpVisits = minExpVisits,
        MinSelVisits = minSelVisits,
    };

    /// <summary>
    /// The expected values fit average + 0.9 + sqrt(ln n / n), with n the child's visits. For n = 1
    /// the root is 0, so 0.25 gives 1.15. For n = 2 it is sqrt(0.3466) = 0.5887, so 1.0 gives
    /// 2.4887; n = 4 has the same root.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 1.9887049f)]
    [InlineData(1.0f, 2, 2.4887049f)]
    [InlineData(1.0f, 3, 2.5051479f)]
    [InlineData(0.25f, 1, 1.15f)]
    [InlineData(-3f, 1, -2.1f)]
    public void Selection_score_adds_the_constant_and_uses_the_childs_own_visits(float average, int visits, float expected)
    {
        var evaluator = FakeEvaluator.Flat(new EvaluatorConfig());
        // The node has no parent, so the score cannot draw on a parent's visit count.
        var node = new BaseNode<FakeState>(1, new FakeState(1, 0, Array.Empty<float>(), 1), null, new FakeAction(0), new FakeExpansion());
        for (var i = 0; i < visits; i++) node.UpdateScore(average);

        Assert.Equal(expected, evaluator.CalcUCB(node), 5);
    }

    [Fact]
    public void A_node_averages_the_values_added_and_starts_at_0()
    {
        var node = new BaseNode<FakeState>(1, new FakeState(1, 0, Array.Empty<float>(), 1), null, new FakeAction(0), new FakeExpansion());
        // An unvisited node must give 0 and not the NaN of 0 / 0, since averages are compared to
        // choose the best child.
        Assert.Equal(0, node.GetAvgScore());

        node.UpdateScore(1);
        node.UpdateScore(4);

        Assert.Equal(2.5f, node.GetAvgScore());
        Assert.Equal(2, node.NumVisits);
    }

    /// <summary>
    /// One row allows no iterations, the other no time. The three children are made all the same,
    /// and with every average at 0 the tie goes to index 0, although action 2 has the highest
    /// score.
    /// </summary>
    [Theory]
    [InlineData(0, 60000)]
    [InlineData(100, 0)]
    public async Task Without_iterations_every_child_averages_0_and_the_first_action_wins(int iterations, int timeMS)
    {
        var evaluator = FakeEvaluator.Flat(Limits(iterations, timeMS), 1, 5, 9);

        var action = (FakeAction)await evaluator.AsyncCalculateBestAction();

        Assert.Equal(0, action.Index);
        Assert.Equal(3, evaluator.RootNode.Children.Count);
        Assert.All(evaluator.RootNode.Children, child => Assert.Equal(0, child.NumVisits));
    }

    /// <summary>
    /// Ties go to the earlier child, as with 1, 3, 3. The negative rows show that a best average
    /// below 0 still wins, which a search starting from 0 as the best so far would miss.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 5f, 2f }, 1)]
    [InlineData(new[] { 1f, 3f, 3f }, 1)]
    [InlineData(new[] { -4f, -4f }, 0)]
    [InlineData(new[] { -7f }, 0)]
    public async Task The_first_child_with_the_best_average_wins(float[] scores, int expected)
    {
        var evaluator = FakeEvaluator.Flat(Limits(iterations: 20), scores);

        var action = (FakeAction)await evaluator.AsyncCalculateBestAction();

        Assert.Equal(expected, action.Index);
        Assert.All(evaluator.RootNode.Children, child => Assert.Equal(20, child.NumVisits));
    }

    [Fact]
    public async Task A_root_without_actions_returns_a_random_action_of_the_root()
    {
        // An empty score list gives the root no actions, so the result has to come from the
        // expansion's random action; 42 marks it.
        var expansion = new FakeExpansion { RandomOverride = _ => new FakeAction(42) };
        var evaluator = new FakeEvaluator(Limits(), new FakeState(0, 0, Array.Empty<float>(), 1), expansion);

        var action = (FakeAction)await evaluator.AsyncCalculateBestAction();

        Assert.Equal(42, action.Index);
        Assert.Empty(evaluator.RootNode.Children);
    }

    [Fact]
    public void Below_the_selection_threshold_a_child_is_drawn_at_random_even_when_one_is_far_better()
    {
        var evaluator = new FakeEvaluator(Limits(minSelVisits: 8), new FakeState(0, 0, new[] { 100f, 0f }, 3), new FakeExpansion(), new Random(3));
        var root = evaluator.RootNode;
        var good = evaluator.ExpandNode(root);
        var poor = evaluator.ExpandNode(root);
        good.UpdateScore(100);
        poor.UpdateScore(0);
        // Seven root visits are one short of MinSelVisits. They are added by hand, because neither
        // ExpandNode nor a child's UpdateScore raises the root's count.
        for (var i = 0; i < 7; i++) root.UpdateScore(0);

        // 200 draws from a seeded generator: picking by score would return only the good child, so
        // finding both shows a random draw.
        var picks = Enumerable.Range(0, 200).Select(_ => evaluator.Select(root)).ToList();
        Assert.Contains(good, picks);
        Assert.Contains(poor, picks);

        // The eighth visit reaches the threshold, and from here the score decides. Both children
        // have one visit and so the same bonus, leaving 100 against 0.
        root.UpdateScore(0);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(good, evaluator.Select(root)));
    }

    [Fact]
    public void From_the_selection_threshold_equal_scores_go_to_the_earlier_child()
    {
        // With a threshold of 1, the single root visit below is enough to select by score. Equal
        // averages and visits then make an exact tie.
        var evaluator = new FakeEvaluator(Limits(minSelVisits: 1), new FakeState(0, 0, new[] { 1f, 1f }, 3), new FakeExpansion());
        var root = evaluator.RootNode;
        var first = evaluator.ExpandNode(root);
        var second = evaluator.ExpandNode(root);
        first.UpdateScore(1);
        second.UpdateScore(1);
        root.UpdateScore(1);

        Assert.Same(first, evaluator.Select(root));
    }

    [Fact]
    public async Task Each_first_move_is_searched_by_its_own_task_and_the_root_sums_their_visits()
    {
        var evaluator = new FakeEvaluator(Limits(iterations: 300, minExpVisits: 2, minSelVisits: 3), new FakeState(0, 0, new[] { 0f, 0f, 0f }, 6), new FakeExpansion());

        await evaluator.AsyncCalculateBestAction();

        var root = evaluator.RootNode;
        Assert.Equal(3, root.Children.Count);
        Assert.All(root.Children, child => Assert.Equal(300, child.NumVisits));
        Assert.Equal(root.Children.Sum(child => child.NumVisits), root.NumVisits);
        var ids = AllNodes(root).Select(node => node.ID).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Ids start at 0 and have no gaps, even with several tasks drawing them at once, so the
        // node count is the last id plus one.
        Assert.Equal(evaluator.LastNodeID + 1, ids.Count);
        Assert.True(ids.Count > 3 * 10, "the subtrees grew below the first moves");
    }

    [Fact]
    public void A_leaf_is_played_out_MinExpVisits_times_before_its_first_child()
    {
        var evaluator = new FakeEvaluator(Limits(iterations: 4, minExpVisits: 3, minSelVisits: 100), new FakeState(0, 0, new[] { 0f }, 5), new FakeExpansion());
        var root = evaluator.RootNode;
        var child = evaluator.ExpandNode(root);

        evaluator.Search(child);

        // Three playouts from the child itself, then its first child on the fourth iteration.
        Assert.Single(child.Children);
        // The new child's visit is counted in its parent as well: three playouts of its own plus
        // one from below.
        Assert.Equal(4, child.NumVisits);
        Assert.Equal(1, child.Children[0].NumVisits);
    }

    /// <summary>
    /// The fake clock moves 1 ms at each read. With a 3 ms limit, one read at the start and one
    /// before each iteration, the checks see 1, 2 and 3 ms, and the third stops the search after
    /// two iterations. 300000 ms are 3,000,000,000 ticks, more than a 32-bit integer holds; an
    /// overflow there could end the search too early.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 2)]
    [InlineData(300000, 5, 5)]
    [InlineData(int.MaxValue, 5, 5)]
    public void The_time_limit_is_checked_before_each_iteration_in_64_bit_ticks(int timeMS, int iterations, int expectedIterations)
    {
        var evaluator = new FakeEvaluator(Limits(iterations, timeMS), new FakeState(0, 0, new[] { 1f }, 1), new FakeExpansion(),
            tickPerRead: TimeSpan.TicksPerMillisecond);
        var child = evaluator.ExpandNode(evaluator.RootNode);

        evaluator.Search(child);

        Assert.Equal(expectedIterations, child.NumVisits);
    }

    [Fact]
    public async Task A_failure_in_a_task_is_logged_where_it_happened_and_again_and_reaches_the_caller()
    {
        using var logged = LoggedErrors.Expect("playout failed");
        // The log is shared by the whole process, so a unique text keeps errors logged by other
        // tests out of the count.
        var message = "playout failed " + Guid.NewGuid();
        var expansion = new FakeExpansion { RandomOverride = _ => throw new InvalidOperationException(message) };
        // MinExpVisits lies above the iteration count, so the task only does playouts, and the
        // first one throws. A single action means a single task, hence exactly two log entries
        // below.
        var evaluator = new FakeEvaluator(Limits(iterations: 10, minExpVisits: 100), new FakeState(0, 0, new[] { 0f }, 4), expansion);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var error = await Assert.ThrowsAsync<InvalidOperationException>(() => evaluator.AsyncCalculateBestAction());

            Assert.Equal(message, error.Message);
            Assert.Equal(2, sink.Snapshot().Count(entry => entry.Level == LogLevel.Error && entry.Message == message));
        }
        finally
        {
            // Removed even when an assertion fails, or the sink would go on collecting entries
            // from later tests.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Gives the node itself and then each child's subtree in turn; the recursion ends at nodes
    /// without children.
    /// </summary>
    private static IEnumerable<INode<FakeState>> AllNodes(INode<FakeState> node) => new[] { node }.Concat(node.Children.SelectMany(AllNodes));
}
