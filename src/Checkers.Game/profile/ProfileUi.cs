using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;

namespace Checkers.Game.Profile;

/// <summary>
/// Building blocks of the profile screens' templates: colours, boxes, texts, buttons, the top bar with its title and
/// back button, and the opening and closing clips. Sizes are canvas units of the 1080×1920 portrait canvas. Main
/// thread of a running host.
/// </summary>
internal static class ProfileUi
{
    public const double OpenSeconds = 0.25;
    public const double CloseSeconds = 0.2;

    /// <summary>The height of the top bar.</summary>
    public const float TopBarHeight = 170;

    public static readonly Color4 Background = new(28, 52, 44);
    public static readonly Color4 Bar = new(18, 34, 30);
    public static readonly Color4 Card = new(18, 32, 28, 230);
    public static readonly Color4 CardLine = new(255, 255, 255, 28);
    public static readonly Color4 Neutral = new(60, 90, 130);
    public static readonly Color4 Muted = new(170, 186, 180);
    public static readonly Color4 Track = new(0, 0, 0, 140);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static SceneObject Child(SceneObject parent, string name) => MatchUi.Child(parent, name);

    /// <summary>A box centred on its point (pivot in the middle), with a plain colour when one is given.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4? color = null) =>
        MatchUi.Box(parent, name, anchor, position, size, color);

    /// <summary>A plain image that takes no taps.</summary>
    public static Image Shape(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color, Picture? picture = null)
    {
        var obj = Box(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Picture = picture;
        image.PreserveAspect = picture != null;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture kept in its proportions, white-tinted (shown as drawn), taking no taps.</summary>
    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Shape(parent, name, anchor, position, size, UIColors.Light);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A label as <see cref="MatchUi.Text"/> makes it, which shrinks a little further to fit (the profile screens' longer texts).</summary>
    public static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = MatchUi.Text(parent, name, anchor, position, size, fontSize, color, alignment);
        label.MinFontSize = fontSize * 0.45f;
        return label;
    }

    /// <summary>A label that shows a fixed text key in the current language, also after a language change.</summary>
    public static Label KeyText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        LocalizationKeyEnum key, FontKeyEnum font = FontKeyEnum.HEAVY, bool upper = false)
    {
        var label = Text(parent, name, anchor, position, size, fontSize, color);
        Localize(label, key, font, upper);
        return label;
    }

    /// <summary>Keeps a label on a text key of the current language.</summary>
    public static void Localize(Label label, LocalizationKeyEnum key, FontKeyEnum font = FontKeyEnum.HEAVY, bool upper = false) =>
        MatchUi.Localize(label, key, font, upper);

    /// <summary>A coloured button with a label (a fixed text key, or text set by the screen when the key is None).</summary>
    public static (Button Button, Label Label) Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color,
        LocalizationKeyEnum key = LocalizationKeyEnum.None, float fontSize = 48)
    {
        return UIStyle.Button(parent, name, anchor, position, size, color, key, fontSize, upper: false);
    }

    /// <summary>The screen's object with its drawing surface and a root stretched over it on the plain background.</summary>
    public static (SceneObject Obj, SceneObject Root) Screen(string assetName) => MatchUi.Screen(assetName, Background);

    /// <summary>The bar along the top: the title in the middle and the back button ("TopBar/Back") at the reading start.</summary>
    public static (Button Back, Label Title) TopBar(SceneObject root, LocalizationKeyEnum title)
    {
        var (back, label) = UIStyle.Header(root, "TopBar", title, TopBarHeight);
        return (back!, label);
    }

    /// <summary>Fades the root in and grows <paramref name="grow"/> (a path below the screen's object) when given.</summary>
    public static void Clips(UIAnimatedScreen screen, SceneObject root, string? grow = null)
    {
        screen._Root = root;
        screen._OpenClip = grow == null
            ? new AnimationClip("ProfileOpen", ClipTrack.Alpha(0, 1, 0, OpenSeconds, Ease.OutQuad, "Root"))
            : new AnimationClip("ProfileOpen",
                ClipTrack.Alpha(0, 1, 0, OpenSeconds, Ease.OutQuad, "Root"),
                ClipTrack.Scale(0.85f, 1, 0, OpenSeconds, Ease.OutQuad, grow));
        screen._CloseClip = new AnimationClip("ProfileClose", ClipTrack.Alpha(1, 0, 0, CloseSeconds, Ease.InQuad, "Root"));
    }
}
