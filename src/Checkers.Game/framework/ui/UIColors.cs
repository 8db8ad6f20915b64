using Checkers.Engine.Rendering;

namespace Checkers.Game.Framework.Ui;

/// <summary>The plain colours of the framework's panels and selection widgets.</summary>
public static class UIColors
{
    /// <summary>The dimming behind a message box or the loading overlay.</summary>
    public static readonly Color4 Dim = new(0, 0, 0, 150);

    /// <summary>A message box's body.</summary>
    public static readonly Color4 Paper = new(246, 238, 220);

    /// <summary>The frame around a message box's body.</summary>
    public static readonly Color4 Frame = new(64, 44, 30);

    /// <summary>Text on <see cref="Paper"/>.</summary>
    public static readonly Color4 Ink = new(40, 30, 24);

    /// <summary>The button that agrees, and the selected look of switches and rows.</summary>
    public static readonly Color4 Accept = new(46, 125, 80);

    /// <summary>The button that declines.</summary>
    public static readonly Color4 Decline = new(150, 66, 52);

    /// <summary>Text on buttons and dark bodies.</summary>
    public static readonly Color4 Light = new(255, 255, 255);

    /// <summary>A toast's body.</summary>
    public static readonly Color4 Toast = new(20, 36, 31);
    public static readonly Color4 ToastFrame = new(246, 196, 68);

    /// <summary>A toast's title and a tile's selected frame.</summary>
    public static readonly Color4 Gold = new(246, 196, 68);

    /// <summary>A tile's frame and a switch's track.</summary>
    public static readonly Color4 Slate = new(84, 78, 72);

    /// <summary>The price tag under a tile's price.</summary>
    public static readonly Color4 Tag = new(0, 0, 0, 180);

    /// <summary>The background of a selection list.</summary>
    public static readonly Color4 ListBackground = new(22, 44, 38);

    /// <summary>A row's text when it is not selected.</summary>
    public static readonly Color4 RowText = new(214, 226, 220);
}
