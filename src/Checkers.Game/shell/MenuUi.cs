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
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Shell;

/// <summary>
/// Building blocks of the menu templates on the 1080×1920 canvas: colours, boxes, texts, the big menu buttons, the
/// title bar with its back button, and the clips of the animated menu screens. Objects that <see cref="Mirror"/>
/// marks change sides under right-to-left text.
/// </summary>
internal static class MenuUi
{
    public static readonly Color4 Background = new(24, 46, 40);
    public static readonly Color4 PatternLight = new(255, 255, 255, 10);
    public static readonly Color4 PatternDark = new(0, 0, 0, 28);
    public static readonly Color4 CardBody = new(10, 24, 20, 210);
    public static readonly Color4 CardLine = new(246, 196, 68, 120);
    public static readonly Color4 Bar = new(14, 30, 26);
    public static readonly Color4 Online = new(212, 124, 36);
    public static readonly Color4 Computer = new(46, 125, 80);
    public static readonly Color4 Friends = new(58, 92, 142);
    public static readonly Color4 Soft = new(214, 226, 220);
    public static readonly Color4 Shadow = new(0, 0, 0, 110);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public const double OpenSeconds = 0.22;
    public const double CloseSeconds = 0.18;

    /// <summary>A screen object with its canvas on the screens' layer and a stretched, inactive "Root".</summary>
    public static (SceneObject Obj, SceneObject Root) Screen(string asset)
    {
        var (obj, root) = MatchUi.Screen(asset, Background);
        var pattern = Child(root, "Pattern");
        pattern.Transform.Stretch();
        var patternImage = pattern.AddComponent<Image>();
        patternImage.Picture = MenuArt.BoardPattern(PatternLight, PatternDark);
        patternImage.RaycastTarget = false;
        return (obj, root);
    }

    public static SceneObject Child(SceneObject parent, string name) => MatchUi.Child(parent, name);

    /// <summary>A box as <see cref="MatchUi.Box"/> makes it; on the menus a coloured box is decoration and takes no taps.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4? color = null)
    {
        var obj = MatchUi.Box(parent, name, anchor, position, size, color);
        if (color != null) obj.GetComponent<Image>()!.RaycastTarget = false;
        return obj;
    }

    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture? picture = null)
    {
        var image = MatchUi.Picture(parent, name, anchor, position, size);
        image.Picture = picture;
        return image;
    }

    /// <summary>A one-line label as <see cref="MatchUi.Text"/> makes it.</summary>
    public static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = MatchUi.Text(parent, name, anchor, position, size, fontSize, color, alignment);
        label.Wrap = false;
        return label;
    }

    /// <summary>A one-line label that shows a fixed text key in the current language.</summary>
    public static Label KeyText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        LocalizationKeyEnum key, HorizontalAlignment alignment = HorizontalAlignment.Center, FontKeyEnum font = FontKeyEnum.HEAVY, bool upper = false)
    {
        var label = Text(parent, name, anchor, position, size, fontSize, color, alignment);
        MatchUi.Localize(label, key, font, upper);
        return label;
    }

    /// <summary>Marks an object to change sides under right-to-left text (its layout now is the left-to-right one).</summary>
    public static T Mirror<T>(T component, bool flipDrawing = false) where T : Component
    {
        component.SceneObject.AddComponent<RightToLeftLayout>().FlipDrawing = flipDrawing;
        return component;
    }

    public static SceneObject Mirror(SceneObject obj, bool flipDrawing = false)
    {
        obj.AddComponent<RightToLeftLayout>().FlipDrawing = flipDrawing;
        return obj;
    }

    /// <summary>A flat button with a shadow under it and a text key on it.</summary>
    public static (Button Button, Label Label) Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color,
        LocalizationKeyEnum key, float fontSize = 52)
    {
        Box(parent, name + "Shadow", anchor, position + new Vector2(0, -10), size, Shadow);
        return UIStyle.Button(parent, name, anchor, position, size, color, key, fontSize, upper: false);
    }

    /// <summary>A big menu button: the icon at the reading start, the text beside it.</summary>
    public static (Button Button, Label Label) BigButton(SceneObject parent, string name, Vector2 position, Color4 color, LocalizationKeyEnum key, Picture icon)
    {
        var size = new Vector2(900, 180);
        Box(parent, name + "Shadow", Top, position + new Vector2(0, -12), size, Shadow);
        var obj = Box(parent, name, Top, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        var band = Box(obj, "Band", Left, new Vector2(95, 0), new Vector2(190, 180), new Color4(0, 0, 0, 45));
        Mirror(band);
        Mirror(Picture(obj, "Icon", Left, new Vector2(95, 0), new Vector2(120, 120), icon));
        var label = Mirror(KeyText(obj, "Label", Left, new Vector2(525, 0), new Vector2(630, 140), 64, UIColors.Light, key, HorizontalAlignment.Left));
        return (button, label);
    }

    /// <summary>The title bar: a back button at the reading start and a title in the middle.</summary>
    public static (Button Back, Label Title) TitleBar(SceneObject root, LocalizationKeyEnum title)
    {
        var (back, label) = UIStyle.Header(root, "TitleBar", title, 200);
        return (back!, label);
    }

    /// <summary>A dark card with a thin gold frame.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var frame = Box(parent, name, Top, position, size, CardLine);
        Box(frame, "Body", Centre, Vector2.Zero, size - new Vector2(6, 6), CardBody);
        return frame;
    }

    /// <summary>Opening and closing clips: the root fades in and its content slides up a little; closing fades out.</summary>
    public static void Animate(UIAnimatedScreen screen, SceneObject root, string name)
    {
        screen._Root = root;
        screen._OpenClip = new AnimationClip(name + "Open",
            ClipTrack.Alpha(0, 1, 0, OpenSeconds, Ease.OutQuad, "Root"));
        screen._CloseClip = new AnimationClip(name + "Close",
            ClipTrack.Alpha(1, 0, 0, CloseSeconds, Ease.InQuad, "Root"));
    }
}
