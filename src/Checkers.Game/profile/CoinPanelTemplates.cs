/*
 * Builds the coin panel and the flying coin, and makes both known by asset name. Set ties each
 * name to its builder and the Coins panel ID to the panel; Register and SetPanelTemplate pass that
 * on to the template registry and the navigation store. The panel carries a CoinsVisor, which
 * takes coins from the Factory's pool and flies them under the panel's Flights object, to or from
 * the counter's icon.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Profile;

/// <summary>The coin panel's template (a counter at the top of the screen) and the flying coin's pool template.</summary>
public static class CoinPanelTemplates
{
    /// <summary>
    /// These names key the builders in Set, name the built objects and, for the coin, name the
    /// pool, so one constant serves them all.
    /// </summary>
    public const string CoinPanel = "UICoinPanel";
    public const string FlyingCoinAsset = "UIFlyingCoin";

    private static readonly Color4 CoinColor = new(246, 196, 68);
    private static readonly Color4 Body = new(0, 0, 0, 170);

    /// <summary>The flying coin as a pool template, for the scene's <see cref="Factory"/>.</summary>
    public static PoolTemplate FlyingCoinTemplate()
    {
        // Taken once, outside the lambda, so that building another coin for the pool does not ask
        // for the picture again.
        var coin = ProfileArtwork.Coin();
        return new(FlyingCoinAsset, () => BuildFlyingCoin(coin));
    }

    /// <summary>
    /// The dictionary's delegate type takes no argument, so it picks the parameterless
    /// BuildFlyingCoin.
    /// </summary>
    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [CoinPanel] = BuildCoinPanel,
            [FlyingCoinAsset] = BuildFlyingCoin,
        },
        panels: new Dictionary<PanelID, string>
        {
            [PanelID.Coins] = CoinPanel,
        });

    /// <summary>Registers both builders under their asset names (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's coin panel at its template.</summary>
    public static void SetPanelTemplate(NavigationStore store) => Set.SetPanelTemplates(store);

    public static SceneObject BuildCoinPanel()
    {
        var obj = new SceneObject(CoinPanel, active: false);
        obj.AddComponent<Canvas>().Layer = "Panels";
        var root = new SceneObject("Root", obj);
        root.Transform.Stretch();
        var counter = new SceneObject("Counter", root);
        counter.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(300, 90));
        var body = counter.AddComponent<Image>();
        body.Color = Body;
        // The counter's graphics are no raycast targets, so a tap on them goes to whatever lies
        // beneath.
        body.RaycastTarget = false;
        var icon = new SceneObject("Coin", counter);
        icon.Transform.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(64, 64));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Picture = ProfileArtwork.Coin();
        iconImage.RaycastTarget = false;
        var labelObj = new SceneObject("Coins", counter);
        // Shifted 30 right of the middle to leave room for the icon: in the 300 wide counter the
        // label runs from 80 to 280.
        labelObj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(200, 80));
        var label = labelObj.AddComponent<Label>();
        label.FontSize = 52;
        label.Color = CoinColor;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        // Flights is a sibling of Root, so switching Root leaves it alone. It fills the canvas
        // because CoinsVisor places coins in canvas coordinates from its corner, and it stays off
        // until a flight starts.
        var flights = new SceneObject("Flights", obj);
        flights.Transform.Stretch();
        flights.SetActive(false);

        var visor = obj.AddComponent<CoinsVisor>();
        visor.CoinsLabel = label;
        visor.CoinCenter = icon;
        visor.AnimationRoot = flights;
        var panel = obj.AddComponent<UICoinPanel>();
        panel._Root = root;
        panel._Priority = UIPanelPriority.Medium;
        panel.CoinsVisor = visor;
        panel.ShowOnScreens = new List<ScreenID> { ScreenID.Main, ScreenID.Game, ScreenID.NoBetGameResults, ScreenID.BetGameResults, ScreenID.CoinReward };
        root.SetActive(false);
        return obj;
    }

    public static SceneObject BuildFlyingCoin() => BuildFlyingCoin(ProfileArtwork.Coin());

    /// <summary>A flying coin drawn with the given coin picture (the pool's coins share one).</summary>
    public static SceneObject BuildFlyingCoin(Picture coin)
    {
        // Built inactive: CoinsVisor places the coin first and then activates it, so it does not
        // flash up at a wrong spot.
        var obj = new SceneObject(FlyingCoinAsset, active: false);
        obj.Transform.SizeDelta = new Vector2(64, 64);
        var image = obj.AddComponent<Image>();
        image.Picture = coin;
        image.RaycastTarget = false;
        // CoinsVisor asks the Factory for a coin by this component type.
        obj.AddComponent<FlyingCoin>();
        return obj;
    }
}
