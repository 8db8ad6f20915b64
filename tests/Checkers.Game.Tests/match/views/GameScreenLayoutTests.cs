/*
 * Checks where the widgets of the opened game screen end up, by their rectangles on screen and a
 * few transform values. Every test starts with OpenGame from the base class and then reads the
 * views through Host.Do. Game turns a short path into a full widget address, and Bounds turns that
 * address into a rectangle. The overlap test also needs the coin counter, which sits on a panel of
 * its own and has to be opened first.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Views;

/// <summary>The game screen's layout: no widget covers another, and the panels read from the right in Arabic.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class GameScreenLayoutTests : ViewTestBase
{
    private RectF Bounds(string path) => Host.Do(() => Host.FindWidget(path).Transform.ScreenQuad.Bounds);

    /// <summary>
    /// Opens the coin panel by event, waits until it reports Opened and lets one more frame pass,
    /// so the counter is measured after the opening and not during it.
    /// </summary>
    private RectF CoinCounter()
    {
        Dispatch(new OpenPanelEvent(PanelID.Coins));
        Host.RunUntil(() => Host.Scenes.FindObjectsOfType<UICoinPanel>().Any(p => p.IsAlive && p.State == UIPanelState.Opened), 100, "the coin panel opens");
        Host.RunFrames(1);
        return Host.Do(() => Host.Scenes.FindObjectsOfType<UICoinPanel>().Single(p => p.IsAlive).SceneObject.Find("Root/Counter")!.Transform.ScreenQuad.Bounds);
    }

    /// <summary>
    /// An empty path addresses the screen's Root itself, which the overlap test uses as the area to
    /// stay within.
    /// </summary>
    private static string Game(string path) => "<" + MatchTemplates.GameScreen + ">/Root/" + path;

    private static bool Overlap(RectF a, RectF b) => !a.Intersect(b).IsEmpty;

    [Fact]
    public void The_bars_panels_board_buttons_and_coin_counter_cover_none_of_one_another()
    {
        OpenGame(Params(EAdvType.Ai));
        var parts = new[]
        {
            Game("Settings"), Game("Rules"), Game("Player2Panel"), Game("Board"),
            Game("Player1Panel"), Game("Buttons/Resign"), Game("Buttons/AI/Hint"), Game("Buttons/AI/Undo"),
        };
        var rects = parts.Select(p => (Path: p, Rect: Bounds(p))).ToList();
        // Added after the eight widgets have been measured, because CoinCounter opens another
        // panel. The nine rectangles make 36 pairs in the loop below.
        rects.Add(("coin counter", CoinCounter()));
        var canvas = Host.Do(() => Host.FindWidget(Game("")).Transform.ScreenQuad.Bounds);
        foreach (var (path, rect) in rects)
            Assert.True(rect.X >= canvas.X - 0.5f && rect.XMax <= canvas.XMax + 0.5f && rect.Y >= canvas.Y - 0.5f && rect.YMax <= canvas.YMax + 0.5f, path + " leaves the screen");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Path} {rects[i].Rect} covers {rects[j].Path} {rects[j].Rect}");
    }

    [Fact]
    public void The_hint_mark_is_drawn_under_the_piece_as_a_ring_around_it()
    {
        OpenGame(Params(EAdvType.Ai));
        Host.Do(() =>
        {
            var square = Board.Square(0, 0).SceneObject;
            var children = square.Children.Select(c => c.Name).ToList();
            // Siblings are drawn in list order, so the lower index lies underneath.
            Assert.True(children.IndexOf("Hint") < children.IndexOf("Piece"), string.Join(", ", children));
            var hint = square.Find("Hint")!.Transform;
            var piece = square.Find("Piece")!.Transform;
            Assert.True(hint.OffsetMin.X < piece.OffsetMin.X && -hint.OffsetMax.Y < -piece.OffsetMax.Y, "the ring reaches past the piece");
            Assert.NotNull(square.Find("Hint")!.GetComponent<Image>()!.Picture);
        });
    }

    [Fact]
    public void In_Arabic_each_panel_puts_the_avatar_at_the_right_end_and_the_timer_drains_towards_it()
    {
        OpenGame(Params(EAdvType.Ai));
        // The left-to-right places must be read before the language changes. Player1's serve
        // afterwards as the measure for both panels.
        var avatar = Bounds(Game("Player1Panel/Body/Avatar"));
        var flag = Bounds(Game("Player1Panel/Body/Flag"));
        var panel = Bounds(Game("Player1Panel"));
        Assert.True(avatar.Center.X < panel.Center.X && flag.Center.X > panel.Center.X);

        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage("ar"));
        Host.RunFrames(2);

        foreach (var side in new[] { "Player1Panel", "Player2Panel" })
        {
            var mirroredAvatar = Bounds(Game(side + "/Body/Avatar"));
            var box = Bounds(Game(side));
            // The avatar's right edge must lie as far from the panel's left side before as its
            // left edge lies from the right side now. With a panel from 100 to 400 and an avatar
            // from 110 to 160, the distance is 60, so the mirrored avatar starts at 340.
            Assert.Equal(box.XMax - (avatar.XMax - panel.X), mirroredAvatar.X, 1);
            Host.Do(() =>
            {
                var flagAnchor = Host.FindWidget(Game(side + "/Body/Flag")).Transform.AnchorMin.X;
                Assert.Equal(0, flagAnchor);
                Assert.Equal(HorizontalAlignment.Right, Host.FindWidget(Game(side + "/Body/Name")).GetComponent<Label>()!.HorizontalAlignment);
                // A negative X scale mirrors the timer and so reverses the side it drains towards.
                Assert.True(Host.FindWidget(Game(side + "/Body/Timer")).Transform.LocalScale.X < 0);
            });
        }
        Assert.True(Bounds(Game("Buttons/Resign")).Center.X > Bounds(Game("Buttons/AI/Hint")).Center.X);
    }
}
