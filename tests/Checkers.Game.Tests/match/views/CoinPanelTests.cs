/*
 * Checks how the coin panel shows a change of balance: coins that fly from an anchor, or an
 * immediate count when no anchor is given. Tests open the panel, dispatch an OnCoinAnimation and
 * step the host frame by frame, reading the label, the coins in flight and the moment the callback
 * runs. The last test covers when the panel itself is open.
 */
using Checkers.Engine.Rendering;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Match.Views;

[Collection(nameof(StaticStateCollection))]
public sealed class CoinPanelTests : ViewTestBase
{
    /// <summary>
    /// Waits for the opened state, because an animation sent earlier would meet a panel that is
    /// still opening. Single also fails the test if two live panels exist.
    /// </summary>
    private UICoinPanel OpenPanel()
    {
        Dispatch(new OpenPanelEvent(PanelID.Coins));
        Host.RunUntil(() => Host.Scenes.FindObjectsOfType<UICoinPanel>(includeInactive: true).Any(p => p.IsAlive && p.State == UIPanelState.Opened),
            50, "the coin panel opens");
        return Host.Do(() => Host.Scenes.FindObjectsOfType<UICoinPanel>(includeInactive: true).Single(p => p.IsAlive));
    }

    /// <summary>
    /// Counts active objects only, so a coin that has landed and been switched off no longer
    /// counts.
    /// </summary>
    private int FlyingCoins => Host.Do(() => Host.Scenes.FindObjectsOfType<FlyingCoin>().Count(c => c.SceneObject.ActiveInHierarchy));

    [Fact]
    public void Added_coins_fly_in_five_steps_and_the_callback_runs_when_the_count_ends()
    {
        var panel = OpenPanel();
        DeliverQueued();
        var start = Player.Coins;
        // Set by the callback itself, so the time stays exact even if the callback runs during the
        // twelve frames sampled below.
        double? completedAt = null;
        var t0 = Host.Do(() => Host.Time.Time);
        Dispatch(new OnCoinAnimation
        {
            Amount = 100,
            Delay = 1500,
            SourceAnchor = new RectF(100, 1500, 100, 100),
            OnAnimationComplete = () => completedAt = Host.Time.Time,
        });
        var launched = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            Host.RunFrames(1);
            launched.Add(FlyingCoins);
        }
        // A coin leaves every 250 ms (two frames) and flies for 1 s, so the first lands as the fifth leaves.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 4, 4, 3 }, launched);
        Host.RunUntil(() => completedAt != null, 40, "the callback runs");
        Assert.InRange(completedAt!.Value - t0, 1.5 - 0.13, 1.5 + 0.13);
        Assert.Equal((start + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), Host.Do(() => panel.CoinsVisor!.CoinsLabel!.Text));
    }

    [Theory]
    [InlineData(false, 30, 70)]
    [InlineData(true, 30, 0)]
    [InlineData(true, 10, 10)]
    public void Without_an_anchor_the_count_is_immediate_and_the_callback_follows_a_second_later(bool use, int amount, int shown)
    {
        var panel = OpenPanel();
        DeliverQueued();
        // Sets the shown count directly: 40 + 30 gives 70, 20 - 10 gives 10, and 20 - 30 stops at
        // 0 instead of going negative.
        Host.Do(() => panel.CoinsVisor!.SetCoins(use ? 20 : 40));
        var done = false;
        Dispatch(new OnCoinAnimation { UseCoins = use, Amount = amount, Delay = 0, OnAnimationComplete = () => done = true });
        Host.RunFrames(2);
        Assert.True(Host.Do(() => Nav.IsPanelActive(PanelID.Coins)), "panel active");
        Assert.True(Host.Do(() => panel.CoinsVisor!.CoinsLabel!.SceneObject.ActiveInHierarchy), "label active");
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), Host.Do(() => panel.CoinsVisor!.CoinsLabel!.Text));
        // With the two frames already run this makes 1.0 - Frame, just before the callback is due.
        // The next two frames end just after it.
        Run(1.0 - 3 * Frame);
        Assert.False(done);
        Run(2 * Frame);
        Assert.True(done);
    }

    [Fact]
    public void The_panel_opens_over_its_screens_only_and_closes_when_a_screen_begins_to_open()
    {
        OpenPanel();
        OpenGame(Params(Checkers.Game.Profile.EAdvType.Local));
        Host.RunFrames(4);
        Assert.True(Host.Do(() => Nav.IsPanelActive(PanelID.Coins)));
        Dispatch(new NavigateEvent(ScreenID.DrawRequest, true));
        Host.RunFrames(1);
        Assert.False(Host.Do(() => Nav.IsPanelActive(PanelID.Coins)));
        // A later check, because the panel must also stay closed once the popup has had time to
        // open.
        Host.RunFrames(10);
        Assert.False(Host.Do(() => Nav.IsPanelActive(PanelID.Coins)));
    }
}
