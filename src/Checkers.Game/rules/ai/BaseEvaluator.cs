using System.Diagnostics;
using Checkers.Engine.Logging;
using Checkers.Game.Config;

namespace Checkers.Game.Rules.AI;

/// <summary>
/// A Monte Carlo tree search over game states <typeparamref name="T"/>; every game-specific decision is left
/// to the strategies. The parallel search expands every first action on the caller's thread and grows each
/// one's subtree on a task of its own; the move chosen is the first one whose subtree earned the best average.
/// One evaluator serves one search.
/// </summary>
public abstract class BaseEvaluator<T>
{
    protected readonly INode<T> _RootNode;
    protected readonly IBackPropagation<T> _BackPropagation;
    protected readonly IScoring<T> _Scoring;
    protected readonly IExpansion<T> _Expansion;
    protected readonly ITermination<T> _Termination;

    /// <summary>Iterations allowed to each search task.</summary>
    protected readonly int _MaxIterations;

    /// <summary>Time allowed to each search task, in 100-nanosecond ticks (64-bit, so no limit wraps round).</summary>
    protected readonly long _MaxTimeTicks;

    protected readonly int _MinExpVisits;
    protected readonly int _MinSelVisits;
    protected readonly float _ConstantC;

    /// <summary>The last node id handed out.</summary>
    protected int _CurrentNodeID;

    /// <summary>Random source of the selection; shared by the search tasks, so drawn from under its lock.</summary>
    protected readonly Random _Random;

    // Every search task ends its back-propagation at the shared root.
    private readonly object _RootLock = new();

    protected BaseEvaluator(EvaluatorConfig config, T rootState, IAction<T> rootAction, IExpansion<T> expansion, IScoring<T> scoring,
        ITermination<T> termination, IBackPropagation<T> backPropagation)
        : this(config, rootState, rootAction, expansion, scoring, termination, backPropagation, new Random((int)DateTime.Now.Ticks))
    {
    }

    /// <summary>The same, with a given random source for the selection.</summary>
    protected BaseEvaluator(EvaluatorConfig config, T rootState, IAction<T> rootAction, IExpansion<T> expansion, IScoring<T> scoring,
        ITermination<T> termination, IBackPropagation<T> backPropagation, Random random)
    {
        _MaxIterations = config.MaxIterations;
        _MaxTimeTicks = config.MaxTimeMS * TimeSpan.TicksPerMillisecond;
        _MinExpVisits = config.MinExpVisits;
        _MinSelVisits = config.MinSelVisits;
        _ConstantC = config.ConstantC;
        _Expansion = expansion;
        _Scoring = scoring;
        _Termination = termination;
        _BackPropagation = backPropagation;
        _CurrentNodeID = 0;
        _Random = random;
        _RootNode = new BaseNode<T>(0, rootState, null, rootAction, expansion);
    }

    public INode<T> RootNode => _RootNode;

    /// <summary>
    /// The parallel search: the root gets one child per first action, on the caller's thread; then each child is
    /// searched by its own long-running task; when all tasks have ended the best child's action is returned.
    /// The awaiting caller resumes in its own context. A failure of any task fails the search.
    /// </summary>
    public async Task<IAction<T>> AsyncCalculateBestAction()
    {
        var children = new List<INode<T>>();
        while (_Expansion.CanGenerateNext(_RootNode.State)) children.Add(ExpandNode(_RootNode));

        try
        {
            // Starting a long-running task creates a thread and waits for it to run, a fraction of a millisecond
            // each; the tasks are therefore started from the thread pool, never on the caller's (the frame's) thread.
            await Task.Run(() => StartSearches(children));
            return ChooseBestAction();
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    private Task StartSearches(List<INode<T>> children)
    {
        var tasks = new Task[children.Count];
        for (var i = 0; i < tasks.Length; i++)
        {
            var child = children[i];
            tasks[i] = Task.Factory.StartNew(() => RunSearchTask(child), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return Task.WhenAll(tasks);
    }

    /// <summary>
    /// The work of one task of the parallel search, on its own thread: by default <see cref="Search"/> of the
    /// root's child. A game may wrap it, for instance to lend the task storage of its own for the subtree.
    /// </summary>
    protected virtual void RunSearchTask(INode<T> child) => Search(child);

    /// <summary>The single-threaded search: the whole tree grown from the root on the caller's thread.</summary>
    public IAction<T> CalculateBestAction()
    {
        try
        {
            Search(_RootNode);
            return ChooseBestAction();
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>
    /// One search task: at most <c>MaxIterations</c> iterations within the time limit, each a descent, an
    /// expansion once the leaf has enough visits, a playout and the back-propagation of its score.
    /// </summary>
    public void Search(INode<T> rootNode)
    {
        var start = GetTimeTicks();
        for (var iteration = 0; iteration < _MaxIterations; iteration++)
        {
            if (GetTimeTicks() - start >= _MaxTimeTicks) break;

            var node = rootNode;
            while (!node.CanExpand()) node = Select(node);

            float score;
            if (_Termination.IsTerminal(node.State))
            {
                score = _Scoring.CalculateScore(node.State);
            }
            else
            {
                if (node.NumVisits >= _MinExpVisits) node = ExpandNode(node);
                score = SimulateScore(node);
            }
            BackPropagate(node, score);
        }
    }

    /// <summary>
    /// A child drawn at random while the node has fewer than <c>MinSelVisits</c> visits; afterwards the child
    /// with the greatest selection score, earlier children winning ties.
    /// </summary>
    public INode<T> Select(INode<T> node)
    {
        try
        {
            var children = node.Children;
            if (node.NumVisits < _MinSelVisits)
            {
                int index;
                lock (_Random) index = _Random.Next(children.Count);
                return children[index];
            }

            INode<T>? best = null;
            var bestScore = -float.MaxValue;
            // Indexed, not enumerated: an enumerator through the interface would be allocated at every step down.
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var score = CalcUCB(child);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = child;
                }
            }
            return best ?? throw new InvalidOperationException("No child of the node has a selection score.");
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>Makes the node's next child from its next action.</summary>
    public virtual INode<T> ExpandNode(INode<T> node)
    {
        try
        {
            var action = node.GenerateNextAction();
            var state = action.Execute(node.State);
            var id = Interlocked.Increment(ref _CurrentNodeID);
            var child = new BaseNode<T>(id, state, node, action, _Expansion);
            node.AddChild(child);
            return child;
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>Plays random actions from the node's state until a terminal state, which it returns; nothing is added to the tree.</summary>
    public T Simulate(INode<T> node)
    {
        try
        {
            var state = node.State;
            while (!_Termination.IsTerminal(state)) state = _Expansion.GenerateRandom(state).Execute(state);
            return state;
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>
    /// The score of a playout from the node's state: by default <see cref="Simulate"/> scored by the scoring
    /// strategy. A game may play out faster on states of its own, drawing the same random actions.
    /// </summary>
    protected virtual float SimulateScore(INode<T> node) => _Scoring.CalculateScore(Simulate(node));

    /// <summary>Adds the score, as each node's own state turns it, to the node and every ancestor up to the root.</summary>
    public void BackPropagate(INode<T> node, float score)
    {
        try
        {
            for (var current = node; current != null; current = current.Parent)
            {
                var value = _BackPropagation.UpdateScore(current.State, score);
                if (current.Parent == null)
                {
                    lock (_RootLock) current.UpdateScore(value);
                }
                else
                {
                    current.UpdateScore(value);
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>Selection score: (average + C) + √(ln n ÷ n), with n the child's own visit count.</summary>
    public float CalcUCB(INode<T> node)
    {
        var visits = (float)node.NumVisits;
        return (node.GetAvgScore() + _ConstantC) + MathF.Sqrt(MathF.Log(visits) / visits);
    }

    /// <summary>The current time in 100-nanosecond ticks on a monotonic clock.</summary>
    protected virtual long GetTimeTicks() => Stopwatch.GetElapsedTime(0, Stopwatch.GetTimestamp()).Ticks;

    private IAction<T> ChooseBestAction()
    {
        INode<T>? best = null;
        var bestScore = -float.MaxValue;
        foreach (var child in _RootNode.Children)
        {
            var average = child.GetAvgScore();
            if (average > bestScore)
            {
                bestScore = average;
                best = child;
            }
        }
        return best != null ? best.Action : _Expansion.GenerateRandom(_RootNode.State);
    }
}
