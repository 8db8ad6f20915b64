using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Online;

/// <summary>The drawn pictures of the room screens, white so that an image's tint gives their colour.</summary>
internal static class RoomArt
{
    public const int Size = 128;

    private static readonly Color4 White = new(255, 255, 255);

    /// <summary>A new room: a rounded frame with a plus inside.</summary>
    public static Picture CreateRoom() => Draw("room_create", Shapes.Union(
        Shapes.Subtract(Shapes.Box(64, 64, 50, 50, 16), Shapes.Box(64, 64, 40, 40, 10)),
        Shapes.Segment(64, 40, 64, 88, 7),
        Shapes.Segment(40, 64, 88, 64, 7)));

    /// <summary>Going in: an arrow into an open frame.</summary>
    public static Picture JoinRoom() => Draw("room_join", Shapes.Union(
        Shapes.Segment(70, 18, 106, 18, 7), Shapes.Segment(106, 18, 106, 110, 7), Shapes.Segment(70, 110, 106, 110, 7),
        Shapes.Segment(18, 64, 80, 64, 8),
        Shapes.Segment(80, 64, 56, 40, 8),
        Shapes.Segment(80, 64, 56, 88, 8)));

    /// <summary>Two people side by side.</summary>
    public static Picture TwoPlayers() => Draw("room_local", Shapes.Union(
        Shapes.Circle(42, 40, 17), Shapes.Intersect(Shapes.Ellipse(42, 106, 32, 40), Shapes.HalfPlane(0, 1, 108)),
        Shapes.Circle(88, 40, 17), Shapes.Intersect(Shapes.Ellipse(88, 106, 32, 40), Shapes.HalfPlane(0, 1, 108))));

    /// <summary>The share sign: three dots joined by two lines.</summary>
    public static Picture Share() => Draw("room_share", Shapes.Union(
        Shapes.Circle(92, 30, 16), Shapes.Circle(36, 64, 16), Shapes.Circle(92, 98, 16),
        Shapes.Segment(36, 64, 92, 30, 5), Shapes.Segment(36, 64, 92, 98, 5)));

    private static Picture Draw(string name, Sdf shape)
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(shape, White);
        return canvas.ToPicture(name);
    }
}
