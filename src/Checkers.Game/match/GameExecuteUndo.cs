using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Queued by the undo button. The store takes back the player's last move with the computer's reply and takes the undo's coins; an undo it cannot make (or pay for) is not passed on.</summary>
public sealed record GameExecuteUndo : IGameEvent;
