using Raylib_cs;

namespace Checkers.Engine.Rendering;

/// <summary>
/// A picture held on the CPU: width, height and RGBA bytes (row by row, top row first). Loaded from a PNG file
/// or made in code; nothing graphic happens until a window renderer first draws it, when it uploads a GPU copy
/// on the window thread and keeps it until the picture changes (re-upload) or is disposed (released at the
/// next frame's drawing). Headless runs never make a GPU copy. Main thread only, except <see cref="Dispose"/>.
/// </summary>
public sealed class Picture : IDisposable
{
    private readonly byte[] _pixels;

    public Picture(int width, int height, byte[] rgba, string name = "picture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}×{height}.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"A {width}×{height} picture needs {(long)width * height * 4} bytes, not {rgba.LongLength}.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        Name = name;
    }

    /// <summary>A picture of one colour.</summary>
    public static Picture Solid(int width, int height, Color4 color, string name = "solid")
    {
        var picture = new Picture(width, height, new byte[width * height * 4], name);
        picture.Fill(color);
        return picture;
    }

    /// <summary>Reads a PNG (or another format the image loader knows) into CPU memory; no window is needed.</summary>
    public static unsafe Picture Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var extension = Path.GetExtension(path);
        if (string.IsNullOrEmpty(extension)) extension = ".png";
        var image = Raylib.LoadImageFromMemory(extension.ToLowerInvariant(), bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException("Not a picture: " + path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var data = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, data.Length).CopyTo(data);
            return new Picture(image.Width, image.Height, data, Path.GetFileNameWithoutExtension(path));
        }
        finally { Raylib.UnloadImage(image); }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The RGBA bytes; call <see cref="MarkChanged"/> after writing them directly.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Grows with every change, so a renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when scaled; false gives sharp pixels.</summary>
    public bool Smooth { get; set; } = true;

    public bool IsDisposed { get; private set; }

    /// <summary>Set by the renderer that holds a GPU copy; called once when the picture is disposed.</summary>
    internal GpuLink? Gpu { get; set; }

    public Color4 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color4(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color4 color)
    {
        var i = Index(x, y);
        _pixels[i] = color.R;
        _pixels[i + 1] = color.G;
        _pixels[i + 2] = color.B;
        _pixels[i + 3] = color.A;
        MarkChanged();
    }

    public void Fill(Color4 color)
    {
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = color.R;
            _pixels[i + 1] = color.G;
            _pixels[i + 2] = color.B;
            _pixels[i + 3] = color.A;
        }
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>Releases the GPU copy (on the window thread, at the next drawing); the CPU bytes stay readable.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Gpu?.Release();
        Gpu = null;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}×{Height} picture '{Name}'.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Picture '{Name}' {Width}×{Height}";
}
