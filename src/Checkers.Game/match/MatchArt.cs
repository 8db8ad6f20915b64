using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Match;

/// <summary>The game screen's marks, drawn by code in white (the images tint them). Every call draws a new picture. Any thread.</summary>
internal static class MatchArt
{
    public const int Size = 128;

    /// <summary>
    /// A ring that fills a cell's edge and fades inwards, the hint mark: drawn under the piece, it shows around a
    /// piece (the piece covers its middle) and as a ring on an empty square.
    /// </summary>
    public static Picture HintRing()
    {
        var canvas = new ArtCanvas(Size, Size);
        const float c = Size / 2f;
        canvas.Fill(Shapes.Ring(c, c, 55, 9), new Color4(255, 255, 255));
        canvas.Fill(Shapes.Ring(c, c, 42, 5), new Color4(255, 255, 255, 120), softness: 6);
        return canvas.ToPicture("hint_ring");
    }
}
