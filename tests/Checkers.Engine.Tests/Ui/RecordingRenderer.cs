/*
 * Stands in for a real renderer by turning each drawing request into a Call record appended to one
 * list, which tests search by Kind. Clear empties that list, so it holds only what was drawn since
 * the last Clear.
 */
using System.Numerics;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Ui;

/// <summary>Keeps what the UI asked to draw, in order.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// Kind names the request; fields that a request has no value for keep their defaults.
    /// </summary>
    public sealed record Call(string Kind, Quad Quad, Color4 Color, Picture? Picture = null, RectF Source = default, int CodePoint = 0);

    public List<Call> Calls { get; } = new();

    public Vector2 CanvasSize { get; } = new(1080, 1920);

    public void Clear(Color4 color) => Calls.Clear();

    /// <summary>
    /// Recorded as "rect", apart from the "fill" of FillQuad, so a search for one does not find the
    /// other.
    /// </summary>
    public void FillRect(float x, float y, float width, float height, Color4 color) =>
        Calls.Add(new Call("rect", Quad.FromRect(new RectF(x, y, width, height)), color));

    public void FillQuad(in Quad quad, Color4 color) => Calls.Add(new Call("fill", quad, color));

    public void DrawPicture(Picture picture, RectF source, in Quad dest, Color4 tint) => Calls.Add(new Call("picture", dest, tint, picture, source));

    public void DrawGlyph(Font font, int codePoint, in Quad dest, Color4 color) => Calls.Add(new Call("glyph", dest, color, CodePoint: codePoint));

    public void PushClip(RectF rect) => Calls.Add(new Call("clip", Quad.FromRect(rect), default));

    public void PopClip() => Calls.Add(new Call("unclip", default, default));

    /// <summary>
    /// The text becomes part of Kind, while position and size are not kept.
    /// </summary>
    public void DrawDebugText(string text, float x, float y, float size, Color4 color) => Calls.Add(new Call("debug:" + text, default, color));

    /// <summary>
    /// Counts half the size for each character, so 4 characters at size 20 measure 40 and widths do
    /// not depend on a font.
    /// </summary>
    public float MeasureDebugText(string text, float size) => text.Length * size / 2;
}
