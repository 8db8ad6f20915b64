using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;

namespace Checkers.Game.Shell;

/// <summary>
/// Building blocks of the settings, language, more-games, rate-the-app and send-log templates (canvas units of the
/// 1080×1920 portrait canvas): the screen object with its background, the title bar with the back button, rows,
/// buttons, texts and text fields. Main thread of a running host.
/// </summary>
internal static class SettingsUi
{
    public const float HeaderHeight = 180;
    public const double OpenSeconds = 0.2;
    public const double CloseSeconds = 0.15;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static readonly Color4 Table = new(28, 52, 44);
    public static readonly Color4 Card = new(36, 66, 56);
    public static readonly Color4 Line = new(255, 255, 255, 28);
    public static readonly Color4 Light = new(255, 255, 255);
    public static readonly Color4 Pale = new(214, 226, 220);
    public static readonly Color4 Gold = new(246, 196, 68);
    public static readonly Color4 Paper = new(246, 238, 220);
    public static readonly Color4 Ink = new(40, 30, 24);
    public static readonly Color4 Frame = new(70, 44, 26);
    public static readonly Color4 Accept = new(46, 125, 80);
    public static readonly Color4 Decline = new(150, 66, 52);
    public static readonly Color4 Neutral = new(60, 90, 130);
    public static readonly Color4 FieldColor = new(255, 255, 255);
    public static readonly Color4 Hint = new(120, 110, 100);
    public static readonly Color4 Dim = new(0, 0, 0, 170);

    /// <summary>A full screen: the inactive screen object with its drawing surface and a "Root" stretched over it on the table colour.</summary>
    public static (SceneObject Obj, SceneObject Root) FullScreen(string name) => MatchUi.Screen(name, Table);

    /// <summary>A popup: the inactive screen object with a dim, tap-taking "Root" over the screens below.</summary>
    public static (SceneObject Obj, SceneObject Root) Popup(string name) => MatchUi.Screen(name, Dim);

    /// <summary>The title bar ("Root/Header") with the title text and the back button ("Root/Header/Back") at the line's start.</summary>
    public static (Button Back, Label Title) Header(SceneObject root, LocalizationKeyEnum title)
    {
        var (back, titleLabel) = UIStyle.Header(root, "Header", title, HeaderHeight);
        return (back!, titleLabel);
    }

    /// <summary>The opening and closing clips of a full screen: a short fade of its root.</summary>
    public static void Clips(UIAnimatedScreen screen, string name)
    {
        screen._OpenClip = new AnimationClip(name + "Open", ClipTrack.Alpha(0, 1, 0, OpenSeconds, Ease.OutQuad, "Root"));
        screen._CloseClip = new AnimationClip(name + "Close", ClipTrack.Alpha(1, 0, 0, CloseSeconds, Ease.InQuad, "Root"));
    }

    /// <summary>The opening and closing clips of a popup: the backdrop fades and the card grows in.</summary>
    public static void PopupClips(UIAnimatedScreen screen, string name, string cardPath)
    {
        screen._OpenClip = new AnimationClip(name + "Open",
            ClipTrack.Alpha(0, 1, 0, 0.25, Ease.OutQuad, "Root"),
            ClipTrack.Scale(0.85f, 1, 0, 0.25, Ease.OutQuad, cardPath));
        screen._CloseClip = new AnimationClip(name + "Close", ClipTrack.Alpha(1, 0, 0, 0.2, Ease.InQuad, "Root"));
    }

    public static SceneObject Child(SceneObject parent, string name) => MatchUi.Child(parent, name);

    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4? color = null) =>
        MatchUi.Box(parent, name, anchor, position, size, color);

    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        MatchUi.Picture(parent, name, anchor, position, size);

    public static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        MatchUi.Text(parent, name, anchor, position, size, fontSize, color, alignment);

    /// <summary>A label for a text that is data (names, typed text), kept in the current language's fonts.</summary>
    public static Label PlainText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = Text(parent, name, anchor, position, size, fontSize, color, alignment);
        label.SceneObject.AddComponent<SettingsFontUpdater>();
        return label;
    }

    /// <summary>A label that keeps showing a text key in the current language.</summary>
    public static Label KeyText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        LocalizationKeyEnum key, FontKeyEnum font = FontKeyEnum.HEAVY, bool upper = false, HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        MatchUi.KeyText(parent, name, anchor, position, size, fontSize, color, key, font, upper, alignment);

    /// <summary>A coloured button with a centred text key.</summary>
    public static (Button Button, Label Label) Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color,
        LocalizationKeyEnum key, float fontSize = 48)
    {
        return UIStyle.Button(parent, name, anchor, position, size, color, key, fontSize, upper: false);
    }

    /// <summary>
    /// A one-line text field: a white box ("name") with a clipped text and a paler placeholder, which the template
    /// fills in (a text key through <paramref name="placeholderKey"/>, or a fixed text).
    /// </summary>
    public static (InputField Field, Label Placeholder) Field(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        LocalizationKeyEnum placeholderKey = LocalizationKeyEnum.None, string placeholderText = "", int characterLimit = 0)
    {
        var box = Box(parent, name, anchor, position, size, FieldColor);
        box.AddComponent<RectMask>();
        var text = PlainText(box, "Text", Centre, Vector2.Zero, size - new Vector2(48, 20), 44, Ink, HorizontalAlignment.Left);
        text.Overflow = TextOverflow.Overflow;
        text.Wrap = false;
        var placeholder = placeholderKey == LocalizationKeyEnum.None
            ? PlainText(box, "Placeholder", Centre, Vector2.Zero, size - new Vector2(48, 20), 40, Hint, HorizontalAlignment.Left)
            : KeyText(box, "Placeholder", Centre, Vector2.Zero, size - new Vector2(48, 20), 40, Hint, placeholderKey, FontKeyEnum.MEDIUM,
                alignment: HorizontalAlignment.Left);
        if (placeholderKey == LocalizationKeyEnum.None) placeholder.Text = placeholderText;
        var field = box.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CaretColor = Ink;
        if (characterLimit > 0) field.CharacterLimit = characterLimit;
        return (field, placeholder);
    }
}
