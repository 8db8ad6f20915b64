/*
 * Adapts the Microsoft logging interfaces to the engine's log through stateless loggers, which
 * drop the category name, scopes and event ids.
 */
using Checkers.Engine.Logging;
using Microsoft.Extensions.Logging;
using EngineLevel = Checkers.Engine.Logging.LogLevel;
using HostLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Checkers.App;

/// <summary>Sends the log of a backend hosted in the game to the game's own log, each line marked "Backend:".</summary>
internal sealed class BackendLogBridge : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new BridgeLogger();

    public void Dispose()
    {
    }

    private sealed class BridgeLogger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Refuses only None, so Trace and Debug entries pass too.
        /// </summary>
        public bool IsEnabled(HostLevel logLevel) => logLevel != HostLevel.None;

        public void Log<TState>(HostLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            // Critical becomes Error, while Trace, Debug and Information all fall to Info.
            var level = logLevel switch
            {
                HostLevel.Warning => EngineLevel.Warning,
                HostLevel.Error or HostLevel.Critical => EngineLevel.Error,
                _ => EngineLevel.Info,
            };
            // The namespace is spelled out because plain "Log" here would mean this method; the
            // exception's full text travels separately, null without one.
            Checkers.Engine.Logging.Log.Write(level, "Backend: " + formatter(state, exception), exception?.ToString());
        }
    }
}
