using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>The answer to the player's draw offer: from the computer (always a refusal), the remote opponent, or the draw popup when its wait runs out. It counts only while the player's offer waits for its answer.</summary>
public sealed record GameAdvDrawAnswer(bool Accepted) : IGameEvent;
