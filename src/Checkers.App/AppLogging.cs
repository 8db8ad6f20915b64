using Checkers.Engine.Content;
using Checkers.Engine.Logging;

namespace Checkers.App;

/// <summary>Logs to standard error, to "checkers.log" in the data folder and to the in-memory ring.</summary>
internal sealed class AppLogging : IDisposable
{
    private readonly ConsoleLogSink _console = new(LogLevel.Warning);
    private readonly FileLogSink? _file;

    private AppLogging(AppFolders folders)
    {
        Log.AddSink(_console);
        Log.AddSink(Memory);
        try
        {
            _file = new FileLogSink(folders.GetDataPath("checkers.log"));
            Log.AddSink(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("No log file: " + e.Message);
        }
    }

    /// <summary>The recent entries, for the debug console.</summary>
    public static MemoryLogSink Memory { get; } = new();

    public static AppLogging Start(AppFolders folders) => new(folders);

    public void Dispose()
    {
        Log.RemoveSink(_console);
        Log.RemoveSink(Memory);
        if (_file != null)
        {
            Log.RemoveSink(_file);
            _file.Dispose();
        }
    }
}
