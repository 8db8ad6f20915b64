/*
 * Builds the object tree of the rating prompt in code and returns its top object, with the content
 * under the root switched off. Build lays out a framed card, fills it with two panels that cover
 * the same area, and then hands the parts to the UIAppRaterScreen component through its fields.
 * The star pictures are shared through a StarRatingView on the row, so that component has to exist
 * before the loop that creates the stars. No state is kept between calls.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Shell;

/// <summary>
/// The rate-the-app prompt's template: a card over a dim backdrop with the title, the rating panel
/// ("Root/Frame/Card/Rating": the prompt, the five stars "Stars/Star1" to "Star5", send and cancel) and the
/// feedback panel ("Root/Frame/Card/Feedback": the prompt, the text field, send and cancel).
/// </summary>
public static class AppRaterScreenTemplate
{
    public const int StarCount = 5;
    public const float StarSize = 150;
    /// <summary>
    /// Distance between the centres of neighbouring stars, not the gap: with stars 150 wide, 170
    /// leaves 20 between them.
    /// </summary>
    public const float StarSpacing = 170;

    public static SceneObject Build()
    {
        var (obj, root) = SettingsUi.Popup(SettingsTemplates.AppRater);
        var frame = SettingsUi.Box(root, "Frame", SettingsUi.Centre, new Vector2(0, 40), new Vector2(960, 1040), SettingsUi.Frame);
        // The card is 20 smaller than the frame in both directions, so 10 of the frame shows on
        // each side.
        var card = SettingsUi.Box(frame, "Card", SettingsUi.Centre, Vector2.Zero, new Vector2(940, 1020), SettingsUi.Paper);
        var title = SettingsUi.Text(card, "Title", SettingsUi.Centre, new Vector2(0, 410), new Vector2(840, 130), 80, SettingsUi.Ink);
        title.Text = string.Empty;

        var rating = SettingsUi.Child(card, "Rating");
        rating.Transform.Stretch();
        SettingsUi.KeyText(rating, "Prompt", SettingsUi.Centre, new Vector2(0, 250), new Vector2(820, 150), 46, SettingsUi.Ink, LocalizationKeyEnum.APPRATER_DESC,
            FontKeyEnum.MEDIUM).Wrap = true;
        var starsRow = SettingsUi.Child(rating, "Stars");
        // The row is 170 * 5 = 850 wide, which fits inside the 940 of the card.
        starsRow.Transform.Place(SettingsUi.Centre, new Vector2(0, 70), new Vector2(StarSpacing * StarCount, StarSize));
        var stars = starsRow.AddComponent<StarRatingView>();
        stars._LitPicture = SettingsArt.Star(lit: true);
        stars._UnlitPicture = SettingsArt.Star(lit: false);

        var screen = obj.AddComponent<UIAppRaterScreen>();
        for (var count = 1; count <= StarCount; count++)
        {
            // The 3 is the middle of five stars, giving x positions -340, -170, 0, 170 and 340; it
            // does not follow StarCount, so a different count needs a different middle to stay
            // centred.
            var starObj = SettingsUi.Box(starsRow, "Star" + count, SettingsUi.Centre, new Vector2((count - 3) * StarSpacing, 0), new Vector2(StarSize, StarSize));
            var image = starObj.AddComponent<Image>();
            image.PreserveAspect = true;
            image.Picture = stars._LitPicture;
            var button = starObj.AddComponent<Button>();
            button.TargetGraphic = image;
            stars._Stars.Add(image);
            // Keys run from 1 to 5 while the view's star list is filled in the same order from
            // index 0, so the star with key 4 is at index 3.
            screen.AppRaterStarsDict.Add(new KeyValuePair<int, Button>(count, button));
            starObj.AddComponent<RightToLeftLayout>();
        }
        var (sendRating, _) = SettingsUi.Button(rating, "Send", SettingsUi.Centre, new Vector2(0, -160), new Vector2(700, 130), SettingsUi.Accept, LocalizationKeyEnum.SEND, 52);
        var (cancel, _) = SettingsUi.Button(rating, "Cancel", SettingsUi.Centre, new Vector2(0, -320), new Vector2(700, 115), SettingsUi.Decline, LocalizationKeyEnum.CANCEL, 46);

        var feedback = SettingsUi.Child(card, "Feedback");
        feedback.Transform.Stretch();
        SettingsUi.KeyText(feedback, "Prompt", SettingsUi.Centre, new Vector2(0, 260), new Vector2(820, 120), 46, SettingsUi.Ink, LocalizationKeyEnum.APPRATER_FEEDBACK_DESC,
            FontKeyEnum.MEDIUM).Wrap = true;
        var (input, placeholder) = SettingsUi.Field(feedback, "Input", SettingsUi.Centre, new Vector2(0, 90), new Vector2(840, 140), characterLimit: 500);
        input.TextLabel!.SceneObject.AddComponent<RightToLeftLayout>().ChangesSides = false;
        placeholder.SceneObject.AddComponent<RightToLeftLayout>().ChangesSides = false;
        var (sendFeedback, _) = SettingsUi.Button(feedback, "Send", SettingsUi.Centre, new Vector2(0, -160), new Vector2(700, 130), SettingsUi.Accept, LocalizationKeyEnum.SEND, 52);
        var (feedbackCancel, _) = SettingsUi.Button(feedback, "Cancel", SettingsUi.Centre, new Vector2(0, -320), new Vector2(700, 115), SettingsUi.Decline, LocalizationKeyEnum.CANCEL, 46);
        // Both panels stretch over the card and place their buttons at the same spots, so only the
        // rating panel starts active.
        feedback.SetActive(false);

        screen._Root = root;
        screen._IsPopup = true;
        screen._StarAnimator = stars;
        screen._RatingPanel = rating;
        screen._FeedbackPanel = feedback;
        screen._TitleLabel = title;
        screen._SendRatingButton = sendRating;
        screen._CancelButton = cancel;
        screen._SendFeedbackButton = sendFeedback;
        screen._FeedbackCancelButton = feedbackCancel;
        screen._FeedbackInput = input;
        screen._FeedbackPlaceholder = placeholder;
        // The path has to match the object names given above; renaming the frame means changing it
        // here too.
        SettingsUi.PopupClips(screen, "AppRater", "Root/Frame");
        root.SetActive(false);
        return obj;
    }
}
