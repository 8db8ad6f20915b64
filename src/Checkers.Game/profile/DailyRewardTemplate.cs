/*
 * Builds the gift button and gives its states their look. DailyRewardView decides when the gift is
 * ready and reports it to the StateHolder as a flag and triggers; the two handlers subscribed here
 * turn those into glow, tint and a short pop. The view switches the two texts itself.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The timed gift button for the main menu, 300 × 300: the gift box ("Gift"), a glow that shows while the gift is
/// available, the ready text ("Available") and the time left ("Timer"). The holder places it and activates it.
/// </summary>
public static class DailyRewardTemplate
{
    public const float Size = 300;

    /// <summary>The gift's tint while it waits.</summary>
    private static readonly Checkers.Engine.Rendering.Color4 Waiting = new(170, 170, 170);

    public static SceneObject Build()
    {
        // Inactive while it is wired: the view's Awake and OnEnable use the fields set at the end,
        // and OnEnable starts the countdown.
        var obj = new SceneObject(ProfileTemplates.DailyReward, active: false);
        obj.Transform.SizeDelta = new Vector2(Size, Size);
        var body = obj.AddComponent<Image>();
        body.Color = new Checkers.Engine.Rendering.Color4(0, 0, 0, 120);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = body;
        var animator = obj.AddComponent<StateHolder>();

        var glow = ProfileUi.Shape(obj, "Glow", ProfileUi.Centre, new Vector2(0, 30), new Vector2(290, 290), UIColors.Light, ProfileArtwork.Glow());
        // Glow off, grey gift and hidden ready text together form the waiting look, before any
        // flag has changed.
        glow.SceneObject.SetActive(false);
        var gift = ProfileUi.Shape(obj, "Gift", ProfileUi.Centre, new Vector2(0, 30), new Vector2(200, 200), Waiting, ProfileArtwork.Gift());
        var available = ProfileUi.KeyText(obj, "Available", ProfileUi.Bottom, new Vector2(0, 40), new Vector2(290, 70), 34, UIColors.Gold,
            LocalizationKeyEnum.GIFT_AVAILABLE, FontKeyEnum.MEDIUM);
        available.SceneObject.SetActive(false);
        // Shares its place and size with the ready text, so only one may show at a time; the
        // view's countdown swaps them.
        var timer = ProfileUi.Text(obj, "Timer", ProfileUi.Bottom, new Vector2(0, 40), new Vector2(290, 70), 48, UIColors.Light);
        timer.Wrap = false;

        animator.BoolChanged += (name, on) =>
        {
            // Ignores other flags, and does nothing once the glow is destroyed.
            if (name != DailyRewardView.UnlockedParameter || !glow.IsAlive) return;
            glow.SceneObject.SetActive(on);
            gift.Color = on ? UIColors.Light : Waiting;
        };
        animator.Triggered += name =>
        {
            // Only "Claimed" has an effect here; "Claimed_Off" passes through unused.
            if (name != DailyRewardView.ClaimedTrigger || !gift.IsAlive) return;
            // Jumps to 125 % and shrinks back to normal size over 0.4 seconds. The view clears
            // "Unlocked" right after this trigger, so the gift turns grey during the pop.
            gift.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
            gift.Transform.TweenScale(Vector3.One, 0.4f).SetLink(gift);
        };

        var view = obj.AddComponent<DailyRewardView>();
        view._Button = button;
        view._Animator = animator;
        view._AvailableLabel = available.SceneObject;
        view._TimerLabel = timer;
        return obj;
    }
}
