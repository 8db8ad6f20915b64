/*
 * Builds two popups in code, each as a tree of widgets under a dimmed root, and hands the finished
 * object back to the caller. Both methods follow the same order: canvas object, backdrop, frame
 * and card, then the widgets, and last the screen component, which gets its root through Configure
 * and its buttons or panels through fields. No click listeners are added here; the screen
 * components receive the buttons.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Match;

/// <summary>The draw-offer popup (requester and answer panels) and the options popup.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// Used as the anchor throughout, so positions are offsets from the middle of the parent.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject BuildDrawRequest()
    {
        var obj = new SceneObject(MatchTemplates.DrawRequest, active: false);
        obj.AddComponent<Checkers.Engine.Ui.Canvas>().Layer = "Screens";
        var root = MatchUi.Backdrop(obj);
        var frame = MatchUi.Box(root, "Frame", Centre, new Vector2(0, 40), new Vector2(940, 560), MatchUi.BoardFrame);
        // The card is 20 units smaller than the frame each way, which leaves a border of 10 units
        // around it.
        var card = MatchUi.Box(frame, "Card", Centre, Vector2.Zero, new Vector2(920, 540), MatchUi.Paper);
        // Requester and Answerer both stretch over the same card and would overlap if shown
        // together. Both are left active here, and the screen gets references to them for choosing
        // one.
        var requester = MatchUi.Child(card, "Requester");
        requester.Transform.Stretch();
        MatchUi.KeyText(requester, "Text", Centre, new Vector2(0, 100), new Vector2(820, 160), 52, MatchUi.Ink, LocalizationKeyEnum.REQUEST_DRAW, FontKeyEnum.MEDIUM, false);
        MatchUi.KeyText(requester, "Wait", Centre, new Vector2(0, -80), new Vector2(820, 100), 44, MatchUi.Ink, LocalizationKeyEnum.PLEASE_WAIT, FontKeyEnum.MEDIUM, false);
        var answerer = MatchUi.Child(card, "Answerer");
        answerer.Transform.Stretch();
        MatchUi.KeyText(answerer, "Text", Centre, new Vector2(0, 120), new Vector2(820, 160), 52, MatchUi.Ink, LocalizationKeyEnum.ANSWER_DRAW, FontKeyEnum.MEDIUM, false);
        // At 380 wide and 220 off centre, the two buttons span 30 to 410 on either side, with a
        // gap of 60 between them.
        var (refuse, _) = MatchUi.Button(answerer, "Refuse", Centre, new Vector2(-220, -140), new Vector2(380, 130), MatchUi.Decline, LocalizationKeyEnum.REFUSE);
        var (accept, _) = MatchUi.Button(answerer, "Accept", Centre, new Vector2(220, -140), new Vector2(380, 130), MatchUi.Accept, LocalizationKeyEnum.ACCEPT);
        var screen = obj.AddComponent<UIDrawRequestScreen>();
        ResultsScreenTemplates.Configure(screen, root);
        screen._RequesterPanel = requester;
        screen._AnswererPanel = answerer;
        screen._AcceptButton = accept;
        screen._RefuseButton = refuse;
        // The root is switched off in addition to the inactive object, so showing the popup takes
        // activating both.
        root.SetActive(false);
        return obj;
    }

    public static SceneObject BuildGameOptions()
    {
        var obj = new SceneObject(MatchTemplates.GameOption, active: false);
        obj.AddComponent<Checkers.Engine.Ui.Canvas>().Layer = "Screens";
        var root = MatchUi.Backdrop(obj);
        var frame = MatchUi.Box(root, "Frame", Centre, new Vector2(0, 40), new Vector2(940, 620), MatchUi.BoardFrame);
        var card = MatchUi.Box(frame, "Card", Centre, Vector2.Zero, new Vector2(920, 600), MatchUi.Paper);
        // Object names and visible texts differ: Continue shows the OK text and Home the CANCEL
        // text. Steps of 170 with a height of 130 leave 40 units between buttons.
        var (resume, _) = MatchUi.Button(card, "Continue", Centre, new Vector2(0, 170), new Vector2(700, 130), MatchUi.Accept, LocalizationKeyEnum.OK);
        var (rules, _) = MatchUi.Button(card, "Rules", Centre, new Vector2(0, 0), new Vector2(700, 130), MatchUi.Neutral, LocalizationKeyEnum.RULES);
        var (home, _) = MatchUi.Button(card, "Home", Centre, new Vector2(0, -170), new Vector2(700, 130), MatchUi.Decline, LocalizationKeyEnum.CANCEL);
        var screen = obj.AddComponent<UIGameOptionsScreen>();
        ResultsScreenTemplates.Configure(screen, root);
        screen._ContinueButton = resume;
        screen._RulesButton = rules;
        screen._HomeButton = home;
        root.SetActive(false);
        return obj;
    }
}
