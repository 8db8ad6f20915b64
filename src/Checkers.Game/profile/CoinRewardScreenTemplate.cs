/*
 * Builds the coin-reward popup as one object tree and wires it into UICoinRewardScreen. The player
 * can claim through the button on the card or through the full-screen area behind it, and a
 * rewarded-ad button sits below; the screen component receives all three, with the amount label
 * and the coin picture as the starting point of the flying coins. The order of creation matters,
 * since later siblings lie over earlier ones.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The coin-reward screen's template: a dimmed backdrop that is itself a claim control ("Root/ClaimArea"), and a card
/// with the title, the coin the coins fly from, the amount, the claim button ("Root/Frame/Card/Claim") and the
/// rewarded-ad button ("Root/Frame/Card/AdButton") with its hint.
/// </summary>
public static class CoinRewardScreenTemplate
{
    public static SceneObject Build()
    {
        var obj = new SceneObject(ProfileTemplates.CoinReward, active: false);
        obj.AddComponent<Canvas>().Layer = "Screens";
        var root = ProfileUi.Child(obj, "Root");
        root.Transform.Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = UIColors.Dim;

        // Made before the frame so that it lies under the card and takes the taps beside it. The
        // transparent image gives the button a surface to be hit.
        var areaObj = ProfileUi.Child(root, "ClaimArea");
        areaObj.Transform.Stretch();
        var areaImage = areaObj.AddComponent<Image>();
        areaImage.Color = Color4.Transparent;
        var area = areaObj.AddComponent<Button>();
        area.TargetGraphic = areaImage;

        // The gold frame is 20 units larger than the card each way and shows as an edge of 10
        // around it.
        var frame = ProfileUi.Shape(root, "Frame", ProfileUi.Centre, new Vector2(0, 40), new Vector2(920, 1120), UIColors.Gold).SceneObject;
        var card = ProfileUi.Shape(frame, "Card", ProfileUi.Centre, Vector2.Zero, new Vector2(900, 1100), ProfileUi.Bar).SceneObject;
        ProfileUi.KeyText(card, "Title", ProfileUi.Centre, new Vector2(0, 450), new Vector2(820, 120), 76, UIColors.Gold, LocalizationKeyEnum.REWARD, upper: true);
        var glow = ProfileUi.Shape(card, "Glow", ProfileUi.Centre, new Vector2(0, 215), new Vector2(420, 420), UIColors.Light, ProfileArtwork.Glow());
        var coin = ProfileUi.Shape(card, "Coin", ProfileUi.Centre, new Vector2(0, 215), new Vector2(280, 280), UIColors.Light, ProfileArtwork.Coin());
        var amount = ProfileUi.Text(card, "Amount", ProfileUi.Centre, new Vector2(0, -10), new Vector2(820, 140), 100, UIColors.Gold);
        amount.Wrap = false;
        amount.SceneObject.AddComponent<LocalizationParamsAutoUpdater>().LocalizationKey = LocalizationKeyEnum.VALUE_COINS;

        var (claim, _) = ProfileUi.Button(card, "Claim", ProfileUi.Centre, new Vector2(0, -190), new Vector2(620, 140), UIColors.Accept, LocalizationKeyEnum.COLLECT, 56);

        // No text key is given here; the label goes to the rewarded-ad component below through
        // AdLabel.
        var (adButton, adLabel) = ProfileUi.Button(card, "AdButton", ProfileUi.Centre, new Vector2(0, -430), new Vector2(620, 130), ProfileUi.Neutral, fontSize: 46);
        // A child of the ad button, so it disappears with it. Its centre is 105 above the
        // button's: with heights of 70 and 130 that leaves a gap of 5.
        ProfileUi.KeyText(adButton.SceneObject, "Hint", ProfileUi.Centre, new Vector2(0, 105), new Vector2(820, 70), 38, ProfileUi.Muted,
            LocalizationKeyEnum.REWARDED_AD_COINS, FontKeyEnum.MEDIUM);
        var rewarded = adButton.SceneObject.AddComponent<CallbackRewardedAdButton>();
        rewarded.Button = adButton;
        rewarded.AdLabel = adLabel;
        rewarded.Origin = "CoinReward";
        rewarded.RefreshDelaySec = 2;

        glow.RaycastTarget = false;
        var screen = obj.AddComponent<UICoinRewardScreen>();
        // The path repeats the object names given above, so renaming Root or Frame means changing
        // it too.
        ProfileUi.Clips(screen, root, "Root/Frame");
        screen._IsPopup = true;
        screen._ClaimButton = claim;
        screen._ClaimArea = area;
        screen._RewardedAdButton = rewarded;
        screen._AmountLabel = amount;
        screen.CoinSource = coin.SceneObject;
        root.SetActive(false);
        return obj;
    }
}
