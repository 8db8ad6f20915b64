namespace Checkers.Engine.Ui;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None = 0,

    Horizontal = 1,

    Vertical = 2,
}
