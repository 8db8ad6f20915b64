using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Ui;

/// <summary>
/// Base of the debug-console tests: a host, a sink of its own (not attached to the process-wide log, so other
/// tests' lines stay out), and a store that records navigation.
/// </summary>
public abstract class ConsoleTest : StaticStateTest
{
    private static readonly DateTime Time0 = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    internal readonly FrameworkTestHost Host = new(frameSeconds: 0.05);
    internal readonly CountingLogSink Sink = new();
    internal readonly NavigateRecorder Navigation = new();

    protected ConsoleTest() => Dispatcher.RegisterStore(Navigation);

    protected override void ResetStatics() => ComponentSingleton<DebugConsole>.ResetForTests();

    internal void Write(LogLevel level, string message, string? stack = null, int times = 1)
    {
        for (var i = 0; i < times; i++) Sink.Write(new LogEntry(level, message, stack, Time0));
    }

    internal DebugConsole Install() => Host.Do(() => DebugConsole.Install(Sink));
}
