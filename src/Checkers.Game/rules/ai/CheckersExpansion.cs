namespace Checkers.Game.Rules.AI;

/// <summary>
/// Hands out a state's legal moves in the order of its move list, or one at random. One instance serves all
/// search tasks of an evaluator, so its random source is drawn from under its lock.
/// </summary>
public sealed class CheckersExpansion : IExpansion<CheckersNodeState>
{
    private readonly Random _Random;

    public CheckersExpansion()
        : this(new Random((int)DateTime.Now.Ticks))
    {
    }

    public CheckersExpansion(Random random)
    {
        _Random = random;
    }

    public IAction<CheckersNodeState> GenerateNext(CheckersNodeState state)
    {
        var index = state.TakeNextMoveIndex();
        return new CheckersAction(state.ValidMoves[index]);
    }

    public IAction<CheckersNodeState> GenerateRandom(CheckersNodeState state)
    {
        try
        {
            var moves = state.ValidMoves;
            int index;
            lock (_Random) index = _Random.Next(moves.Count);
            return new CheckersAction(moves[index]);
        }
        catch (Exception exception)
        {
            Console.WriteLine(exception.Message);
            throw;
        }
    }

    /// <summary>
    /// The index of a random pick among <paramref name="count"/> moves, drawn exactly as <see cref="GenerateRandom"/>
    /// draws it; a playout that moves on in place picks its moves with it.
    /// </summary>
    internal int NextRandomIndex(int count)
    {
        lock (_Random) return _Random.Next(count);
    }

    public bool CanGenerateNext(CheckersNodeState state) =>
        state.ValidMoves.Count > 0 && state.ParsedCount < state.ValidMoves.Count;
}
