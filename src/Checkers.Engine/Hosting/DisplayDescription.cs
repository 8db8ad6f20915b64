namespace Checkers.Engine.Hosting;

/// <summary>What a host tells about its screen: the window's size in pixels and the renderer's vendor text.</summary>
public sealed record DisplayDescription(int Width, int Height, string GraphicsVendor);
