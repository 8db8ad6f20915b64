using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>The mark in the middle of a man.</summary>
internal enum PieceMark
{
    None = 0,
    Dot = 1,
    Star = 2,
    Ring = 3,
    Diamond = 4,
    Cross = 5,
}

/// <summary>How one piece set looks: its body, rim and accent colours and the mark of its men.</summary>
internal sealed record PieceStyle(Color4 Body, Color4 Rim, Color4 Accent, PieceMark Mark);
