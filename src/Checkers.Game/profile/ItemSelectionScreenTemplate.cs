using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The item picker's template: the top bar with the title the payload names, the tile grid ("Root/GridArea", drawn
/// at <see cref="GridScale"/> so that the 30 avatars fit in rows of five) and the buying confirmation panel
/// ("Root/BuyPanel") with the item's logo, the question with the price, buy, cancel and back.
/// </summary>
public static class ItemSelectionScreenTemplate
{
    /// <summary>The scale of the grid's area, whose layout is <see cref="GridSize"/> large.</summary>
    public const float GridScale = 0.82f;

    /// <summary>The grid's area before scaling: room for five tiles a row and six rows.</summary>
    public static readonly Vector2 GridSize = new(1260, 1560);

    public static SceneObject Build()
    {
        var (obj, root) = ProfileUi.Screen(ProfileTemplates.ItemSelection);
        var (back, title) = ProfileUi.TopBar(root, LocalizationKeyEnum.None);

        var area = ProfileUi.Child(root, "GridArea");
        area.Transform.Place(ProfileUi.Top, new Vector2(0, -ProfileUi.TopBarHeight - 40), GridSize, new Vector2(0.5f, 1f));
        area.Transform.LocalScale = new Vector3(GridScale, GridScale, 1);
        var grid = UISelectionTemplates.BuildSelectionScroller();
        grid.SetParent(area);
        grid.Transform.Stretch();
        grid.SetActive(true);

        var panel = ProfileUi.Child(root, "BuyPanel");
        panel.Transform.Stretch();
        panel.AddComponent<Image>().Color = UIColors.Dim;
        var frame = ProfileUi.Shape(panel, "Frame", ProfileUi.Centre, new Vector2(0, 60), new Vector2(920, 900), UIColors.Gold).SceneObject;
        var card = ProfileUi.Box(frame, "Card", ProfileUi.Centre, Vector2.Zero, new Vector2(900, 880), ProfileUi.Bar);
        ProfileUi.Shape(card, "LogoBack", ProfileUi.Centre, new Vector2(0, 170), new Vector2(360, 360), UIColors.Slate);
        var logo = ProfileUi.Picture(card, "Logo", ProfileUi.Centre, new Vector2(0, 170), new Vector2(320, 320));
        var coin = ProfileUi.Shape(card, "Coin", ProfileUi.Centre, new Vector2(0, -75), new Vector2(90, 90), UIColors.Light, ProfileArtwork.Coin());
        coin.SceneObject.Name = "CoinIcon";
        var price = ProfileUi.Text(card, "Price", ProfileUi.Centre, new Vector2(0, -170), new Vector2(820, 100), 52, UIColors.Light);
        price.SceneObject.AddComponent<LocalizationParamsAutoUpdater>().LocalizationKey = LocalizationKeyEnum.UNLOCK_QUESTION;
        var (cancel, _) = ProfileUi.Button(card, "Cancel", ProfileUi.Centre, new Vector2(-215, -330), new Vector2(390, 130), UIColors.Decline, LocalizationKeyEnum.CANCEL, 48);
        var (buy, _) = ProfileUi.Button(card, "Buy", ProfileUi.Centre, new Vector2(215, -330), new Vector2(390, 130), UIColors.Accept, LocalizationKeyEnum.UNLOCK, 48);
        cancel.SceneObject.AddComponent<RightToLeftLayout>();
        buy.SceneObject.AddComponent<RightToLeftLayout>();
        var panelBack = UIStyle.BackButton(card, new Vector2(0, 1), new Vector2(95, -95));
        panel.SetActive(false);

        var screen = obj.AddComponent<UIItemSelectionScreen>();
        ProfileUi.Clips(screen, root);
        screen._BackButton = back;
        screen._TitleLabel = title;
        screen._SelectionGrid = grid.GetComponent<SelectionScrollerAdapter>();
        screen._BuyPanel = panel;
        screen._BuyLogoImg = logo;
        screen._PriceLabel = price;
        screen._BuyButton = buy;
        screen._CancelButton = cancel;
        screen._PanelBackButton = panelBack;
        root.SetActive(false);
        return obj;
    }
}
