using Checkers.Engine.Rendering;

namespace Checkers.Engine.Ui;

/// <summary>
/// Draws a picture (or a part of one) tinted by its colour over its rectangle, or a plain colour rectangle when
/// it has no picture. It can keep the picture's aspect and show only a filled share of itself. A negative scale
/// on it or above it draws the picture mirrored. Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Picture? Picture { get; set; }

    /// <summary>The part of the picture to show, in pixels (origin top-left); null shows all of it.</summary>
    public RectF? SourceRect { get; set; }

    /// <summary>Fits the picture inside the rectangle, centred, without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public ImageFill Fill { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>The share shown when <see cref="Fill"/> is set, from 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the picture's (or source rectangle's) pixels.</summary>
    public void SetNativeSize()
    {
        if (Picture == null) return;
        var source = SourceRect ?? new RectF(0, 0, Picture.Width, Picture.Height);
        Transform.SizeDelta = source.Size;
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var (rect, source) = DrawnArea();
        if (rect.IsEmpty) return;
        var color = TintedColor(Color, alpha);
        if (color.A == 0) return;
        var quad = Quad.FromLocal(rect, Transform.LocalToScreen);
        if (Picture != null) renderer.DrawPicture(Picture, source, quad, color);
        else renderer.FillQuad(quad, color);
    }

    /// <summary>The local rectangle drawn (y up) and the picture pixels it shows, after aspect and fill.</summary>
    public (RectF Rect, RectF Source) DrawnArea()
    {
        var rect = Transform.Rect;
        var source = Picture == null ? new RectF(0, 0, 1, 1) : SourceRect ?? new RectF(0, 0, Picture.Width, Picture.Height);
        if (PreserveAspect && Picture != null && source.Height > 0 && rect.Height > 0 && source.Width > 0)
        {
            var sourceAspect = source.Width / source.Height;
            if (sourceAspect > rect.Width / rect.Height)
            {
                var h = rect.Width / sourceAspect;
                rect = rect with { Y = rect.Y + (rect.Height - h) / 2f, Height = h };
            }
            else
            {
                var w = rect.Height * sourceAspect;
                rect = rect with { X = rect.X + (rect.Width - w) / 2f, Width = w };
            }
        }
        var a = FillAmount;
        switch (Fill)
        {
            case ImageFill.Horizontal when FillOrigin == FillOrigin.Start:
                rect = rect with { Width = rect.Width * a };
                source = source with { Width = source.Width * a };
                break;
            case ImageFill.Horizontal:
                rect = rect with { X = rect.X + rect.Width * (1 - a), Width = rect.Width * a };
                source = source with { X = source.X + source.Width * (1 - a), Width = source.Width * a };
                break;
            case ImageFill.Vertical when FillOrigin == FillOrigin.Start:
                // Local y grows up while picture rows grow down: the bottom of the rectangle shows the bottom rows.
                rect = rect with { Height = rect.Height * a };
                source = source with { Y = source.Y + source.Height * (1 - a), Height = source.Height * a };
                break;
            case ImageFill.Vertical:
                rect = rect with { Y = rect.Y + rect.Height * (1 - a), Height = rect.Height * a };
                source = source with { Height = source.Height * a };
                break;
        }
        return (rect, source);
    }
}
