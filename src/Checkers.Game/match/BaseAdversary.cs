using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// The opponent of one match start, behind one interface for the computer and the remote opponent (a match of two
/// people on one device has none). The opponent layer creates it, calls <see cref="Initialize"/> and
/// <see cref="SetReady"/> at once, and then the other operations as the match goes; the base does nothing.
/// Main thread only.
/// </summary>
public abstract class BaseAdversary
{
    /// <summary>Right after the opponent is created.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>The opponent (Player2) is to move.</summary>
    public virtual void UpdateState()
    {
    }

    /// <summary>Right after <see cref="Initialize"/>: the opponent reports ready (<see cref="GameAdvInformReady"/>) when it is.</summary>
    public abstract void SetReady();

    /// <summary>Player1's move has been applied.</summary>
    public virtual void OnMainPlayerMove(BoardMove move)
    {
    }

    /// <summary>The opponent's own move has been applied (told to remote opponents only).</summary>
    public virtual void OnAdvPlayerMove(BoardMove move)
    {
    }

    /// <summary>Player1 offers a draw.</summary>
    public virtual void OnMainPlayerDrawRequest()
    {
    }

    /// <summary>Player1 answers the opponent's draw offer.</summary>
    public virtual void OnMainPlayerDrawAnswer(bool accepted)
    {
    }

    /// <summary>Player1 asks for a rematch.</summary>
    public virtual void OnMainPlayerRequestRematch()
    {
    }

    /// <summary>Player1 answers the opponent's rematch request.</summary>
    public virtual void OnMainPlayerAnswerRematch(bool accepted)
    {
    }

    /// <summary>Player1 lost the match on time.</summary>
    public virtual void OnLocalTimeout()
    {
    }
}
