using Checkers.Engine.Rendering;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// One side of a match as the game store holds it: who plays it, the pictures the board and the panels show for
/// it, and the moves it has made in the match. Read by the board view, the player panels and the results screens.
/// Main thread only.
/// </summary>
public sealed class BoardPlayer
{
    private readonly BoardPlayerType _PlayerType;
    private string _Name = string.Empty;
    private string _Country = string.Empty;
    private bool _IsAI;
    private Picture? _Avatar;
    private Picture? _KingSprite;
    private Picture? _ManSprite;
    private int _Moves;

    public BoardPlayer(BoardPlayerType playerType)
    {
        _PlayerType = playerType;
        _Moves = 0;
    }

    public BoardPlayerType PlayerType => _PlayerType;

    public string Name => _Name;

    /// <summary>A country code, or empty.</summary>
    public string Country => _Country;

    public bool IsAI => _IsAI;

    public Picture? Avatar => _Avatar;

    /// <summary>The picture of this side's king.</summary>
    public Picture? KingSprite => _KingSprite;

    /// <summary>The picture of this side's man.</summary>
    public Picture? ManSprite => _ManSprite;

    /// <summary>Moves made in this match.</summary>
    public int Moves => _Moves;

    /// <summary>Sets who plays the side and its pictures, and starts its move count again at 0.</summary>
    public void SetData(string? name, string? country, bool isAI, Picture? avatar, Picture? man, Picture? king)
    {
        _Name = name ?? string.Empty;
        _Country = country ?? string.Empty;
        _IsAI = isAI;
        _Avatar = avatar;
        _ManSprite = man;
        _KingSprite = king;
        _Moves = 0;
    }

    /// <summary>Replaces the pictures of the side's man and king.</summary>
    public void RefreshPieces(Picture? man, Picture? king)
    {
        _ManSprite = man;
        _KingSprite = king;
    }

    /// <summary>Counts one more move.</summary>
    public void AddMove() => _Moves++;
}
