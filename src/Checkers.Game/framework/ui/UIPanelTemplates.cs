using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The builders of the message box, the toast panel and its toast, and the loading overlay. Sizes are canvas
/// units of the 1080×1920 portrait canvas. Each builder makes a new, inactive object. Main thread of a running host.
/// </summary>
public static class UIPanelTemplates
{
    public const string PanelLayer = "Panels";

    /// <summary>Seconds of the message box's opening clip.</summary>
    public const double MessageOpenSeconds = 0.25;

    /// <summary>Seconds of the message box's closing clip.</summary>
    public const double MessageCloseSeconds = 0.2;

    /// <summary>
    /// The message box: a dimmed, tap-blocking backdrop ("Root") holding the body ("Root/Box") with the message
    /// ("Root/Box/Message") and the buttons ("Root/Box/Buttons/Cancel", "Root/Box/Buttons/Ok"); it fades and
    /// grows in, and fades and shrinks out.
    /// </summary>
    public static SceneObject BuildMessagePanel()
    {
        var obj = new SceneObject(UITemplates.MessagePanel, active: false);
        obj.AddComponent<Canvas>().Layer = PanelLayer;
        var root = Backdrop(obj);

        var frame = Child(root, "Box");
        frame.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(940, 640));
        frame.AddComponent<Image>().Color = UIColors.Frame;
        var paper = Child(frame, "Paper");
        paper.Transform.Stretch(10, 10, 10, 10);
        paper.AddComponent<Image>().Color = UIColors.Paper;

        var message = Child(frame, "Message");
        message.Transform.Stretch(70, 230, 70, 70);
        var messageLabel = Text(message, 54, UIColors.Ink, HorizontalAlignment.Center);

        var buttons = Child(frame, "Buttons");
        buttons.Transform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(860, 140), new Vector2(0.5f, 0f));
        var row = buttons.AddComponent<HorizontalLayout>();
        row.Spacing = 50;
        row.ChildAlignment = ChildAlignment.MiddleCenter;
        var (cancel, cancelLabel) = TextButton(buttons, "Cancel", UIColors.Decline);
        var (ok, okLabel) = TextButton(buttons, "Ok", UIColors.Accept);

        var panel = obj.AddComponent<UIMessagePanel>();
        panel._Root = root;
        panel._Priority = UIPanelPriority.Critical;
        panel._MessageLabel = messageLabel;
        panel._OkButton = ok;
        panel._OkButtonLabel = okLabel;
        panel._CancelButton = cancel;
        panel._CancelButtonLabel = cancelLabel;
        panel._OpenClip = new AnimationClip("MessageOpen",
            ClipTrack.Alpha(0, 1, 0, MessageOpenSeconds * 0.8, Ease.OutQuad, "Root"),
            ClipTrack.Scale(0.85f, 1, 0, MessageOpenSeconds, Ease.OutQuad, "Root/Box"));
        panel._CloseClip = new AnimationClip("MessageClose",
            ClipTrack.Alpha(1, 0, 0, MessageCloseSeconds, Ease.InQuad, "Root"),
            ClipTrack.Scale(1, 0.92f, 0, MessageCloseSeconds, Ease.InQuad, "Root/Box"));
        root.SetActive(false);
        return obj;
    }

    /// <summary>The toast panel: a container near the top of the screen ("Root/Container") where toasts stack; it takes no taps.</summary>
    public static SceneObject BuildNotificationPanel()
    {
        var obj = new SceneObject(UITemplates.NotificationPanel, active: false);
        obj.AddComponent<Canvas>().Layer = PanelLayer;
        var root = Child(obj, "Root");
        root.Transform.Stretch();
        var container = Child(root, "Container");
        var t = container.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, 1500);
        t.AnchoredPosition = new Vector2(0, -150);
        var stack = container.AddComponent<VerticalLayout>();
        stack.Spacing = 24;
        stack.ControlChildHeight = true;
        stack.ChildAlignment = ChildAlignment.UpperCenter;

        var panel = obj.AddComponent<UINotificationPanel>();
        panel._Root = root;
        panel._Priority = UIPanelPriority.High;
        panel._Container = container;
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// One toast, 960 wide: an opaque card (a thin gold frame round a dark body, "Container") with the logo at the
    /// start and the title and description lines ("Container/Texts/Title", "Container/Texts/Description"), so nothing
    /// of the screen beneath shows through; it clips what its shrinking height hides.
    /// </summary>
    public static SceneObject BuildNotificationItem()
    {
        var obj = new SceneObject(UITemplates.NotificationItem, active: false);
        obj.Transform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(960, UINotificationItemRenderer.PreferredHeight), new Vector2(0.5f, 1f));
        var element = obj.AddComponent<LayoutElement>();
        element.PreferredWidth = 960;
        element.PreferredHeight = UINotificationItemRenderer.PreferredHeight;
        obj.AddComponent<RectMask>();
        var frame = obj.AddComponent<Image>();
        frame.Color = UIColors.ToastFrame;
        frame.RaycastTarget = false;

        var body = Child(obj, "Container");
        body.Transform.Stretch(4, 4, 4, 4);
        var background = body.AddComponent<Image>();
        background.Color = UIColors.Toast;
        background.RaycastTarget = false;
        var row = body.AddComponent<HorizontalLayout>();
        row.Padding = new LayoutPadding(30, 30, 20, 20);
        row.Spacing = 30;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildAlignment = ChildAlignment.MiddleLeft;

        var logo = Child(body, "Logo");
        var logoElement = logo.AddComponent<LayoutElement>();
        logoElement.MinWidth = logoElement.PreferredWidth = 150;
        logoElement.PreferredHeight = 150;
        var logoImage = logo.AddComponent<Image>();
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;

        var texts = Child(body, "Texts");
        var textsElement = texts.AddComponent<LayoutElement>();
        textsElement.FlexibleWidth = 1;
        textsElement.FlexibleHeight = 1;
        var lines = texts.AddComponent<VerticalLayout>();
        lines.Spacing = 6;
        lines.ControlChildWidth = true;
        lines.ControlChildHeight = true;
        lines.ChildAlignment = ChildAlignment.MiddleLeft;
        var title = Text(Line(texts, "Title"), 46, UIColors.Gold, HorizontalAlignment.Left);
        var description = Text(Line(texts, "Description"), 40, UIColors.Light, HorizontalAlignment.Left);

        var item = obj.AddComponent<UINotificationItemRenderer>();
        item._Container = body;
        item._LayoutElement = element;
        item._LogoImg = logoImage;
        item._TitleLabel = title;
        item._DescLabel = description;
        return obj;
    }

    /// <summary>The loading overlay: a dimmed, tap-blocking backdrop ("Root") with the loading text in its middle.</summary>
    public static SceneObject BuildLoadingScreen()
    {
        var obj = new SceneObject(UITemplates.LoadingScreen, active: false);
        obj.AddComponent<Canvas>().Layer = PanelLayer;
        var root = Backdrop(obj);
        var text = Child(root, "Text");
        text.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 160));
        Text(text, 64, UIColors.Light, HorizontalAlignment.Center);
        var updater = text.AddComponent<LocalizationAutoUpdater>();
        updater.LocalizationKey = LocalizationKeyEnum.LOADING;
        updater.FontKey = FontKeyEnum.MEDIUM;

        var panel = obj.AddComponent<UILoadingScreen>();
        panel._Root = root;
        panel._Priority = UIPanelPriority.Tutorial;
        root.SetActive(false);
        return obj;
    }

    /// <summary>A full-screen "Root" with its own canvas group and a dimming image that blocks taps.</summary>
    private static SceneObject Backdrop(SceneObject obj)
    {
        var root = Child(obj, "Root");
        root.Transform.Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = UIColors.Dim;
        return root;
    }

    private static (Button Button, Label Label) TextButton(SceneObject parent, string name, Color4 color)
    {
        var obj = Child(parent, name);
        obj.Transform.SizeDelta = new Vector2(380, 140);
        obj.AddComponent<Image>().Color = color;
        var button = obj.AddComponent<Button>();
        var labelObj = Child(obj, "Label");
        labelObj.Transform.Stretch(16, 10, 16, 10);
        var label = Text(labelObj, 52, UIColors.Light, HorizontalAlignment.Center);
        label.Wrap = false;
        return (button, label);
    }

    internal static SceneObject Child(SceneObject parent, string name) => new(name, parent);

    /// <summary>A child that a vertical layout stretches over its whole width, so its label can align to either side.</summary>
    private static SceneObject Line(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.AddComponent<LayoutElement>().FlexibleWidth = 1;
        return obj;
    }

    /// <summary>A label on the object: middle-aligned, wrapping, shrinking to fit, taking no taps.</summary>
    internal static Label Text(SceneObject obj, float size, Color4 color, HorizontalAlignment alignment)
    {
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = size * 0.5f;
        label.RaycastTarget = false;
        return label;
    }
}
