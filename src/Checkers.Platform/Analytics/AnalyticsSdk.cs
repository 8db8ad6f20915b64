namespace Checkers.Platform.Analytics;

/// <summary>
/// The process's analytics and crash-reporting service, as the game reaches it: the app sets
/// <see cref="Recorder"/> once at start (the JSON-lines file in the data folder); until then, and after
/// <see cref="Reset"/>, nothing is recorded. Any thread.
/// </summary>
public static class AnalyticsSdk
{
    private static IAnalyticsRecorder _recorder = NullAnalyticsRecorder.Instance;

    /// <summary>The recorder every call goes to; never null (setting null records nothing again).</summary>
    public static IAnalyticsRecorder Recorder
    {
        get => Volatile.Read(ref _recorder);
        set => Volatile.Write(ref _recorder, value ?? NullAnalyticsRecorder.Instance);
    }

    /// <summary>Back to recording nothing (tests and shutdown).</summary>
    public static void Reset() => Recorder = NullAnalyticsRecorder.Instance;
}
