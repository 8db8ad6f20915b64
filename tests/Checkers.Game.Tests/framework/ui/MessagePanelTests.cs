/*
 * Follows message boxes from the dispatched event to the action that runs when they close. Show
 * dispatches a box and waits until it is open; a press, the automatic OK or a close event then
 * closes it, and RunUntilClosed waits for the end. One panel serves every box in turn, so tests
 * with two boxes tell them apart by the message text. Actions add their names to a shared list,
 * which shows what ran, how often and in what order.
 */
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class MessagePanelTests : UiTest
{
    private const string Asset = UITemplates.MessagePanel;
    private const string Ok = "Root/Box/Buttons/Ok";
    private const string Cancel = "Root/Box/Buttons/Cancel";

    private readonly List<string> _ran = new();

    /// <summary>
    /// The actions log the box's name plus "ok" or "cancel". Without withCancel the cancel action
    /// is null, which is what hides the cancel button.
    /// </summary>
    private ShowMessageBoxEvent Box(string name, bool withCancel = false, float autoOk = 0, LocalizationKeyEnum message = LocalizationKeyEnum.ACCEPT) => new()
    {
        MessageText = message,
        AutoOkAfterSeconds = autoOk,
        OkAction = () => _ran.Add(name + " ok"),
        CancelAction = withCancel ? () => _ran.Add(name + " cancel") : null,
    };

    private UIMessagePanel Show(ShowMessageBoxEvent box)
    {
        Rig.Dispatch(box);
        var panel = Rig.Panel<UIMessagePanel>();
        Rig.Host.RunUntil(() => panel.State == UIPanelState.Opened, 20, "the box is open");
        return panel;
    }

    private void RunUntilClosed(UIMessagePanel panel) =>
        Rig.Host.RunUntil(() => panel.State == UIPanelState.Closed, 20, "the box is closed");

    private string LabelText(string path) => Rig.Host.Do(() => Rig.Find(Asset, path).GetComponent<Checkers.Engine.Ui.Label>()!.Text);

    /// <summary>
    /// ForceCancel changes nothing here: the second and fourth rows give the same result as the
    /// rows without it, so the action alone decides.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void The_cancel_button_shows_exactly_when_the_box_has_a_cancel_action(bool withCancel, bool forceCancel, bool shown)
    {
        Show(Box("a", withCancel) with { ForceCancel = forceCancel });

        Assert.Equal(shown, Rig.Host.Do(() => Rig.Find(Asset, Cancel).ActiveSelf));
        Assert.True(Rig.Host.Do(() => Rig.Find(Asset, Ok).ActiveInHierarchy));
    }

    /// <summary>
    /// None means different things by place: on a button it falls back to "OK" or "Cancel", as a
    /// message it gives the placeholder text. A key without a translation shows its number in
    /// brackets.
    /// </summary>
    [Theory]
    [InlineData(LocalizationKeyEnum.ACCEPT, LocalizationKeyEnum.None, LocalizationKeyEnum.None, "Accept", "OK", "Cancel")]
    [InlineData(LocalizationKeyEnum.None, LocalizationKeyEnum.YES, LocalizationKeyEnum.NO, "[No Translation Assigned]", "Yes", "No")]
    [InlineData((LocalizationKeyEnum)12345, LocalizationKeyEnum.None, LocalizationKeyEnum.NO, "[12345]", "OK", "No")]
    public void The_labels_show_the_event_texts_and_none_gives_the_ok_and_cancel_texts(
        LocalizationKeyEnum message, LocalizationKeyEnum okText, LocalizationKeyEnum cancelText, string shownMessage, string shownOk, string shownCancel)
    {
        Show(Box("a", withCancel: true, message: message) with { OkButtonText = okText, CancelButtonText = cancelText });

        Assert.Equal(shownMessage, LabelText("Root/Box/Message"));
        Assert.Equal(shownOk, LabelText(Ok + "/Label"));
        Assert.Equal(shownCancel, LabelText(Cancel + "/Label"));
    }

    /// <summary>
    /// OK plays the click sound and then the close sound, while Cancel plays the close sound twice.
    /// </summary>
    [Theory]
    [InlineData(Ok, "a ok", new[] { "MenuClick", "MenuClose" })]
    [InlineData(Cancel, "a cancel", new[] { "MenuClose", "MenuClose" })]
    public void A_press_plays_its_clicks_and_its_action_runs_once_only_after_the_box_has_closed(string button, string action, string[] clicks)
    {
        var panel = Show(Box("a", withCancel: true));

        Rig.Tap(Asset, button);

        Assert.Equal(clicks, Rig.Audio.OneShots);
        Assert.Equal(UIPanelState.Closing, panel.State);
        // The action waits for the end of the close, so nothing has run while the panel is still
        // closing.
        Assert.Empty(_ran);
        RunUntilClosed(panel);
        Assert.Equal(new[] { action }, _ran);
        Assert.False(Rig.Store.IsPanelActive(PanelID.Message));
        // Two more seconds would reveal an action that runs a second time.
        Rig.RunFor(2);
        Assert.Equal(new[] { action }, _ran);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.1f)] // falls due while the box is still opening
    public void No_automatic_ok_without_a_positive_delay_or_when_it_falls_due_before_the_box_is_open(float autoOk)
    {
        var panel = Show(Box("a", autoOk: autoOk));

        // Three seconds exceed every delay in the rows. An automatic OK that falls due during the
        // opening is dropped, not put off until the box is open.
        Rig.RunFor(3);

        Assert.Equal(UIPanelState.Opened, panel.State);
        Assert.Empty(_ran);
        Assert.Empty(Rig.Audio.OneShots);
    }

    [Fact]
    public void The_automatic_ok_presses_ok_after_its_delay_and_the_ok_action_runs_after_the_close()
    {
        // Taken before the dispatch, because the delay counts from there and not from the moment
        // the box has opened.
        var start = Rig.Now;
        double? ranAt = null;
        var panel = Show(Box("a", autoOk: 1f) with { OkAction = () => ranAt = Rig.Host.Time.Time });

        // Stops about one frame before the delay is up, to show that the box does not close early.
        Rig.Host.RunUntil(() => Rig.Host.Time.Time >= start + 1 - UiRig.Frame, 40);
        Assert.Equal(UIPanelState.Opened, panel.State);
        RunUntilClosed(panel);

        Assert.Equal(new[] { "MenuClick", "MenuClose" }, Rig.Audio.OneShots);
        Assert.NotNull(ranAt);
        // The action is due after the one-second delay plus the closing time, with up to two
        // frames of slack because the steps happen on whole frames.
        Assert.InRange(ranAt!.Value - start, 1 + UIPanelTemplates.MessageCloseSeconds, 1 + UIPanelTemplates.MessageCloseSeconds + 2 * UiRig.Frame);
    }

    [Fact]
    public void Cancel_before_the_automatic_ok_stops_it_and_only_the_cancel_action_runs()
    {
        var panel = Show(Box("a", withCancel: true, autoOk: 1f));

        Rig.Tap(Asset, Cancel);
        // The timer is dropped at the press itself; the two seconds run later would outlast its
        // one second if it were still pending.
        Assert.False(panel.HasPendingAutoOk);
        RunUntilClosed(panel);
        Rig.RunFor(2);

        Assert.Equal(new[] { "a cancel" }, _ran);
    }

    [Theory]
    [InlineData(Ok, Cancel, "first ok", new[] { "MenuClick", "MenuClose" })]
    [InlineData(Cancel, Ok, "first cancel", new[] { "MenuClose", "MenuClose" })]
    public void A_press_while_the_box_opens_closes_it_once_open_runs_its_action_once_and_the_next_box_follows(
        string button, string laterButton, string action, string[] clicks)
    {
        // Dispatched directly because Show would wait until the box is open, and the press has to
        // come before that.
        Rig.Dispatch(Box("first", withCancel: true, autoOk: 1f));
        Rig.Dispatch(Box("second", message: LocalizationKeyEnum.ADVERSARY));
        var panel = Rig.Panel<UIMessagePanel>();
        Rig.Host.RunUntil(() => panel.State == UIPanelState.Opening, 5, "the first box begins to open");
        Rig.RunFrames(1); // the box fades in: visible enough to be tapped

        Rig.Tap(Asset, button);
        // The press does not interrupt the opening: the state stays Opening, and IsClosing records
        // that a close is to follow.
        Assert.Equal(UIPanelState.Opening, panel.State);
        Assert.True(panel.IsClosing);
        Assert.False(panel.HasPendingAutoOk);
        // Calls the handler of the other button directly. The unchanged list of sounds shows that
        // a press is ignored once a close has been requested.
        Rig.Host.Do(laterButton == Ok ? panel.OnOkClick : panel.OnCancelClick); // a second press before the close begins
        Assert.Equal(clicks, Rig.Audio.OneShots);

        // The first box closes right after its opening, then the queued box opens with its own text.
        Rig.Host.RunUntil(() => LabelText("Root/Box/Message") == "Opponent" && panel.State == UIPanelState.Opened, 30, "the second box is open");
        Assert.Equal(new[] { action }, _ran);
        Rig.Tap(Asset, Ok);
        RunUntilClosed(panel);
        Rig.RunFor(2);

        Assert.Equal(new[] { action, "second ok" }, _ran);
        Assert.False(Rig.Store.IsPanelActive(PanelID.Message));
    }

    [Fact]
    public void Two_boxes_back_to_back_each_run_their_action_once_and_in_order_also_when_the_second_opens_during_the_first_close()
    {
        var panel = Show(Box("first"));
        Rig.Dispatch(Box("second", withCancel: true, message: LocalizationKeyEnum.ADVERSARY));
        // The second box waits its turn and leaves the text of the open one alone.
        Assert.Equal("Accept", LabelText("Root/Box/Message"));

        Rig.Tap(Asset, Ok);
        // The queued box opens at the first frame after the close began, while the closing clip still runs.
        Rig.Host.RunUntil(() => panel.State == UIPanelState.Opening, 3, "the second box opens");

        // The second box cuts the first one's close short, yet the first action must have run by
        // then, before the panel takes over the new content.
        Assert.Equal(new[] { "first ok" }, _ran);
        Assert.Equal("Opponent", LabelText("Root/Box/Message"));
        Assert.True(Rig.Host.Do(() => Rig.Find(Asset, Cancel).ActiveSelf));
        Rig.Host.RunUntil(() => panel.State == UIPanelState.Opened, 20);
        Rig.Tap(Asset, Cancel);
        RunUntilClosed(panel);
        Rig.RunFor(2);

        Assert.Equal(new[] { "first ok", "second cancel" }, _ran);
        Assert.False(Rig.Store.IsPanelActive(PanelID.Message));
    }

    [Fact]
    public void A_box_closed_without_a_press_runs_no_action_not_even_the_previous_box_one()
    {
        var panel = Show(Box("first"));
        Rig.Tap(Asset, Ok);
        RunUntilClosed(panel);

        // The panel has already run one OK action, so an action left over from the first box would
        // show up as a second entry when this one is closed by event.
        Show(Box("second"));
        Rig.Dispatch(new ClosePanelEvent(PanelID.Message));
        RunUntilClosed(panel);

        Assert.Equal(new[] { "first ok" }, _ran);
    }
}
