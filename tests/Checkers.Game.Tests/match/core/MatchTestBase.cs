using Checkers.Engine.Core;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Profile;
using Checkers.Game.Tests.Rules;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>
/// A game scene with the game store and the opponent layer on a headless host whose frames last 1/8 s (so game
/// time stays exact), the four test rule sets, small search limits, and recorders of what the store emits, of
/// everything dispatched and of the score log. Opponent moves are played back as the board view would, by
/// <see cref="BoardView"/>. Remote matches get <see cref="ScriptedRemoteAdversary"/> opponents.
/// </summary>
public abstract class MatchTestBase : ProfileTestBase
{
    internal const double Frame = 0.125;

    internal readonly GameStore Store;
    internal readonly AdversaryManager Manager;
    internal readonly RecordingObserver Emitted = new();
    internal readonly EventRecorderStore All = new(100);
    internal readonly RecordingScoreLog ScoreLog = new();
    internal readonly BoardStandIn BoardView = new();
    internal readonly List<ScriptedRemoteAdversary> Remotes = new();

    protected MatchTestBase()
    {
        // The game store takes the place of the profile tests' recorder.
        Dispatcher.UnregisterStore(Dispatched);
        Dispatcher.RegisterStore(All);
        Host.FrameSeconds = Frame;
        StartRules();
        Kiro.MatchConfig = new MatchConfig { MatchCost = 50, UndoCost = 10, HintCost = 5, NoJumpDrawCount = 32, DrawRequestCount = 4, NetworkTimeoutDelay = 15 };
        Kiro.AIConfig = new EvaluatorConfig { MaxTimeMS = 50, MaxIterations = 30, MaxDepth = 6 };
        GameStore.ScoreLog = ScoreLog;
        (Store, Manager) = Host.Do(() =>
        {
            var game = new SceneObject("Game");
            return (game.AddComponent<GameStore>(), game.AddComponent<AdversaryManager>());
        });
        Manager.RemoteAdversaryFactory = exit =>
        {
            var remote = new ScriptedRemoteAdversary(exit);
            Remotes.Add(remote);
            return remote;
        };
        Host.RunFrames(1);
        Host.Do(() =>
        {
            Store.RegisterObserver(Emitted);
            Store.RegisterObserver(BoardView);
        });
        Store.GameScreenActiveProbe = () => true;
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        GameStore.ResetForTests();
    }

    internal ScriptedRemoteAdversary Remote => Remotes[^1];

    internal AIAdversary Computer => Assert.IsType<AIAdversary>(Manager.Adversary);

    internal static MatchParams Params(EAdvType adv = EAdvType.Ai, MatchType? type = null, bool isPlayer1 = true, int rules = 0, int bet = 0, int turnTime = 30) => new()
    {
        AdvType = adv,
        MatchType = type ?? (adv is EAdvType.Remote or EAdvType.Faker ? MatchType.RemoteRandom : adv == EAdvType.Local ? MatchType.LocalFriend : MatchType.LocalSingle),
        IsPlayer1 = isPlayer1,
        Rules = rules,
        BetValue = bet,
        TurnMaxTime = turnTime,
        P2Name = "Opponent",
        P2Country = "FR",
    };

    internal void StartMatch(MatchParams match) => Host.Do(() => Store.Initialize(match));

    internal void StartMatch(EAdvType adv = EAdvType.Ai, MatchType? type = null, bool isPlayer1 = true, int rules = 0, int bet = 0) =>
        StartMatch(Params(adv, type, isPlayer1, rules, bet));

    /// <summary>Puts a position on the board, pieces written as "1P@2,2 2K@5,6" (side, man or king, column, row).</summary>
    internal void SetPosition(string pieces) => Host.Do(() => Store.SetPositionForTests(Position(pieces)));

    internal static BoardState Position(string pieces)
    {
        var state = new BoardState(8);
        foreach (var item in pieces.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var piece = item[..2] switch
            {
                "1P" => EBoardPiece.P1Piece,
                "1K" => EBoardPiece.P1King,
                "2P" => EBoardPiece.P2Piece,
                "2K" => EBoardPiece.P2King,
                _ => throw new ArgumentException(item),
            };
            var cell = item[3..].Split(',');
            state[int.Parse(cell[0]), int.Parse(cell[1])] = piece;
        }
        return state;
    }

    /// <summary>The legal move of the side to move written as "2,2-4,4x3,3", the store's own object.</summary>
    internal BoardMove Legal(string move) =>
        Store.ValidMoves.Values.SelectMany(m => m).Single(m => TestRules.Describe(m) == move);

    internal BoardMove FirstLegal() => Store.ValidMoves.Values.First()[0];

    /// <summary>A move made on this device, as the board view hands it over: the step starts, then the move is complete.</summary>
    internal void PlayLocal(BoardMove move)
    {
        Dispatch(new GameOnMainAnimationBegun());
        Dispatch(new GameOnPlayerMove(move));
    }

    /// <summary>Runs frames until the given side's turn is open.</summary>
    internal void RunUntilTurn(BoardPlayerType side, int maxFrames = 400) =>
        Host.RunUntil(() => Store.CurrentPlayerType == side && !Store.IsTurnSwitching || Store.HasResult, maxFrames, side + " to move");

    /// <summary>
    /// Runs frames until the opponent's queued move has reached the board. The computer's search takes real time on
    /// worker tasks while frames run fast, so the frame limit is large.
    /// </summary>
    internal BoardMove RunUntilOpponentMove(int maxFrames = 200_000)
    {
        Host.RunUntil(() => BoardView.Pending.Count > 0, maxFrames, "the opponent's move reaches the board");
        return BoardView.Pending.Peek();
    }

    internal void Run(double seconds) => Host.RunFor(seconds);

    internal IEnumerable<T> EmittedOf<T>() => Emitted.Events.OfType<T>();

    internal IEnumerable<T> DispatchedOf<T>() => All.Of<T>();

    internal int IndexOfEmitted<T>() => Emitted.Events.ToList().FindIndex(e => e is T);
}
