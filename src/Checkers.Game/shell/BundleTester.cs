using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Profile;

namespace Checkers.Game.Shell;

/// <summary>Developer component of the first scene's test set-up: shows the logo of board theme 0. Nothing in the game calls it.</summary>
public sealed class BundleTester : Component
{
    public ThemeDatabase? _ThemeDatabase;

    public Image? _SpriteRenderer;

    /// <summary>Puts the logo of board theme 0 of the catalogue into the image.</summary>
    public void LoadImage()
    {
        if (_ThemeDatabase == null || _SpriteRenderer == null || _ThemeDatabase.Boards.Count == 0) return;
        _SpriteRenderer.Picture = _ThemeDatabase.Boards[0].GetLogo();
    }
}
