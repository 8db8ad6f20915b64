using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Match;

/// <summary>
/// The computer playing Player2 with the tree search, either plainly or disguised as an online player (the
/// lobby's stand-in). The disguised one reports ready after a random 500 to 1999 ms, takes its thinking time at
/// random from <see cref="Kiro.FakerSettings"/> and makes no move while the device is offline. Both refuse every
/// draw offer after 2 s. The search always uses <see cref="Kiro.AIConfig"/>; when it fails the opponent plays its
/// first legal move, so a match against the computer never hangs. Its waits are routines of the owning component
/// (the opponent layer) and resume on the main thread; only the search runs on worker tasks. Main thread only.
/// </summary>
public sealed class AIAdversary : BaseAdversary
{
    /// <summary>Seconds before every move.</summary>
    public const double MoveDelaySeconds = 0.5;

    /// <summary>The disguised opponent's readiness delay: from this many milliseconds (inclusive) ...</summary>
    public const int ReadyMinMilliseconds = 500;

    /// <summary>... to this many (exclusive).</summary>
    public const int ReadyMaxMilliseconds = 2000;

    /// <summary>Seconds after which a draw offer is refused.</summary>
    public const double DrawAnswerSeconds = 2.0;

    private readonly BaseBoardEvaluator? _Evaluator = null;
    private readonly bool _Faker;
    private bool _GameOver;
    private readonly Component _Owner;

    /// <param name="faker">True for the computer disguised as an online player.</param>
    /// <param name="owner">The component whose routines carry this opponent's waits.</param>
    public AIAdversary(bool faker, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _Faker = faker;
        _Owner = owner;
    }

    /// <summary>Whether this is the disguised opponent.</summary>
    public bool IsFaker => _Faker;

    /// <summary>Set once the match is over for this opponent; a move being prepared is then never played.</summary>
    public bool IsGameOver => _GameOver;

    /// <summary>Never set: the opponent plays through the tree search.</summary>
    internal BaseBoardEvaluator? Evaluator => _Evaluator;

    /// <summary>Tests only: replaces the tree search (limits, position, rules) with another source of moves.</summary>
    internal Func<EvaluatorConfig, BoardState, BoardRules, Task<BoardMove?>>? SearchOverride { get; set; }

    public void SetGameOver() => _GameOver = true;

    /// <summary>The plain opponent reports ready inside this call; the disguised one after its random delay.</summary>
    public override void SetReady()
    {
        if (!_Faker)
        {
            Dispatcher.Dispatch(new GameAdvInformReady());
            return;
        }
        var delay = RandomRange.Next(ReadyMinMilliseconds, ReadyMaxMilliseconds);
        _Owner.StartRoutine(ReportReady(delay / 1000.0));
    }

    /// <summary>Chooses and plays a move for Player2 (queued as <see cref="GameAdvInformMove"/>).</summary>
    public override void UpdateState() => _Owner.StartRoutine(PlayMove());

    /// <summary>Refuses the offer after <see cref="DrawAnswerSeconds"/>.</summary>
    public override void OnMainPlayerDrawRequest() => _Owner.StartRoutine(RefuseDraw());

    private IEnumerator ReportReady(double seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (_GameOver) yield break;
        Dispatcher.Dispatch(new GameAdvInformReady());
    }

    private IEnumerator RefuseDraw()
    {
        yield return new WaitForSeconds(DrawAnswerSeconds);
        if (_GameOver) yield break;
        Dispatcher.Dispatch(new GameAdvDrawAnswer(false));
    }

    private IEnumerator PlayMove()
    {
        yield return new WaitForSeconds(MoveDelaySeconds);
        if (_GameOver || IsOffline()) yield break;
        var store = GameStore.Instance;
        var moves = store?.ValidMoves;
        if (store == null || store.Rules == null || moves == null || moves.Count == 0) yield break;
        var first = FirstMove(moves);
        if (first == null) yield break;

        if (moves.Count == 1)
        {
            // One movable piece: its first move, without searching.
            if (_Faker) yield return new WaitForSeconds(RandomRange.Next(Kiro.FakerSettings.SingleMoveRange) / 1000.0);
            if (CanStillMove()) Dispatcher.QueueEvent(new GameAdvInformMove(first));
            yield break;
        }

        var config = new EvaluatorConfig(Kiro.AIConfig);
        if (_Faker) config.MaxTimeMS = RandomRange.Next(Kiro.FakerSettings.MultiMoveRange);
        BoardMove? chosen = null;
        yield return Search(config, new BoardState(store.CurrentState), store.Rules, move => chosen = move);
        // A failed or empty search plays the first legal move, so the match never waits for the computer.
        if (CanStillMove()) Dispatcher.QueueEvent(new GameAdvInformMove(chosen ?? first));
    }

    /// <summary>The search's move, or null when it found none or failed (the failure is logged).</summary>
    private async Task Search(EvaluatorConfig config, BoardState position, BoardRules rules, Action<BoardMove?> done)
    {
        BoardMove? move = null;
        try
        {
            move = SearchOverride != null
                ? await SearchOverride(config, position, rules)
                : await new CheckersEvaluator(config, position, BoardPlayerType.Player2, rules).AsyncGetBestMove();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[AIAdversary] The search failed; the first legal move is played");
        }
        done(move);
    }

    private static BoardMove? FirstMove(IReadOnlyDictionary<int, List<BoardMove>> moves)
    {
        foreach (var (_, pieceMoves) in moves)
            if (pieceMoves.Count > 0) return pieceMoves[0];
        return null;
    }

    private bool CanStillMove() => !_GameOver && !IsOffline();

    private bool IsOffline() => _Faker && !InternetChecker.HasInternet();
}
