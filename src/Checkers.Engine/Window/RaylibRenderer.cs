/*
 * Each textured draw takes one path: released GPU copies are freed, the picture's or font's
 * texture is looked up or made, pixel rectangles become 0 to 1 texture coordinates, and EmitQuad
 * queues four vertices. Raylib only batches those vertices, so a texture that queued quads may
 * still use must not be changed or unloaded before the batch is flushed. Cache entries are tied to
 * their owners by GpuLink objects, whose release only queues work for a later Clear, DrawPicture
 * or DrawGlyph. Clips form a separate stack that mirrors Raylib's single scissor rectangle.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Raylib_cs;
using Font = Checkers.Engine.Text.Font;

namespace Checkers.Engine.Window;

/// <summary>
/// Draws onto the window's canvas texture with Raylib. Window thread only. Pictures are uploaded as textures
/// and fonts as glyph atlases at their first draw; a changed picture is uploaded again, a font with new glyphs
/// gets a new atlas, and a disposed picture or font has its GPU copy freed at the next draw call.
/// </summary>
internal sealed class RaylibRenderer : IRenderer
{
    /// <summary>
    /// Pixels kept free around glyphs in the atlas, so that filtering and mipmaps do not blend in a
    /// neighbour's edge.
    /// </summary>
    private const int AtlasPadding = 4;

    private readonly Dictionary<Picture, PictureTexture> _pictures = new();
    private readonly Dictionary<Font, FontAtlas> _fonts = new();
    /// <summary>
    /// Leads from a released link back to its Picture or Font, which is the key needed to find the
    /// cache entry.
    /// </summary>
    private readonly Dictionary<GpuLink, object> _owners = new();
    /// <summary>
    /// Concurrent because a release need not come from the window thread; only FreeReleased empties
    /// it.
    /// </summary>
    private readonly ConcurrentQueue<GpuLink> _released = new();
    /// <summary>
    /// Each entry is already narrowed by the ones below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<RectF> _clips = new();

    public RaylibRenderer(Vector2 canvasSize) => CanvasSize = canvasSize;

    public Vector2 CanvasSize { get; }

    /// <summary>Textures and atlases held now (for tests of the window build).</summary>
    public int GpuResourceCount => _pictures.Count + _fonts.Count;

    internal static Color ToRaylib(Color4 c) => new(c.R, c.G, c.B, c.A);

    public void Clear(Color4 color)
    {
        // Freeing here too means that released copies go even in a frame that draws no picture or
        // text.
        FreeReleased();
        Raylib.ClearBackground(ToRaylib(color));
    }

    public void FillRect(float x, float y, float width, float height, Color4 color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    public void FillQuad(in Quad quad, Color4 color)
    {
        if (color.A == 0) return;
        // Raylib's default texture is plain white, so the vertex colour comes out unchanged and
        // solid quads share the path of textured ones.
        EmitQuad(Rlgl.GetTextureIdDefault(), quad, 0, 0, 1, 1, ToRaylib(color));
    }

    public void DrawPicture(Picture picture, RectF source, in Quad dest, Color4 tint)
    {
        // The disposed check must come before TextureOf, which would otherwise upload the picture
        // again and give it a new link.
        if (picture.IsDisposed || tint.A == 0) return;
        FreeReleased();
        var texture = TextureOf(picture);
        // Source is in picture pixels: X = 64 on a texture 256 wide becomes u = 0.25.
        EmitQuad(texture.Id, dest, source.X / texture.Width, source.Y / texture.Height,
            source.XMax / texture.Width, source.YMax / texture.Height, ToRaylib(tint));
    }

    public void DrawGlyph(Font font, int codePoint, in Quad dest, Color4 color)
    {
        if (font.IsDisposed || color.A == 0) return;
        FreeReleased();
        var atlas = AtlasOf(font);
        // A code point without a rectangle in the atlas draws nothing.
        if (!atlas.Recs.TryGetValue(codePoint, out var rec)) return;
        var t = atlas.Texture;
        EmitQuad(t.Id, dest, rec.X / t.Width, rec.Y / t.Height, (rec.X + rec.Width) / t.Width, (rec.Y + rec.Height) / t.Height, ToRaylib(color));
    }

    public void PushClip(RectF rect)
    {
        var clip = _clips.Count > 0 ? rect.Intersect(_clips.Peek()) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // Raylib keeps no stack of its own, so the outer clip has to be set again; scissoring ends
        // only with the last one.
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// The spacing of size / 10 must match MeasureDebugText, or measured widths would no longer fit
    /// the drawn text.
    /// </summary>
    public void DrawDebugText(string text, float x, float y, float size, Color4 color) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new Vector2(x, y), size, size / 10f, ToRaylib(color));

    public float MeasureDebugText(string text, float size) =>
        Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f).X;

    /// <summary>
    /// Rounds outward so that partly covered pixels stay visible: X = 10.4 and XMax = 20.2 give 10
    /// to 21, a width of 11. An inverted clip gets size 0 rather than a negative one.
    /// </summary>
    private static void ApplyClip(RectF clip)
    {
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y1 = (int)MathF.Ceiling(clip.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>One textured quad; the vertex order is reversed for mirrored quads so that none is culled.</summary>
    private static void EmitQuad(uint textureId, in Quad q, float u0, float v0, float u1, float v1, Color c)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        if (!q.IsMirrored)
        {
            Vertex(q.TopLeft, u0, v0);
            Vertex(q.BottomLeft, u0, v1);
            Vertex(q.BottomRight, u1, v1);
            Vertex(q.TopRight, u1, v0);
        }
        else
        {
            // Each corner keeps its own texture coordinate, so the image still appears mirrored;
            // only the winding changes.
            Vertex(q.TopRight, u1, v0);
            Vertex(q.BottomRight, u1, v1);
            Vertex(q.BottomLeft, u0, v1);
            Vertex(q.TopLeft, u0, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        // The coordinate must be set first, because Vertex2f stores the current one with the
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe Texture2D TextureOf(Picture picture)
    {
        if (_pictures.TryGetValue(picture, out var entry))
        {
            if (entry.Version == picture.Version) return entry.Texture;
            // Quads already queued with this texture must be drawn while it still holds the old
            // pixels.
            Rlgl.DrawRenderBatchActive();
            if (entry.Texture.Width == picture.Width && entry.Texture.Height == picture.Height)
            {
                fixed (byte* pixels = picture.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                var updated = entry.Texture;
                // UpdateTexture writes only the base level, so without this a shrunken picture
                // would still show its old content.
                if (updated.Mipmaps > 1) Raylib.GenTextureMipmaps(ref updated);
                entry.Texture = updated;
                entry.Version = picture.Version;
                return entry.Texture;
            }
            // A new size needs a new texture, but the entry and its link stay, since the owner is
            // the same.
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(picture);
            entry.Version = picture.Version;
            return entry.Texture;
        }
        var link = NewLink(picture);
        picture.Gpu = link;
        var created = new PictureTexture { Texture = Upload(picture), Version = picture.Version, Link = link };
        _pictures[picture] = created;
        return created.Texture;
    }

    /// <summary>
    /// Makes the texture of a picture; a smooth one gets its mipmaps made on the CPU and uploaded with it, since
    /// having the GL driver make them inside the frame waits for everything drawn so far (tens of ms each on a
    /// software driver).
    /// </summary>
    private static unsafe Texture2D Upload(Picture picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            // Borrows the pinned pixels, so it is valid only inside the fixed block and must not
            // be passed to UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (picture.Smooth)
            {
                // The mipmaps grow the pixel block, so they are made in a copy that Raylib owns.
                var levels = Raylib.ImageCopy(image);
                try
                {
                    Raylib.ImageMipmaps(ref levels);
                    texture = Raylib.LoadTextureFromImage(levels);
                }
                finally
                {
                    Raylib.UnloadImage(levels);
                }
            }
            else texture = Raylib.LoadTextureFromImage(image);
        }
        if (picture.Smooth) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        else Raylib.SetTextureFilter(texture, TextureFilter.Point);
        // Clamping keeps filtering at one edge from picking up colour from the opposite edge.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Returns the cached atlas while its version matches the font's. Otherwise the whole atlas is
    /// rebuilt, reusing the same FontAtlas object and link if the font had one.
    /// </summary>
    private unsafe FontAtlas AtlasOf(Font font)
    {
        if (_fonts.TryGetValue(font, out var atlas) && atlas.Version == font.Version) return atlas;
        if (atlas != null)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(atlas.Texture);
        }
        else
        {
            atlas = new FontAtlas { Link = NewLink(font) };
            font.Gpu = atlas.Link;
            _fonts[font] = atlas;
        }
        var glyphs = font.RawGlyphs();
        // Glyphs may land elsewhere in the new atlas, so no old rectangle may survive.
        atlas.Recs.Clear();
        Rectangle* recs = null;
        Image image;
        fixed (GlyphInfo* g = glyphs)
            image = Raylib.GenImageFontAtlas(g, &recs, glyphs.Length, font.AtlasSize, AtlasPadding, 1);
        try
        {
            // Raylib returns the rectangles in the order of the glyphs, so index i pairs each code
            // point with its place.
            for (var i = 0; i < glyphs.Length; i++) atlas.Recs[glyphs[i].Value] = recs[i];
            // Mipmaps made on the CPU, as for pictures: the driver's would wait for the frame drawn so far.
            Raylib.ImageMipmaps(ref image);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            atlas.Texture = texture;
        }
        finally
        {
            // Raylib allocated this array natively, so the garbage collector will not reclaim it.
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadImage(image);
        }
        atlas.Version = font.Version;
        return atlas;
    }

    private GpuLink NewLink(object owner)
    {
        // The callback only enqueues, which leaves the GPU calls and dictionary changes to the
        // drawing thread.
        var link = new GpuLink(l => _released.Enqueue(l));
        _owners[link] = owner;
        return link;
    }

    private void FreeReleased()
    {
        // Leaving early avoids a needless batch flush on each draw call.
        if (_released.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        while (_released.TryDequeue(out var link))
        {
            // A link queued twice is skipped the second time, as its owner entry is already gone.
            if (!_owners.Remove(link, out var owner)) continue;
            switch (owner)
            {
                // The when clause itself removes the cache entry, so the texture is unloaded only
                // if one was still held.
                case Picture p when _pictures.Remove(p, out var texture):
                    Raylib.UnloadTexture(texture.Texture);
                    break;
                case Font f when _fonts.Remove(f, out var atlas):
                    Raylib.UnloadTexture(atlas.Texture);
                    break;
            }
        }
    }

    private sealed class PictureTexture
    {
        public Texture2D Texture;
        public int Version;
        public GpuLink Link = null!;
    }

    private sealed class FontAtlas
    {
        public Texture2D Texture;
        public int Version = -1;
        public GpuLink Link = null!;
        public readonly Dictionary<int, Rectangle> Recs = new();
    }
}
