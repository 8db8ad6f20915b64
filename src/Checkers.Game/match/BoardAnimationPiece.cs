using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;

namespace Checkers.Game.Match;

/// <summary>The one piece image that travels between cells while a move animates; hidden otherwise.</summary>
public sealed class BoardAnimationPiece : Component
{
    public Image? _PieceImg;

    /// <summary>Shows that picture (none leaves the image as it was).</summary>
    public void SetType(Picture? picture)
    {
        if (_PieceImg != null && picture != null) _PieceImg.Picture = picture;
    }
}
