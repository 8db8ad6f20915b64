/*
 * Exercises one picker screen in its three uses: boards, pieces and avatars. The button tapped on
 * the profile screen decides which catalogue it shows, and the tests then tap tiles by catalogue
 * index. An owned item is selected at once, while an affordable one opens a buy panel first. Each
 * result is compared across the player's data, the picker's selection and, where it matters, the
 * saved copy, since these must agree after a purchase.
 */
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The item picker reached from the profile screen: choosing owned items, buying with enough and too few coins, and paying once per purchase.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class ItemPickerTests : ProfileScreenTestBase
{
    private const string Picker = ProfileTemplates.ItemSelection;

    private UIItemSelectionScreen OpenPicker(string button)
    {
        Open<UIUserScreen>(ScreenID.User);
        Host.Tap(Widget(ProfileTemplates.User, button));
        var picker = RunUntilOpen<UIItemSelectionScreen>(ScreenID.ItemSelectionScreen);
        // Tiles are spawned over several frames, so tapping before this ends could look for a tile
        // that is not there yet.
        Host.RunUntil(() => !picker._SelectionGrid!.IsSpawning, 100, "the tiles are placed");
        Host.RunFrames(1);
        return picker;
    }

    private void TapTile(int index) => Host.Tap(Widget(Picker, "Root/GridArea/SelectionScroller/Root/Item" + index.ToString(CultureInfo.InvariantCulture)));

    private void TapBuy() => Host.Tap(Widget(Picker, "Root/BuyPanel/Frame/Card/Buy"));

    /// <summary>
    /// Inactive panels are included in the search, and Single fails the test unless exactly one
    /// live coin panel exists.
    /// </summary>
    private string PanelCoins => Host.Do(() => Host.Scenes.FindObjectsOfType<UICoinPanel>(includeInactive: true).Single(p => p.IsAlive).CoinsVisor!.CoinsLabel!.Text);

    /// <summary>
    /// Covers the price boundary as well as clear cases: 100 coins buy an item costing 100 and
    /// leave 0, while 199 are one short of 200 and buy nothing. With 500 coins, a board at 200
    /// leaves 300.
    /// </summary>
    [Theory]
    [InlineData("Root/Themes/Board", "CHANGE BOARD", 3, 200, 500, true)]
    [InlineData("Root/Themes/Board", "CHANGE BOARD", 3, 200, 150, false)]
    [InlineData("Root/Themes/Pieces", "CHANGE PIECES", 2, 100, 100, true)]
    [InlineData("Root/Themes/Pieces", "CHANGE PIECES", 6, 200, 199, false)]
    [InlineData("Root/Card/Avatar", "CHANGE AVATAR", 7, 300, 1000, true)]
    public void An_item_is_bought_only_with_enough_coins_and_then_owned_selected_and_saved(
        string button, string title, int index, int price, int coins, bool bought)
    {
        SetCoins(coins);
        var picker = OpenPicker(button);
        Assert.Equal(title, LabelText(Picker, "Root/TopBar/Title"));
        // The kind comes from the end of the button's path; anything that is neither Board nor
        // Pieces is treated as an avatar. The switches below all depend on it.
        var kind = button.EndsWith("Board", StringComparison.Ordinal) ? UnlockType.Board : button.EndsWith("Pieces", StringComparison.Ordinal) ? UnlockType.Stone : UnlockType.Portrait;
        var item = (kind switch { UnlockType.Board => ThemeDatabase.BoardSelectors, UnlockType.Stone => ThemeDatabase.PieceSelectors, _ => PortraitDatabase.PortraitSelectors })[index];
        Assert.Equal(price, item.Price);
        Assert.True(Host.Do(() => picker._SelectionGrid!.Items[index].IsPriceShown));
        // Local functions rather than values, because selection and ownership are read both from
        // live and saved data, or before and after the purchase.
        int Selected() => kind switch { UnlockType.Board => Player.BoardTheme, UnlockType.Stone => Player.PieceTheme, _ => Player.PortraitID };
        List<int> Owned(PlayerData data) => kind switch { UnlockType.Board => data.UnlockedBoards!, UnlockType.Stone => data.UnlockedStones!, _ => data.UnlockedPortraits! };
        var before = Selected();

        TapTile(index);

        // With too few coins the tap opens no panel, so there is nothing to confirm.
        Assert.Equal(bought, picker.IsBuyPanelOpen);
        if (bought)
        {
            Assert.Equal($"Unlock for {price} coins?", LabelText(Picker, "Root/BuyPanel/Frame/Card/Price"));
            TapBuy();
            // The price is taken as soon as Buy is tapped, before the time run below.
            Assert.Equal(coins - price, Player.Coins);
        }
        // Lets the purchase finish, so the second balance check also catches a price taken twice.
        Run(3);

        Assert.Equal(bought ? coins - price : coins, Player.Coins);
        Assert.Equal(bought ? index : before, Selected());
        Assert.Equal(bought ? index : before, picker.CurrentSelection);
        Assert.Equal(bought, Owned(Player.Data).Contains(index));
        Assert.Equal(bought, Owned(Saved()).Contains(index));
        // A bought item's price reads 0 afterwards, which is why the expected price is compared
        // before the tap.
        Assert.Equal(bought ? 0 : price, item.Price);
        var achievement = kind switch { UnlockType.Board => AchievementType.UNLOCKED_BOARD, UnlockType.Stone => AchievementType.UNLOCKED_STONE, _ => AchievementType.UNLOCKED_PORTRAIT };
        Assert.Equal(bought, Player.Achievements.ContainsKey(achievement));
        // The coin panel's label must have caught up with the real balance by now.
        Assert.Equal(Player.Coins.ToString(CultureInfo.InvariantCulture), PanelCoins);
    }

    [Fact]
    public void A_bought_item_stays_owned_in_the_open_picker_when_another_is_chosen()
    {
        SetCoins(500);
        var picker = OpenPicker("Root/Themes/Board");
        TapTile(3);
        TapBuy();
        Run(3);

        // Choosing board 0 moves the selection away, so the checks on tile 3 rest on ownership and
        // not on its being selected. Tile 4 still shows a price.
        TapTile(0);
        Assert.Equal(0, picker.CurrentSelection);
        Assert.False(Host.Do(() => picker._SelectionGrid!.Items[3].IsPriceShown));
        Assert.True(Host.Do(() => picker._SelectionGrid!.Items[4].IsPriceShown));

        TapTile(3); // owned now: chosen at once, nothing asked or paid
        Assert.False(picker.IsBuyPanelOpen);
        Assert.Equal((3, 3, 300), (picker.CurrentSelection, Player.BoardTheme, Player.Coins));
        Assert.False(Host.Do(() => picker._SelectionGrid!.Items[3].IsPriceShown));
    }

    [Fact]
    public void Two_fast_purchases_pay_for_each_item_so_the_second_waits_for_enough_coins()
    {
        SetCoins(300);
        var picker = OpenPicker("Root/Themes/Board");

        TapTile(3);
        TapBuy();
        // Tapped with no run of time after the first purchase. The balance is already 300 - 200 =
        // 100, too little for board 4, so no panel opens; were the price taken only later, the
        // same coins could be spent twice.
        TapTile(4);

        Assert.False(picker.IsBuyPanelOpen);
        Assert.Equal(100, Player.Coins);
        Run(3);
        Assert.Equal(100, Player.Coins);
        Assert.Contains(3, Player.UnlockedBoards);
        Assert.DoesNotContain(4, Player.UnlockedBoards);
        Assert.Equal(3, Player.BoardTheme);
    }

    [Fact]
    public void An_owned_avatar_is_chosen_at_once_and_the_profile_shows_it_on_return()
    {
        var picker = OpenPicker("Root/Card/Avatar");
        // Picks whichever of the first two avatars is not in use, so the checks below see a real
        // change.
        var chosen = Player.PortraitID == 1 ? 0 : 1;

        TapTile(chosen);

        Assert.False(picker.IsBuyPanelOpen);
        Assert.Equal(chosen, Player.PortraitID);
        Assert.Equal(chosen, Saved().PortraitID);
        Host.Tap(Widget(Picker, "Root/TopBar/Back"));
        RunUntilActive(ScreenID.User);
        Assert.Same(PortraitDatabase.GetPortraitLogo(chosen), Host.Do(() => ScreenOf<UIUserScreen>()._AvatarImg!.Picture));
    }

    [Fact]
    public void A_cancelled_purchase_spends_nothing_and_item_zero_is_always_chosen()
    {
        SetCoins(1000);
        var picker = OpenPicker("Root/Themes/Pieces");
        TapTile(6);
        Host.Tap(Widget(Picker, "Root/BuyPanel/Frame/Card/Cancel"));
        Assert.False(picker.IsBuyPanelOpen);
        Assert.Equal(1000, Player.Coins);
        Assert.DoesNotContain(6, Player.UnlockedStones);

        // Removing item 0 from the owned list shows that it can be chosen without being owned. The
        // unchanged 1000 coins show that it is not charged for either.
        Host.Do(() => Player.UnlockedStones.Remove(0));
        TapTile(1);
        TapTile(0);
        Assert.Equal(0, Player.PieceTheme);
        Assert.Equal(0, picker.CurrentSelection);
        Assert.Equal(1000, Player.Coins);
    }
}
