using System.Collections;
using System.Globalization;
using System.Text;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Platform.Analytics;

using MatchType = Checkers.Game.Profile.MatchType;
using Checkers.Game.Shell;

namespace Checkers.Game.Match;

/// <summary>
/// The state of the one match on the game screen (<see cref="StoreID"/> 2): both players, the rule set, the
/// position, the legal moves of the side to move, the undo stack, the turn, the counters that end a match, the
/// overtime state, the network time-out and the result. A component of the game scene; it handles only
/// <see cref="IGameEvent"/>s. Every other component of the match observes it and talks to it through game events.
/// <para>
/// Rules kept here: a match's result is final (<see cref="OnGameEndedEvent"/> once per match, later moves dropped);
/// work that waits (the turn switch) belongs to its match and does nothing in a later one; an opponent's move is
/// passed on only on its turn and only when it is one of its legal moves; a draw answer counts only while the
/// other side's offer waits; undo and hint coins are taken when the store executes the undo and when the hint
/// search starts, and a failed hint gives its coins back.
/// </para>
/// Main thread only.
/// </summary>
public sealed class GameStore : BaseComponentStore<GameStore>
{
    public const int ID = 2;

    /// <summary>Seconds of overtime after a used-up turn.</summary>
    public const int MaxOvertimeSeconds = 10;

    /// <summary>Seconds the turn switch waits per landing of the applied move.</summary>
    public const double TurnSwitchSecondsPerLanding = 1.0;

    /// <summary>The no-capture count at which <see cref="GameWarnJump"/> is emitted.</summary>
    public const int WarnJumpCount = 6;

    /// <summary>The name of the plain computer opponent.</summary>
    public const string ComputerName = "Mr. Robot";

    private static IGameScoreLog? _ScoreLog;

    private BoardPlayer _Player1 = new(BoardPlayerType.Player1);
    private BoardPlayer _Player2 = new(BoardPlayerType.Player2);
    private BoardPlayer? _CurrentPlayer;
    private BoardPlayer? _OtherPlayer;
    private BoardRules? _Rules;
    private BoardState _CurrentState;
    private Stack<BoardState> _StateStack = new();
    private int _AIDifficulty;
    private Dictionary<int, List<BoardMove>> _ValidMoves = new();
    private int _PlayerTurnTime;
    private int _PlayerMaxOvertime = MaxOvertimeSeconds;
    private bool _AdversaryReady;
    private bool _HasBet;
    private int _BetValue;
    private int _LastDrawRequest = -1000;
    private MatchResults? _MatchResults;
    private EAdvType _AdvType;
    private int _MovesWithoutJump;
    private MatchType _MatchType;
    private int _ElapsedSeconds;
    private bool _GameActive;
    private MatchParams? _MatchParams;
    private Routine? _InternalUpdate;
    private bool _BoardAnimating;
    private Routine? _NetworkTimeoutCR;
    private bool _HasP1GoneOvertime;
    private int _StartingPlayer;

    // Counts the matches started by Restart; waiting work compares it to know its match is still the one on the board.
    private int _Generation;

    // False from the moment a move is applied until the turn switch: the legal moves then belong to the next mover.
    private bool _TurnOpen;

    private Routine? _TurnSwitchCR;
    private bool _LocalDrawPending;
    private bool _AdvDrawPending;

    // Coins taken for the hint whose search runs; given back when it ends without a move.
    private int _HintCoinsTaken;

    public override int StoreID => ID;

    /// <summary>Where ended matches are reported to the game services (installed with the game's services).</summary>
    public static IGameScoreLog ScoreLog
    {
        get => _ScoreLog ?? throw PlatformServices.NotInstalled("GameStore.ScoreLog");
        internal set => _ScoreLog = value;
    }

    /// <summary>Tests only: replaces the look-up of whether the game screen is the active screen.</summary>
    internal Func<bool>? GameScreenActiveProbe { get; set; }

    /// <summary>The person on this device.</summary>
    public BoardPlayer Player1 => _Player1;

    /// <summary>The opponent.</summary>
    public BoardPlayer Player2 => _Player2;

    /// <summary>The side to move; null before the first match.</summary>
    public BoardPlayer? CurrentPlayer => _CurrentPlayer;

    /// <summary>The side not to move; null before the first match.</summary>
    public BoardPlayer? OtherPlayer => _OtherPlayer;

    /// <summary>The rule set of the match; null before the first match.</summary>
    public BoardRules? Rules => _Rules;

    /// <summary>The position; its grid is absent before the first match.</summary>
    public BoardState CurrentState => _CurrentState;

    public EAdvType AdvType => _AdvType;

    /// <summary>Seconds per turn (only remote matches time their turns).</summary>
    public int PlayerTurnTime => _PlayerTurnTime;

    /// <summary>Seconds of overtime: always <see cref="MaxOvertimeSeconds"/>.</summary>
    public int PlayerMaxOvertime => _PlayerMaxOvertime;

    public bool AdversaryReady => _AdversaryReady;

    /// <summary>Whether the match has a stake.</summary>
    public bool HasBet => _HasBet;

    /// <summary>The stake in coins.</summary>
    public int BetValue => _BetValue;

    public int ElapsedSeconds => _ElapsedSeconds;

    /// <summary>Moves in a row, of both sides together, without a capture.</summary>
    public int MovesWithoutJump => _MovesWithoutJump;

    /// <summary>False once the match has ended and while a draw offer waits for its answer.</summary>
    public bool GameActive => _GameActive;

    public int AIDifficulty => _AIDifficulty;

    /// <summary>The result; null while the match runs.</summary>
    public MatchResults? MatchResults => _MatchResults;

    /// <summary>
    /// The legal moves of the side to move, under the cell index of each movable piece, pieces in scan order. Between
    /// an applied move and the turn switch they are those of the side about to move.
    /// </summary>
    public IReadOnlyDictionary<int, List<BoardMove>> ValidMoves => _ValidMoves;

    public MatchType MatchType => _MatchType;

    /// <summary>The side that moved first: 0 (Player1) or 1 (Player2).</summary>
    public int StartingPlayer => _StartingPlayer;

    /// <summary>The set-up of the match; null before <see cref="Initialize(MatchParams)"/>.</summary>
    public MatchParams? MatchParams => _MatchParams;

    /// <summary>Goes up by one at every start and restart; pending work of a view can compare it to know its match still runs.</summary>
    public int MatchGeneration => _Generation;

    /// <summary>Whether the match has its result.</summary>
    public bool HasResult => _MatchResults != null;

    /// <summary>True from an applied move until the turn switch that follows it (or for good when that move ended the match).</summary>
    public bool IsTurnSwitching => _CurrentPlayer != null && !_TurnOpen;

    /// <summary>The player's draw offer waits for the opponent's answer.</summary>
    public bool LocalDrawPending => _LocalDrawPending;

    /// <summary>The opponent's draw offer waits for the player's answer.</summary>
    public bool AdvDrawPending => _AdvDrawPending;

    /// <summary>Positions saved for undo.</summary>
    public int UndoCount => _StateStack.Count;

    public BoardPlayerType CurrentPlayerType => _CurrentPlayer?.PlayerType ?? BoardPlayerType.Player1;

    /// <summary>Whether the match is played over the network.</summary>
    public bool IsRemote => _MatchType < MatchType.LocalSingle;

    /// <summary>Player1 is to move in a running match, no local step animates, the turn is open and a position is saved.</summary>
    public bool CanUndo => IsPlayer1TurnOpen && _StateStack.Count > 0;

    /// <summary>Player1 is to move in a running match, no local step animates and the turn is open.</summary>
    public bool CanRequestHint => IsPlayer1TurnOpen;

    /// <summary>As <see cref="CanRequestHint"/>, and enough of Player1's moves have passed since its last draw offer.</summary>
    public bool CanRequestDraw =>
        IsPlayer1TurnOpen && _Player1.Moves - _LastDrawRequest >= Kiro.MatchConfig.DrawRequestCount;

    /// <summary>
    /// Coins the stake results screen pays for the result (<see cref="PayoutFor"/> with <c>MatchCost</c>); 0 while
    /// the match has no result or no stake.
    /// </summary>
    public int Payout => _HasBet && _MatchResults != null ? PayoutFor(_MatchResults.Result, Kiro.MatchConfig.MatchCost) : 0;

    private bool IsPlayer1TurnOpen =>
        _CurrentPlayer != null && _CurrentPlayer.PlayerType == BoardPlayerType.Player1 && !_BoardAnimating && _TurnOpen && _MatchResults == null;

    /// <summary>The payout of a stake match: twice the match cost for a victory, the match cost for a draw, nothing for a defeat.</summary>
    public static int PayoutFor(MatchVictoryResult result, int matchCost) => result switch
    {
        MatchVictoryResult.Victory => 2 * matchCost,
        MatchVictoryResult.Draw => matchCost,
        _ => 0,
    };

    /// <summary>Keeps the set-up and starts the match. Called by the game screen when it opens with a match.</summary>
    public void Initialize(MatchParams matchParams)
    {
        ArgumentNullException.ThrowIfNull(matchParams);
        _MatchParams = matchParams;
        Restart();
    }

    /// <summary>
    /// Starts the match again from the kept set-up: same sides, first mover, opponent and stake. Waiting work of the
    /// previous match (its turn switch, elapsed-time count and network time-out) ends here.
    /// </summary>
    public void Restart()
    {
        var match = _MatchParams;
        if (match == null)
        {
            Log.Error("[GameStore] Restart without a match set-up");
            return;
        }
        _Generation++;
        StopRoutine(_TurnSwitchCR);
        _TurnSwitchCR = null;

        _PlayerTurnTime = match.TurnMaxTime;
        _AdvType = match.AdvType;
        _Rules = BoardRulesDatabase.GetRules(match.Rules);
        _PlayerMaxOvertime = MaxOvertimeSeconds;
        _AdversaryReady = false;
        _MovesWithoutJump = 0;
        _BetValue = match.BetValue;
        _HasBet = match.BetValue > 0;
        _MatchResults = null;
        _GameActive = true;
        _LastDrawRequest = -1000;
        _BoardAnimating = false;
        _MatchType = match.MatchType;
        _HasP1GoneOvertime = false;
        _AIDifficulty = match.AIDifficulty;
        _StateStack = new Stack<BoardState>();
        _LocalDrawPending = false;
        _AdvDrawPending = false;
        _TurnOpen = true;

        if (match.IsPlayer1)
        {
            _CurrentPlayer = _Player1;
            _OtherPlayer = _Player2;
            _StartingPlayer = (int)BoardPlayerType.Player1;
        }
        else
        {
            _CurrentPlayer = _Player2;
            _OtherPlayer = _Player1;
            _StartingPlayer = (int)BoardPlayerType.Player2;
        }

        var (man, king) = SelectedPieces();
        _Player1.SetData(Player.Name, Player.Country, false, PortraitDatabase.GetPortraitLogo(Player.PortraitID), man, king);
        SetOpponent(match);

        _CurrentState = Board.GenerateInitialState();
        _ValidMoves = Board.GetValidMoves(_CurrentState, _Rules, _CurrentPlayer.PlayerType);

        EmitChanges(new GameInitEvent());

        StopRoutine(_InternalUpdate);
        StopRoutine(_NetworkTimeoutCR);
        _NetworkTimeoutCR = null;
        _InternalUpdate = StartRoutine(CountElapsedTime());
    }

    public override void OnDispatch(IFluxEvent e)
    {
        if (e is not IGameEvent) return;
        switch (e)
        {
            case GameOnPlayerMove move:
                OnPlayerMove(move);
                break;
            case GameAdvInformMove move:
                OnAdversaryMove(move);
                break;
            case GameOnMainAnimationBegun:
                _BoardAnimating = true;
                EmitChanges(e);
                break;
            case GameAdvInformReady:
                _AdversaryReady = true;
                EmitChanges(e);
                break;
            case GameOverrideEndGame overrideEnd:
                if (_MatchResults == null && _MatchParams != null) EndWith(overrideEnd.Result);
                break;
            case GameTurnOvertime overtime:
                OnTurnOvertime(overtime);
                break;
            case GameReadyOvertime:
                if (!HasRunningMatch("GameReadyOvertime")) break;
                EndWith(MatchVictoryResult.Victory);
                EmitChanges(e);
                break;
            case GameOnLocalResigned:
                if (_MatchResults == null && _MatchParams != null)
                {
                    AnalyticsSdk.Recorder.LogEvent("GameResign_" + _MatchType);
                    EndWith(MatchVictoryResult.Defeat);
                }
                EmitChanges(e);
                break;
            case GameAdvResigned:
            case GameOnAdvTimeout:
                if (_MatchResults == null && _MatchParams != null) EndWith(MatchVictoryResult.Victory);
                EmitChanges(e);
                break;
            case GameExecuteUndo:
                OnUndo(e);
                break;
            case GameHintRequested:
                TakeHintCoins();
                EmitChanges(e);
                break;
            case GameHintAvailable hint:
                if (hint.Move == null) GiveHintCoinsBack();
                else _HintCoinsTaken = 0;
                EmitChanges(e);
                break;
            case GameLocalDrawRequest:
                if (!HasRunningMatch("GameLocalDrawRequest")) break;
                _GameActive = false;
                _LastDrawRequest = _Player1.Moves;
                _LocalDrawPending = true;
                EmitChanges(e);
                break;
            case GameAdvDrawRequest:
                if (!HasRunningMatch("GameAdvDrawRequest")) break;
                _GameActive = false;
                _AdvDrawPending = true;
                EmitChanges(e);
                break;
            case GameLocalDrawAnswer answer:
                if (!_AdvDrawPending || _MatchResults != null)
                {
                    Log.Warning("[GameStore] A draw answer without an open offer of the opponent is ignored");
                    break;
                }
                _AdvDrawPending = false;
                AnswerDraw(answer.Accepted);
                EmitChanges(e);
                break;
            case GameAdvDrawAnswer answer:
                if (!_LocalDrawPending || _MatchResults != null)
                {
                    Log.Warning("[GameStore] A draw answer without an open offer of the player is ignored");
                    break;
                }
                _LocalDrawPending = false;
                AnswerDraw(answer.Accepted);
                EmitChanges(e);
                break;
            case OnNetStatusChangedEvent status:
                OnNetStatusChanged(status);
                EmitChanges(e);
                break;
            default:
                EmitChanges(e);
                break;
        }
    }

    /// <summary>
    /// Writes the position to the debug log: the 64 cell values, row 0 first and within a row column 0 first, separated by ";".
    /// </summary>
    public void LogBoard()
    {
        var grid = _CurrentState.PieceArray;
        if (grid == null) return;
        var text = new StringBuilder(64 * 3);
        for (var row = 0; row < 8; row++)
        {
            for (var col = 0; col < 8; col++)
            {
                text.Append(((int)grid[col][row]).ToString(CultureInfo.InvariantCulture)).Append(';');
            }
        }
        text.Length--;
        Log.Info(text.ToString());
    }

    /// <summary>Tests only: puts a position on the board for the side to move, as if the match had reached it.</summary>
    internal void SetPositionForTests(BoardState state)
    {
        _CurrentState = state;
        _ValidMoves = Board.GetValidMoves(_CurrentState, _Rules!, CurrentPlayerType);
    }

    /// <summary>Tests only: forgets the store instance.</summary>
    internal static new void ResetForTests()
    {
        BaseComponentStore<GameStore>.ResetForTests();
    }

    // ---- Players --------------------------------------------------------------------------------------------------

    private static (Picture? Man, Picture? King) SelectedPieces()
    {
        var theme = StoneTheme.SelectedTheme;
        if (theme == null) return (ThemeDatabase.FallbackMan, ThemeDatabase.FallbackKing);
        var (man, king) = theme.GetPieces();
        return (man, king);
    }

    private void SetOpponent(MatchParams match)
    {
        Picture? man = ThemeDatabase.FallbackMan;
        Picture? king = ThemeDatabase.FallbackKing;
        switch (match.AdvType)
        {
            case EAdvType.Remote:
            {
                var client = ClientParams.FromString(match.P2Params);
                if (client != null && client.PieceTheme != Player.PieceTheme && ThemeDatabase.GetPieceTheme(client.PieceTheme) is { } theme)
                    (man, king) = theme.GetPieces();
                _Player2.SetData(match.P2Name, match.P2Country, false, PortraitDatabase.GetPortraitLogo(match.P2Portrait), man, king);
                break;
            }
            case EAdvType.Faker:
            {
                var theme = ThemeDatabase.GetRandomStoneTheme();
                if (theme != null && theme.Index != Player.PieceTheme) (man, king) = theme.GetPieces();
                _Player2.SetData(match.P2Name, match.P2Country, false, PortraitDatabase.GetPortraitLogo(match.P2Portrait), man, king);
                break;
            }
            case EAdvType.Local:
                _Player2.SetData(LocalOpponentName(), string.Empty, false, PortraitDatabase.LocalPlayer, man, king);
                break;
            default:
                _Player2.SetData(ComputerName, string.Empty, true, PortraitDatabase.AIPlayer, man, king);
                break;
        }
    }

    private static string LocalOpponentName() =>
        LocalizationManager.HasInstance && LocalizationManager.Instance is { } localization
            ? localization.GetTextValue(LocalizationKeyEnum.ADVERSARY)
            : LocalizationManager.MissingText(LocalizationKeyEnum.ADVERSARY);

    // ---- Moves ----------------------------------------------------------------------------------------------------

    private void OnPlayerMove(GameOnPlayerMove e)
    {
        _BoardAnimating = false;
        if (_MatchResults != null)
        {
            Log.Info("[GameStore] A move after the end of the match is dropped");
            return;
        }
        if (_CurrentPlayer == null || !_TurnOpen)
        {
            Log.Error("[GameStore] A move outside a turn is dropped");
            return;
        }
        var legal = e.Move == null ? null : Board.FindMove(_ValidMoves, e.Move);
        if (legal == null)
        {
            Log.Error("[GameStore] A move that is not legal here is dropped: " + e.Move);
            return;
        }

        ApplyMove(legal);
        EmitChanges(ReferenceEquals(legal, e.Move) ? e : new GameOnPlayerMove(legal));
        StartTurnSwitch(legal);
    }

    /// <summary>
    /// An opponent's move is passed on to the board only on the opponent's open turn and only as one of its legal
    /// moves (the store's own move object); anything else makes the opponent count as broken.
    /// </summary>
    private void OnAdversaryMove(GameAdvInformMove e)
    {
        if (_MatchResults != null || _MatchParams == null)
        {
            Log.Info("[GameStore] An opponent's move after the end of the match is dropped");
            return;
        }
        BoardMove? legal = null;
        if (_AdvType != EAdvType.Local && _CurrentPlayer?.PlayerType == BoardPlayerType.Player2 && _TurnOpen && e.Move != null)
            legal = Board.FindMove(_ValidMoves, e.Move);
        if (legal == null)
        {
            Log.Error("[GameStore] The opponent's move is refused: " + (e.Move?.ToMessage() ?? "none"));
            EmitChanges(new GameAdvInvalidMove(e.Move));
            return;
        }
        EmitChanges(ReferenceEquals(legal, e.Move) ? e : new GameAdvInformMove(legal));
    }

    private void ApplyMove(BoardMove move)
    {
        var mover = _CurrentPlayer!;
        var next = _OtherPlayer!;
        var isPlayer1 = mover.PlayerType == BoardPlayerType.Player1;
        if (isPlayer1 && move.JumpsCount >= 3) Player.UnlockAchievement(AchievementType.CAPTURED3MOVE);
        if (isPlayer1 && _AdvType == EAdvType.Ai) _StateStack.Push(new BoardState(_CurrentState));
        mover.AddMove();
        _CurrentState.ApplyMove(move, _Rules!);
        _TurnOpen = false;
        _ValidMoves = Board.GetValidMoves(_CurrentState, _Rules!, next.PlayerType);

        var result = CheckEnd(move, mover);
        if (result == null) return;
        if (result == MatchVictoryResult.Victory && !_CurrentState.Player1HasKings())
            Player.UnlockAchievement(AchievementType.WIN_WITHOUT_KING);
        Log.Info("Game Over");
        EndWith(result.Value);
    }

    /// <summary>The end-of-match rules after an applied move; null when the match goes on.</summary>
    private MatchVictoryResult? CheckEnd(BoardMove move, BoardPlayer mover)
    {
        _MovesWithoutJump = move.JumpsCount > 0 ? 0 : _MovesWithoutJump + 1;
        if (_MovesWithoutJump == Kiro.MatchConfig.NoJumpDrawCount) return MatchVictoryResult.Draw;

        var player1Pieces = false;
        var player2Pieces = false;
        var grid = _CurrentState.PieceArray;
        for (var col = 0; col < 8; col++)
        {
            for (var row = 0; row < 8; row++)
            {
                var piece = (int)grid[col][row];
                if (piece < 0) player1Pieces = true;
                else if (piece > 0) player2Pieces = true;
            }
        }
        if (!player1Pieces) return MatchVictoryResult.Defeat;
        if (!player2Pieces) return MatchVictoryResult.Victory;

        if (_ValidMoves.Count == 0)
            return mover.PlayerType == BoardPlayerType.Player1 ? MatchVictoryResult.Victory : MatchVictoryResult.Defeat;

        if (_MovesWithoutJump == WarnJumpCount) EmitChanges(new GameWarnJump());
        return null;
    }

    private void StartTurnSwitch(BoardMove move)
    {
        if (!_GameActive) return;
        StopRoutine(_TurnSwitchCR);
        _TurnSwitchCR = StartRoutine(SwitchTurn(_Generation, TurnSwitchSecondsPerLanding * move.MovesCount));
    }

    private IEnumerator SwitchTurn(int generation, double seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The switch belongs to its match: nothing once that match has its result or another match has started.
        if (generation != _Generation || _MatchResults != null) yield break;
        _TurnSwitchCR = null;
        (_CurrentPlayer, _OtherPlayer) = (_OtherPlayer, _CurrentPlayer);
        _TurnOpen = true;
        EmitChanges(new GameOnStartTurn());
    }

    // ---- Timing, resignation and draws ----------------------------------------------------------------------------

    private void OnTurnOvertime(GameTurnOvertime e)
    {
        if (!HasRunningMatch("GameTurnOvertime")) return;
        if (CurrentPlayerType == BoardPlayerType.Player1)
        {
            if (!_HasP1GoneOvertime)
            {
                _HasP1GoneOvertime = true;
                EmitChanges(new OnGameP1AutoPlayEvent());
                return;
            }
            EndWith(MatchVictoryResult.Defeat);
            AnalyticsSdk.Recorder.LogEvent("GameEnded_Player1_Timeout");
            EmitChanges(e);
            return;
        }
        if (e.Tier2) EndWith(MatchVictoryResult.Victory);
        EmitChanges(e);
    }

    private void AnswerDraw(bool accepted)
    {
        if (accepted) EndWith(MatchVictoryResult.Draw);
        else _GameActive = !_LocalDrawPending && !_AdvDrawPending;
    }

    /// <summary>Whether a match runs (it has started and has no result); otherwise logs that the event is ignored.</summary>
    private bool HasRunningMatch(string what)
    {
        if (_MatchParams != null && _MatchResults == null) return true;
        Log.Info("[GameStore] " + what + " without a running match is ignored");
        return false;
    }

    private void OnNetStatusChanged(OnNetStatusChangedEvent status)
    {
        if (status.HasAccess || !_GameActive || !IsRemote || _NetworkTimeoutCR != null || !IsGameScreenActive()) return;
        _NetworkTimeoutCR = StartRoutine(NetworkTimeout(_Generation));
        EmitChanges(new OnGameConnectionLost());
    }

    private bool IsGameScreenActive()
    {
        if (GameScreenActiveProbe != null) return GameScreenActiveProbe();
        return NavigationStore.InstanceExists && NavigationStore.Instance?.ActiveScreen?.ID == ScreenID.Game;
    }

    private IEnumerator NetworkTimeout(int generation)
    {
        yield return new WaitForSeconds(Kiro.MatchConfig.NetworkTimeoutDelay);
        _NetworkTimeoutCR = null;
        if (generation != _Generation || !_GameActive || InternetChecker.HasInternet()) yield break;
        EndWith(MatchVictoryResult.Defeat);
        Dispatcher.QueueEvent(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.UNABLE_CONNECT });
    }

    private IEnumerator CountElapsedTime()
    {
        _ElapsedSeconds = 0;
        var second = new WaitForSeconds(1);
        while (true)
        {
            yield return second;
            _ElapsedSeconds++;
            if (!_GameActive) yield break;
        }
    }

    // ---- Undo and hint --------------------------------------------------------------------------------------------

    private void OnUndo(IFluxEvent e)
    {
        var cost = Math.Max(0, Kiro.MatchConfig.UndoCost);
        if (!CanUndo || Player.Coins < cost)
        {
            Log.Info("[GameStore] Undo refused");
            return;
        }
        _CurrentState = _StateStack.Pop();
        _ValidMoves = Board.GetValidMoves(_CurrentState, _Rules!, CurrentPlayerType);
        if (cost > 0) Player.UseCoins(cost, false);
        EmitChanges(e);
    }

    private void TakeHintCoins()
    {
        var cost = Math.Max(0, Kiro.MatchConfig.HintCost);
        if (cost == 0) return;
        var before = Player.Coins;
        Player.UseCoins(cost, false);
        _HintCoinsTaken += before - Player.Coins;
    }

    private void GiveHintCoinsBack()
    {
        var coins = _HintCoinsTaken;
        _HintCoinsTaken = 0;
        if (coins > 0) Player.AddCoins(coins, ignoreAchievement: true);
    }

    // ---- End of the match -----------------------------------------------------------------------------------------

    /// <summary>Gives the match its result, once: inactive, the global store and the score log told, <see cref="GameEnded"/> emitted.</summary>
    private void EndWith(MatchVictoryResult result)
    {
        if (_MatchResults != null) return;
        _MatchResults = new MatchResults { Result = result, BetValue = _BetValue };
        _GameActive = false;
        _LocalDrawPending = false;
        _AdvDrawPending = false;
        var match = _MatchParams!;
        Dispatcher.Dispatch(new OnGameEndedEvent { MatchParams = match, MatchResult = result, BetValue = _BetValue });
        try
        {
            ScoreLog.LogScore(new ScoreLogRequest(_MatchType, result, _AdvType, _ElapsedSeconds * 1000L, _Rules?.RulesID ?? 0, _BetValue));
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[GameStore] The score log failed");
        }
        EmitChanges(new GameEnded());
    }
}
