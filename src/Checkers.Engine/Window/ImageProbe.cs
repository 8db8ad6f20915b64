using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>Reads a picture file on the CPU (no window needed) and tells how varied its pixels are.</summary>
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
}
