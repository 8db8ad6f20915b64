/*
 * Drives the debug console through its key, its rows and its buttons. Tests write to the sink,
 * install and show the console, run a frame or two so that the list fills, then read the rows or
 * tap widgets by name. Because the sink is written to before the install in most tests, they also
 * show that earlier entries are picked up.
 */
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class DebugConsoleTests : ConsoleTest
{
    /// <summary>
    /// Reads the rows inside the host and sorts them by DataIndex, so the result follows the order
    /// of the data and not the order in which the list holds its active rows.
    /// </summary>
    private List<(string Count, string Message)> Rows(DebugConsole console) => Host.Do(() =>
        console.List.ActiveRows.OrderBy(r => r.DataIndex).Cast<DebugConsoleRow>().Select(r => (r.CountText, r.MessageText)).ToList());

    [Fact]
    public void The_console_starts_hidden_on_the_overlay_layer_and_its_key_shows_and_hides_it()
    {
        var console = Install();
        var canvas = Host.Do(() => console.Panel.GetComponent<Canvas>())!;
        Assert.Equal("Overlay", canvas.Layer);
        Assert.False(console.IsShown);

        Host.PressKey(EditKey.F12);
        Assert.True(console.IsShown);

        Host.PressKey(EditKey.F12);
        Assert.False(console.IsShown);
    }

    [Fact]
    public void Entries_are_listed_with_their_repeat_counts()
    {
        Write(LogLevel.Info, "tick", times: 3);
        Write(LogLevel.Warning, "slow frame\nat 12 ms");
        var console = Install();

        Host.Do(console.Show);
        Host.RunFrames(1);

        // A count of one is shown as an empty string, and a message of several lines is cut to its
        // first line with " …" after it.
        Assert.Equal(new[] { ("×3", "tick"), ("", "slow frame …") }, Rows(console));
    }

    [Fact]
    public void While_shown_the_list_follows_the_log()
    {
        Write(LogLevel.Info, "one");
        var console = Install();
        Host.Do(console.Show);
        Host.RunFrames(1);

        // Repeats the entry already listed, so its row must go from no count to ×2, while the
        // error adds a new row, all without calling Show again.
        Write(LogLevel.Info, "one");
        Write(LogLevel.Error, "two");
        Host.RunFrames(2);

        Assert.Equal(new[] { ("×2", "one"), ("", "two") }, Rows(console));
    }

    [Fact]
    public void Tapping_a_row_shows_its_text_and_stack()
    {
        Write(LogLevel.Exception, "boom", "at Game.Run()");
        var console = Install();
        Host.Do(console.Show);
        Host.RunFrames(1);

        Host.Tap("ConsoleRow");

        Assert.Equal("boom", console.SelectedEntry?.Message);
        var detail = Host.Do(() => Host.FindWidget("ConsoleDetailText").GetComponent<Label>()!.Text);
        // The detail text always spells out the count, even the ×1 that a row leaves blank, and
        // puts the message and the stack on lines of their own.
        Assert.Equal("[Exception] ×1\nboom\nat Game.Run()", detail);
    }

    [Fact]
    public void The_buttons_hide_clear_and_send()
    {
        Write(LogLevel.Info, "kept");
        var console = Install();
        Host.Do(console.Show);
        Host.RunFrames(1);

        Host.Tap("ConsoleHide");
        Assert.False(console.IsShown);

        Host.Do(console.Show);
        Host.Tap("ConsoleSend");
        Assert.False(console.IsShown);
        var navigate = Assert.Single(Navigation.Events);
        Assert.Equal(ScreenID.SendLog, navigate.ScreenID);
        Assert.Contains("\"Message\":\"kept\"", (string)navigate.Payload!);

        // Sending has hidden the console, so it must be shown again before its clear button can be
        // tapped.
        Host.Do(console.Show);
        Host.Tap("ConsoleClear");
        Assert.Empty(console.Entries);
        Assert.Empty(Rows(console));
    }
}
