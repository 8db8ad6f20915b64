/*
 * Covers events that reach the draw popup before its opening clip has finished. Such an event
 * cannot close the popup at once: the popup stays in the Opening state, finishes its clip and then
 * closes. The tests stop the host during the opening, send the event, and then run well past the
 * popup's waiting time to show that no second answer follows. One popup serves both roles, asking
 * and answering, so its panels are checked when the role changes.
 */
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Views;

/// <summary>The draw popup when the opponent's answer, the match's end or the player's answer comes while its opening clip still plays.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class DrawPopupOpeningTests : ViewTestBase
{
    private UIDrawRequestScreen Popup => ScreenOf<UIDrawRequestScreen>();

    private UIScreenState PopupState => Host.Do(() => Popup.State);

    /// <summary>Starts an online match and taps the draw button; returns while the popup is still opening.</summary>
    private void OfferDrawAndStopWhileOpening()
    {
        OpenGame(Params(EAdvType.Remote));
        TapWidget(MatchTemplates.GameScreen, "Root/Buttons/Draw");
        Host.RunUntil(() => Active?.ID == ScreenID.DrawRequest && Active.State == UIScreenState.Opening, 10, "the draw popup begins to open");
    }

    /// <summary>
    /// Both flags are read in one Host.Do call, so they belong to the same moment.
    /// </summary>
    private (bool Requester, bool Answerer) PanelsShown() => Host.Do(() => (Popup._RequesterPanel!.ActiveSelf, Popup._AnswererPanel!.ActiveSelf));

    [Theory]
    [InlineData("answer")]
    [InlineData("match end")]
    public void What_closes_the_popup_while_it_opens_closes_it_once_the_opening_ends(string cause)
    {
        OfferDrawAndStopWhileOpening();

        if (cause == "answer") Dispatch(new GameAdvDrawAnswer(false));
        else Dispatch(new GameAdvResigned());
        // The cause has been dispatched, yet the popup must still be opening; the close is held
        // back until the clip ends.
        Assert.Equal(UIScreenState.Opening, PopupState);
        Host.RunUntil(() => PopupState == UIScreenState.Closed, 20, "the draw popup closes");

        Assert.NotEqual(ScreenID.DrawRequest, Active?.ID);
        Run(45); // the stopped wait never answers in the player's name
        // The only answer allowed is the one this test sent. In the "match end" case none was
        // sent, so the count must be 0.
        Assert.Equal(cause == "answer" ? 1 : 0, DispatchedOf<GameAdvDrawAnswer>().Count());
        Assert.Equal(UIScreenState.Closed, PopupState);
    }

    [Fact]
    public void After_an_answer_during_the_opening_the_opponent_s_next_offer_shows_the_answer_panel()
    {
        OfferDrawAndStopWhileOpening();
        Dispatch(new GameAdvDrawAnswer(false));
        Host.RunUntil(() => Active?.ID == ScreenID.Game && Store.GameActive, 20, "back in the running match");

        Dispatch(new GameAdvDrawRequest());
        Host.RunUntil(() => Active?.ID == ScreenID.DrawRequest && Active.State == UIScreenState.Opened, 20, "the answer popup opens");

        // The popup was last used to make an offer. It must have dropped that role, or the player
        // would see the waiting panel and could not answer.
        Assert.False(Popup.IsRequest);
        Assert.Equal((false, true), PanelsShown());
        TapWidget(MatchTemplates.DrawRequest, "Root/Frame/Card/Answerer/Refuse");
        Assert.False(Assert.Single(DispatchedOf<GameLocalDrawAnswer>()).Accepted);
        Host.RunUntil(() => PopupState == UIScreenState.Closed, 20, "the answer popup closes");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_given_while_the_answer_popup_opens_is_sent_once_and_the_popup_closes_after_its_opening(bool accepted)
    {
        OpenGame(Params(EAdvType.Remote));
        Dispatch(new GameAdvDrawRequest());
        Host.RunUntil(() => Active?.ID == ScreenID.DrawRequest && Active.State == UIScreenState.Opening, 10, "the answer popup begins to open");

        // Both answers are given with no frame between them. The second is the opposite of the
        // first, so the check below also shows that the first one wins.
        Host.Do(() =>
        {
            Popup.SendAnswer(accepted);
            Popup.SendAnswer(!accepted);
        });
        Assert.Equal(accepted, Assert.Single(DispatchedOf<GameLocalDrawAnswer>()).Accepted);
        Host.RunUntil(() => PopupState == UIScreenState.Closed, 20, "the answer popup closes");

        Run(35); // no refusal by time-out afterwards
        Assert.Single(DispatchedOf<GameLocalDrawAnswer>());
        // An accepted draw ends the match as a draw. After a refusal the result must not be a
        // draw, and a missing result also compares as false.
        Assert.Equal(accepted, Store.MatchResults?.Result == MatchVictoryResult.Draw);
    }
}
