using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;

namespace Checkers.Game.Online;

/// <summary>
/// The asset name of the leaderboard screen's template in the "ui" content bundle, its builder and its
/// registration. The builder makes a new, inactive object; sizes are canvas units of the 1080×1920 portrait
/// canvas. Main thread only.
/// </summary>
public static class LeaderboardTemplates
{
    public const string LeaderboardScreen = "UILeaderboardScreen";

    /// <summary>The reuse id of the leaderboard's rows.</summary>
    public const string LeaderboardItem = "LeaderboardItem";

    public const float RowHeight = 150;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector2 Right = new(1, 0.5f);

    private static readonly Color4 RowBody = new(36, 62, 54);
    private static readonly Color4 TabOff = new(60, 78, 72);
    private static readonly Color4 Own = new(246, 196, 68);

    /// <summary>The laurels of the first three places (gold, silver, bronze), then one for everyone else.</summary>
    internal static readonly Color4[] LaurelColors =
    {
        new(240, 190, 50), new(200, 206, 214), new(205, 127, 70), new(110, 150, 130),
    };

    /// <summary>The rank number's top colours by place.</summary>
    internal static readonly Color4[] PrimaryNumberColors =
    {
        new(255, 244, 190), new(255, 255, 255), new(255, 226, 196), new(236, 244, 240),
    };

    /// <summary>The rank number's bottom colours by place.</summary>
    internal static readonly Color4[] SecondaryNumberColors =
    {
        new(214, 150, 20), new(150, 160, 172), new(160, 90, 40), new(170, 196, 184),
    };

    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [LeaderboardScreen] = BuildLeaderboard,
        },
        new Dictionary<ScreenID, string>
        {
            [ScreenID.Leaderboard] = LeaderboardScreen,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens => Set.Screens;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's leaderboard screen at its template.</summary>
    public static void SetScreenTemplates(NavigationStore store) => Set.SetScreenTemplates(store);

    /// <summary>
    /// The leaderboard: a header with the back button ("Root/Header/Back") and the title, the daily and monthly tabs
    /// ("Root/Tabs/Weekly", "Root/Tabs/Monthly"), a column line, and the list ("Root/List") of rows.
    /// </summary>
    public static SceneObject BuildLeaderboard()
    {
        var (obj, root) = OnlineScreenUi.Screen(LeaderboardScreen);
        var backButton = OnlineScreenUi.Header(root, LocalizationKeyEnum.LEADERBOARD);

        var tabs = MatchUi.Child(root, "Tabs");
        tabs.Transform.Place(Top, new Vector2(0, -275), new Vector2(960, 120), Centre);
        var group = tabs.AddComponent<ToggleGroup>();
        var weekly = Tab(tabs, "Weekly", new Vector2(-242, 0), LocalizationKeyEnum.WEEKLY, group);
        var monthly = Tab(tabs, "Monthly", new Vector2(242, 0), LocalizationKeyEnum.MONTHLY, group);
        weekly.SceneObject.AddComponent<RightToLeftLayout>();
        monthly.SceneObject.AddComponent<RightToLeftLayout>();

        var columns = MatchUi.Child(root, "Columns");
        columns.Transform.Place(Top, new Vector2(0, -385), new Vector2(1000, 70), Centre);
        // Above the rows' victories (boxes are placed by their centres).
        MatchUi.KeyText(columns, "Victories", Right, new Vector2(-110, 0), new Vector2(260, 60), 36, MatchUi.Light, LocalizationKeyEnum.GAMES_WON, FontKeyEnum.MEDIUM, false);

        var laurel = LeaderboardArt.Laurel();
        var rowTemplate = new SelectionRowTemplate(LeaderboardItem, RowHeight, () => BuildRow(laurel));
        var listObj = MatchUi.List(root, 40, 40, 40, 430, UIColors.ListBackground, spacing: 10, padding: 10);
        var adapter = listObj.AddComponent<LeaderboardScrollAdapter>();
        adapter._ItemTemplate = rowTemplate;
        adapter._LaurelColor = LaurelColors;
        adapter._PrimaryNumberColor = PrimaryNumberColors;
        adapter._SecondaryNumberColor = SecondaryNumberColors;

        var screen = obj.AddComponent<UILeaderboardScreen>();
        screen._Root = root;
        screen._BackButton = backButton;
        screen._WeeklyToggle = weekly;
        screen._MonthlyToggle = monthly;
        screen._ScrollAdapter = adapter;
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// One row: its body, the own-row mark ("Selected", a gold frame), the laurel with the rank on it, portrait,
    /// flag, name and victories.
    /// </summary>
    internal static SceneObject BuildRow(Picture laurel)
    {
        var obj = new SceneObject(LeaderboardItem, active: false);
        obj.Transform.SizeDelta = new Vector2(1000, RowHeight);
        var selected = MatchUi.Child(obj, "Selected");
        selected.Transform.Stretch();
        selected.AddComponent<Image>().Color = Own;
        selected.SetActive(false);
        var body = MatchUi.Child(obj, "Body");
        body.Transform.Stretch(6, 6, 6, 6);
        body.AddComponent<Image>().Color = RowBody;

        // Boxes are placed by their centres: x is the left (or right) margin plus half the width.
        var laurelImg = MatchUi.Picture(body, "Laurel", Left, new Vector2(78, 0), new Vector2(128, 128));
        laurelImg.Picture = laurel;
        var shade = MatchUi.Text(body, "RankShade", Left, new Vector2(78, -4), new Vector2(110, 70), 46, MatchUi.Gold);
        var rank = MatchUi.Text(body, "Rank", Left, new Vector2(78, 0), new Vector2(110, 70), 46, MatchUi.Light);
        foreach (var label in new[] { shade, rank }) label.Wrap = false;

        var portrait = MatchUi.Picture(body, "Portrait", Left, new Vector2(218, 0), new Vector2(116, 116));
        var flag = MatchUi.Picture(body, "Flag", Left, new Vector2(340, 0), new Vector2(100, 60));
        var name = MatchUi.Text(body, "Name", Left, new Vector2(600, 0), new Vector2(380, 90), 46, MatchUi.Light, HorizontalAlignment.Left);
        name.Wrap = false;
        name.RichText = false;
        var victories = MatchUi.Text(body, "Victories", Right, new Vector2(-104, 0), new Vector2(160, 90), 50, MatchUi.Gold);
        victories.Wrap = false;

        var row = obj.AddComponent<LeaderboardItemRenderer>();
        row._SelectedMark = selected;
        row._LaurelImg = laurelImg;
        row._RankLabel = rank;
        row._RankShadeLabel = shade;
        row._PortraitImg = portrait;
        row._FlagImg = flag;
        row._NameLabel = name;
        row._VictoryLabel = victories;
        return obj;
    }

    /// <summary>A tab: a toggle of the group whose highlight shows while it is on, with its text on top.</summary>
    private static Toggle Tab(SceneObject parent, string name, Vector2 position, LocalizationKeyEnum key, ToggleGroup group)
    {
        var obj = MatchUi.Box(parent, name, Centre, position, new Vector2(470, 120), TabOff);
        var on = MatchUi.Child(obj, "On");
        on.Transform.Stretch();
        var onImage = on.AddComponent<Image>();
        onImage.Color = MatchUi.Accept;
        onImage.RaycastTarget = false;
        MatchUi.KeyText(obj, "Label", Centre, Vector2.Zero, new Vector2(440, 100), 48, MatchUi.Light, key).Wrap = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = obj.GetComponent<Image>();
        toggle.OnGraphic = onImage;
        toggle.Group = group;
        return toggle;
    }
}
