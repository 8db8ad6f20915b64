/*
 * Checks how an image picks its drawn area and source pixels, and how pictures load, store and
 * version their pixels. The fill test needs a host and a canvas, because the image's rectangle
 * comes from layout. The picture tests work on CPU pixels alone and use no host.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Raylib_cs;

namespace Checkers.Engine.Tests.Ui;

public class ImageTests
{
    /// <summary>A 200×100 image (local rectangle −100…100 by −50…50, y up) showing a 100×100 picture.</summary>
    [Theory]
    [InlineData(false, ImageFill.None, FillOrigin.Start, 0.3f, -100, -50, 200, 100, 0, 0, 100, 100)]
    [InlineData(true, ImageFill.None, FillOrigin.Start, 1f, -50, -50, 100, 100, 0, 0, 100, 100)]
    [InlineData(false, ImageFill.Horizontal, FillOrigin.Start, 0.25f, -100, -50, 50, 100, 0, 0, 25, 100)]
    [InlineData(false, ImageFill.Horizontal, FillOrigin.End, 0.25f, 50, -50, 50, 100, 75, 0, 25, 100)]
    [InlineData(false, ImageFill.Vertical, FillOrigin.Start, 0.5f, -100, -50, 200, 50, 0, 50, 100, 50)]
    [InlineData(false, ImageFill.Vertical, FillOrigin.End, 0.5f, -100, 0, 200, 50, 0, 0, 100, 50)]
    [InlineData(true, ImageFill.Horizontal, FillOrigin.Start, 0.5f, -50, -50, 50, 100, 0, 0, 50, 100)]
    public void Aspect_and_fill_choose_the_area_drawn_and_the_pixels_shown(bool preserve, ImageFill fill, FillOrigin origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        // The local rectangle has y up while picture rows count down, so a vertical fill of 0.5
        // from the start draws y -50 to 0 and shows rows 50 to 100. Preserving the aspect fits a
        // centred 100×100 square, and the fill then cuts that square. With no fill the amount of
        // 0.3 has no effect.
        using var host = new UiTestHost();
        var (rect, source) = host.Do(() =>
        {
            var image = UiBuilder.ImageBox(UiBuilder.Canvas("Canvas"), "Image", 540, 960, 200, 100);
            image.Picture = Picture.Solid(100, 100, Color4.White);
            image.PreserveAspect = preserve;
            image.Fill = fill;
            image.FillOrigin = origin;
            image.FillAmount = amount;
            // DrawnArea depends on the laid-out rectangle, so the layout has to be brought up to
            // date first.
            UiSystem.For(host).Refresh();
            return image.DrawnArea();
        });
        LayoutTests.AssertRect(new RectF(x, y, w, h), rect);
        LayoutTests.AssertRect(new RectF(sx, sy, sw, sh), source);
    }

    [Fact]
    public void A_png_loads_into_cpu_pixels_without_a_window()
    {
        // A fresh GUID keeps parallel or repeated runs from sharing the file.
        var path = Path.Combine(Path.GetTempPath(), $"picture-{Guid.NewGuid():N}.png");
        var image = Raylib.GenImageColor(3, 2, new Color(10, 20, 30, 255));
        try
        {
            Raylib.ImageDrawPixel(ref image, 2, 1, new Color(200, 100, 50, 128));
            Assert.True(Raylib.ExportImage(image, path));
            var picture = Picture.Load(path);
            Assert.Equal((3, 2), (picture.Width, picture.Height));
            Assert.Equal(new Color4(10, 20, 30), picture.GetPixel(0, 0));
            Assert.Equal(new Color4(200, 100, 50, 128), picture.GetPixel(2, 1));
            // Valid columns are 0 to 2, so x 3 is the first one outside.
            Assert.Throws<ArgumentOutOfRangeException>(() => picture.GetPixel(3, 0));
            // Reuses the path, so the load fails on the content and not on a missing file.
            File.WriteAllText(path, "not a picture");
            Assert.Throws<InvalidDataException>(() => Picture.Load(path));
        }
        finally
        {
            // Raylib images live in native memory that the garbage collector does not free, so
            // this has to run even when an assertion fails.
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [Fact]
    public void Pictures_change_versions_when_written_and_reject_the_wrong_byte_count()
    {
        var picture = Picture.Solid(2, 2, Color4.Black);
        var version = picture.Version;
        picture.SetPixel(1, 1, Color4.White);
        Assert.Equal(version + 1, picture.Version);
        // A 2×2 picture at four bytes a pixel needs 16 bytes; 15 is one short.
        Assert.Throws<ArgumentException>(() => new Picture(2, 2, new byte[15]));
    }
}
