using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>Reads a picture file on the CPU (no window needed) and tells how varied its pixels are, or one pixel's colour.</summary>
public static class ImageProbe
{
    /// <summary>Width, height and the number of distinct colours of a PNG file.</summary>
    public static unsafe (int Width, int Height, int DistinctColours) Inspect(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No picture at " + path, path);
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0) throw new InvalidDataException("Not a picture: " + path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var set = new HashSet<int>();
                var count = image.Width * image.Height;
                for (var i = 0; i < count; i++)
                {
                    var c = colours[i];
                    set.Add(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                }
                return (image.Width, image.Height, set.Count);
            }
            finally { Raylib.UnloadImageColors(colours); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The colour of one pixel of a PNG file (x right, y down from the top-left corner).</summary>
    public static (byte R, byte G, byte B) PixelAt(string path, int x, int y)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No picture at " + path, path);
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0) throw new InvalidDataException("Not a picture: " + path);
        try
        {
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {image.Width}×{image.Height} picture.");
            var c = Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
