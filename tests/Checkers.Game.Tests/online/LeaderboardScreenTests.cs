/*
 * Drives the leaderboard screen against a scripted client and checks row highlighting, row
 * contents, the stored rankings and failed fetches. A request made by opening the screen or
 * changing tab waits in Requests until the test answers it, so an empty list after a tab change
 * means the rows came from store. Time passes only as the host runs frames, which lets a test age
 * a ranking by minutes.
 */
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Online;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Online;

[Collection(nameof(StaticStateCollection))]
public sealed class LeaderboardScreenTests : LeaderboardTestBase
{
    private const string Asset = LeaderboardTemplates.LeaderboardScreen;

    private List<LeaderboardItemRenderer> ShownRows() =>
        Host.Do(() => Adapter.Scroller!.ActiveRows.Cast<LeaderboardItemRenderer>().OrderBy(r => r.DataIndex).ToList());

    private float ScrollPosition => Host.Do(() => Adapter.Scroller!.ScrollPosition);

    /// <summary>
    /// The highlighted index is the rank less one when that row is in the reply: rank 5 of 120 rows
    /// gives index 4. With 101 rows and rank 150, the player's row is the extra one after the
    /// hundred, at index 100. Rank 0, or a rank without a row, gives -1.
    /// </summary>
    [Theory]
    [InlineData(120, 1, 0, false)]
    [InlineData(120, 5, 4, true)]
    [InlineData(101, 150, 100, true)]
    [InlineData(120, 0, -1, false)]
    [InlineData(100, 150, -1, false)] // ranked below the hundred, but the reply has no row of the player's
    [InlineData(3, 7, -1, false)]
    public void The_players_own_row_is_highlighted_and_jumped_to_only_when_it_exists(int rows, int rank, int highlighted, bool jumped)
    {
        OpenLeaderboard();
        Assert.Equal("", SpanOf(Assert.Single(Requests).Request));
        Answer(200, Reply(rows, rank));

        Assert.Equal(rows, Adapter.Data.Count);
        Assert.Equal(highlighted, Adapter.SelectedIndex);
        // Rank 1 is highlighted at index 0 without a jump, because the list already stands at the
        // top and the position stays 0.
        Assert.Equal(jumped, ScrollPosition > 0);
        var shown = ShownRows();
        Assert.All(shown, r => Assert.Equal(r.DataIndex == highlighted, r.IsSelected));
        // Only the active rows are inspected, so this also proves that the jump brought the
        // highlighted row into view.
        if (highlighted >= 0) Assert.Contains(shown, r => r.DataIndex == highlighted);
    }

    [Fact]
    public void Rows_show_their_entry_and_rows_past_the_colour_arrays_take_the_last_colours()
    {
        OpenLeaderboard();
        Answer(200, Reply(8, 0));

        var shown = ShownRows();
        Assert.Equal(Enumerable.Range(0, 8), shown.Select(r => r.DataIndex));
        var first = shown[0];
        Host.Do(() =>
        {
            Assert.Equal("1", first._RankLabel!.Text);
            Assert.Equal("Player 1", first._NameLabel!.Text);
            // Reply gives row i a score of 1000 - i, so the first row shows 999.
            Assert.Equal("999", first._VictoryLabel!.Text);
            Assert.True(first._FlagImg!.SceneObject.ActiveSelf);
            Assert.NotNull(first._FlagImg.Picture);
            Assert.NotNull(first._PortraitImg!.Picture);
        });
        for (var i = 0; i < shown.Count; i++)
        {
            // The index stops at the last colour, so rows beyond the end of the array repeat it.
            // The laurel colours are clamped by their own length.
            var colour = Math.Min(i, LeaderboardTemplates.PrimaryNumberColors.Length - 1);
            Assert.Equal(LeaderboardTemplates.LaurelColors[Math.Min(i, LeaderboardTemplates.LaurelColors.Length - 1)], Host.Do(() => shown[i]._LaurelImg!.Color));
            Assert.Equal(LeaderboardTemplates.PrimaryNumberColors[colour], shown[i].RankTopColor);
            Assert.Equal(LeaderboardTemplates.SecondaryNumberColors[colour], shown[i].RankBottomColor);
        }
    }

    [Fact]
    public void A_ranking_is_shown_from_store_for_ten_minutes_and_fetched_again_after()
    {
        OpenLeaderboard();
        Answer(200, Reply(6, 2));
        TapWidget(Asset, "Root/Tabs/Monthly");
        Assert.Equal("month", SpanOf(Assert.Single(Requests).Request));
        // The old rows are cleared while the new ranking is awaited, so the previous tab's rows do
        // not linger under this one.
        Assert.Empty(Adapter.Data);
        Answer(200, Reply(3, 1));
        Assert.Equal(3, Adapter.Data.Count);

        TapWidget(Asset, "Root/Tabs/Weekly");
        Assert.Empty(Requests);
        Assert.Equal(6, Adapter.Data.Count);
        Assert.Equal(1, Adapter.SelectedIndex);

        // Steps of five seconds cover the ten minutes in about 120 frames; the normal frame length
        // is restored before the next tap.
        Host.FrameSeconds = 5;
        Host.RunFor(600);
        Host.FrameSeconds = Frame;
        TapWidget(Asset, "Root/Tabs/Monthly");
        Assert.Equal("month", SpanOf(Assert.Single(Requests).Request));
    }

    [Fact]
    public void Reopening_on_the_daily_tab_keeps_its_rows_without_asking_even_when_they_are_old()
    {
        OpenLeaderboard();
        Answer(200, Reply(5, 1));
        TapWidget(Asset, "Root/Header/Back");
        Host.RunUntil(() => Active?.ID != ScreenID.Leaderboard, 100, "the leaderboard closes");
        Host.FrameSeconds = 5;
        Host.RunFor(700);
        Host.FrameSeconds = Frame;

        OpenLeaderboard();
        // Unlike a tab change, reopening on the same tab does not check the age of the rows: after
        // 700 seconds they are still shown and no request goes out.
        Assert.Empty(Requests);
        Assert.Equal(5, Adapter.Data.Count);
    }

    [Theory]
    [InlineData(500, """{"success":true,"rank":1,"data":[]}""")]
    [InlineData(200, "not json")]
    [InlineData(200, "")]
    [InlineData(200, """{"success":false,"rank":1,"data":[]}""")]
    [InlineData(200, """{"success":true,"rank":1}""")]
    public void A_failed_fetch_logs_the_body_stores_nothing_and_is_tried_again(int code, string body)
    {
        using var logged = LoggedErrors.Expect("] Could not load: ");
        OpenLeaderboard();
        Answer(code, body);
        Assert.Single(Logs.With(UILeaderboardScreen.WeeklyError + body));
        Assert.Empty(Adapter.Data);
        // The loading panel must be hidden after a failure too, so exactly one show and one hide
        // are expected.
        Assert.Equal(new[] { true, false }, All.Of<ToggleLoadingPanelEvent>().Select(e => e.Show));

        TapWidget(Asset, "Root/Tabs/Monthly");
        Answer(code, body);
        Assert.Single(Logs.With(UILeaderboardScreen.MonthlyError + body));
        TapWidget(Asset, "Root/Tabs/Weekly");
        // Coming back to the first tab asks again, which shows that the failed reply was not kept
        // as a stored ranking.
        Assert.Equal("", SpanOf(Assert.Single(Requests).Request));
    }
}
