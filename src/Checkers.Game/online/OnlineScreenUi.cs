using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Match;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Online;

/// <summary>
/// What the online screens' templates (lobby, rooms, leaderboard) share on the 1080×1920 canvas: the screen object
/// with its background, the header with the back button ("Root/Header/Back") and the title, and the back arrow.
/// Main thread of a running host.
/// </summary>
internal static class OnlineScreenUi
{
    public const float HeaderHeight = 190;

    public static readonly Color4 Background = new(24, 44, 38);
    public static readonly Color4 HeaderColor = new(16, 30, 26);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Left = new(0, 0.5f);

    /// <summary>The inactive screen object on the screens' layer and its "Root" stretched over it on the background (with a canvas group for fading when asked).</summary>
    public static (SceneObject Obj, SceneObject Root) Screen(string asset, bool fades = false)
    {
        var obj = new SceneObject(asset, active: false);
        obj.AddComponent<Canvas>().Layer = "Screens";
        var root = MatchUi.Child(obj, "Root");
        root.Transform.Stretch();
        if (fades) root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Background;
        return (obj, root);
    }

    /// <summary>
    /// The header along the top of <paramref name="root"/>: the back button at the line's start (its arrow mirrored
    /// under right-to-left text when <paramref name="mirrorBack"/>) and the title key in the middle.
    /// </summary>
    public static Button Header(SceneObject root, LocalizationKeyEnum title, Vector2 titleSize, float titleFontSize, bool mirrorBack = true)
    {
        var header = MatchUi.Child(root, "Header");
        header.Transform.Place(Top, Vector2.Zero, new Vector2(1080, HeaderHeight));
        header.Transform.AnchorMin = new Vector2(0, 1);
        header.Transform.AnchorMax = new Vector2(1, 1);
        header.Transform.SizeDelta = new Vector2(0, HeaderHeight);
        header.AddComponent<Image>().Color = HeaderColor;
        var back = MatchUi.Box(header, "Back", Left, new Vector2(100, -5), new Vector2(130, 130), MatchUi.Neutral);
        var backButton = back.AddComponent<Button>();
        backButton.TargetGraphic = back.GetComponent<Image>();
        var arrow = MatchUi.Picture(back, "Arrow", Centre, Vector2.Zero, new Vector2(96, 96));
        arrow.Picture = BackArrow();
        arrow.Color = MatchUi.Light;
        if (mirrorBack) back.AddComponent<RightToLeftLayout>().FlipDrawing = true;
        MatchUi.KeyText(header, "Title", Centre, new Vector2(0, -5), titleSize, titleFontSize, MatchUi.Gold, title);
        return backButton;
    }

    /// <summary>An arrow pointing left, white so that an image's tint gives its colour.</summary>
    public static Picture BackArrow()
    {
        var canvas = new ArtCanvas(128, 128);
        canvas.Fill(Shapes.Union(
            Shapes.Segment(34, 64, 96, 64, 8),
            Shapes.Segment(34, 64, 66, 32, 8),
            Shapes.Segment(34, 64, 66, 96, 8)), new Color4(255, 255, 255));
        return canvas.ToPicture("online_back");
    }
}
