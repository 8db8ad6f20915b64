using Checkers.Engine.Core;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The asset names of the framework's templates in the "ui" content bundle, and their registration: each builder
/// makes a new, inactive object (the navigation store names and activates panels; a screen activates the widgets
/// it places). The two pooled objects also come as pool templates, the toast for the scene's <see cref="Factory"/>
/// and the tile for the selection grid, and the text row as the text list's row template. Main thread only.
/// </summary>
public static class UITemplates
{
    public const string BundleName = "ui";

    public const string MessagePanel = "UIMessagePanel";
    public const string NotificationPanel = "UINotificationPanel";
    public const string LoadingScreen = "UILoadingScreen";
    public const string NotificationItem = "UINotificationItem";
    public const string SelectionScroller = "SelectionScroller";
    public const string SelectionScrollerItem = "SelectionScrollerItem";
    public const string SimpleTextSelectionList = "SimpleTextSelectionList";
    public const string SimpleTextSelectionItem = "SimpleTextSelectionItem";
    public const string AnimatedToggle = "AnimatedToggle";

    /// <summary>The pool template of the selection grid's tiles, shared by every grid so that tiles are reused across them.</summary>
    public static readonly PoolTemplate SelectionTileTemplate = new(SelectionScrollerItem, UISelectionTemplates.BuildSelectionScrollerItem);

    /// <summary>The row template of the text selection list.</summary>
    public static readonly SelectionRowTemplate TextRowTemplate =
        new(SimpleTextSelectionItem, UISelectionTemplates.TextRowHeight, UISelectionTemplates.BuildSimpleTextSelectionItem);

    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [MessagePanel] = UIPanelTemplates.BuildMessagePanel,
            [NotificationPanel] = UIPanelTemplates.BuildNotificationPanel,
            [LoadingScreen] = UIPanelTemplates.BuildLoadingScreen,
            [NotificationItem] = UIPanelTemplates.BuildNotificationItem,
            [SelectionScroller] = UISelectionTemplates.BuildSelectionScroller,
            [SelectionScrollerItem] = UISelectionTemplates.BuildSelectionScrollerItem,
            [SimpleTextSelectionList] = UISelectionTemplates.BuildSimpleTextSelectionList,
            [SimpleTextSelectionItem] = UISelectionTemplates.BuildSimpleTextSelectionItem,
            [AnimatedToggle] = UISelectionTemplates.BuildAnimatedToggle,
        },
        panels: new Dictionary<PanelID, string>
        {
            [PanelID.Message] = MessagePanel,
            [PanelID.Loading] = LoadingScreen,
            [PanelID.Notification] = NotificationPanel,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's message, loading and notification panels at their templates.</summary>
    public static void SetPanelTemplates(NavigationStore store) => Set.SetPanelTemplates(store);

    /// <summary>A pool template of the toast, for the scene's <see cref="Factory"/>.</summary>
    public static PoolTemplate NotificationItemTemplate() => new(NotificationItem, UIPanelTemplates.BuildNotificationItem);
}
