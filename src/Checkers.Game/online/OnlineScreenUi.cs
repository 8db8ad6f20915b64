using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Online;

/// <summary>
/// What the online screens' templates (lobby, rooms, leaderboard) share on the 1080×1920 canvas: the screen object
/// with its background and the header with the back button ("Root/Header/Back") and the title.
/// Main thread of a running host.
/// </summary>
internal static class OnlineScreenUi
{
    public const float HeaderHeight = 190;

    public static readonly Color4 Background = new(24, 44, 38);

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

    /// <summary>The header along the top of <paramref name="root"/> ("Root/Header"): the common title bar with its back button.</summary>
    public static Button Header(SceneObject root, LocalizationKeyEnum title)
    {
        var (back, _) = UIStyle.Header(root, "Header", title, HeaderHeight);
        return back!;
    }
}
