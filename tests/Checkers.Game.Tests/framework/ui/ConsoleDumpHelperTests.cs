/*
 * Checks how the debug console's log entries become a JSON dump and how that dump reaches the
 * send-log screen. Tests write entries to the sink, install a console on it where one is needed,
 * and compare the dump with exact text or read it back. The inherited recorder captures the
 * navigation event that sending raises.
 */
using Checkers.Engine.Json;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class ConsoleDumpHelperTests : ConsoleTest
{
    [Fact]
    public void The_dump_lists_the_entries_in_the_consoles_order_with_their_type_and_count()
    {
        Write(LogLevel.Warning, "low on coins");
        // Two identical writes become a single item with Count 2, while the warning above, written
        // without a stack, gets an empty StackTrace instead of null.
        Write(LogLevel.Error, "no board", "at Board.Load", times: 2);
        Install();

        var dump = Host.Do(ConsoleDumpHelper.CreateConsoleDump);

        Assert.Equal(
            "{\"ConsoleItems\":[" +
            "{\"LogType\":2,\"Message\":\"low on coins\",\"StackTrace\":\"\",\"Count\":1}," +
            "{\"LogType\":0,\"Message\":\"no board\",\"StackTrace\":\"at Board.Load\",\"Count\":2}]}",
            dump);
    }

    [Fact]
    public void Without_a_console_or_without_entries_the_dump_has_an_empty_list()
    {
        // Runs before Install, so the helper has to cope with no console at all; the second check
        // covers a console with nothing logged.
        Assert.Equal("{\"ConsoleItems\":[]}", Host.Do(ConsoleDumpHelper.CreateConsoleDump));
        Install();
        Assert.Equal("{\"ConsoleItems\":[]}", Host.Do(ConsoleDumpHelper.CreateConsoleDump));
    }

    [Fact]
    public void Quotes_line_breaks_and_other_scripts_survive_the_dump()
    {
        const string message = "said \"hi\"\nthen left\t\\ — مرحبا 日本";
        Write(LogLevel.Exception, message, "line 1\r\nline 2");

        // Built straight from the sink's snapshot, with no console, then parsed back, so the test
        // pins the content and not the way characters are escaped.
        var dump = ConsoleDumpHelper.CreateConsoleDump(Sink.Snapshot());

        var item = Assert.Single(JsonConventions.Deserialize<ConsoleDump>(dump)!.ConsoleItems);
        Assert.Equal((4, message, "line 1\r\nline 2", 1), (item.LogType, item.Message, item.StackTrace, item.Count));
    }

    [Theory]
    [InlineData(LogLevel.Info, 3)]
    [InlineData(LogLevel.Warning, 2)]
    [InlineData(LogLevel.Error, 0)]
    [InlineData(LogLevel.Exception, 4)]
    public void Log_levels_become_log_type_numbers(LogLevel level, int logType) =>
        Assert.Equal(logType, ConsoleDumpHelper.ToLogType(level));

    [Fact]
    public void Sending_hides_the_console_and_opens_the_send_log_screen_with_the_dump()
    {
        Write(LogLevel.Info, "started");
        var console = Install();
        Host.Do(console.Show);

        Host.Do(ConsoleDumpHelper.SendConsoleData);

        Assert.False(console.IsShown);
        var navigate = Assert.Single(Navigation.Events);
        Assert.Equal(ScreenID.SendLog, navigate.ScreenID);
        // Comparing with a dump taken afterwards works only while sending adds no log entry of its
        // own.
        Assert.Equal(ConsoleDumpHelper.CreateConsoleDump(Sink.Snapshot()), navigate.Payload);
    }
}
