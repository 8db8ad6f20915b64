namespace Checkers.Platform.Analytics;

/// <summary>
/// The process's analytics and crash-reporting service, as the game reaches it: the game's services record installs
/// <see cref="Recorder"/> once at start (the JSON-lines file in the data folder). Read before then, or after
/// <see cref="Reset"/>, it throws rather than dropping what the game reports. Any thread.
/// </summary>
public static class AnalyticsSdk
{
    private static IAnalyticsRecorder? _recorder;

    /// <summary>The recorder every call goes to.</summary>
    public static IAnalyticsRecorder Recorder
    {
        get => Volatile.Read(ref _recorder) ?? throw new InvalidOperationException(
            "AnalyticsSdk.Recorder is used before the game's services are installed: the app installs them at start-up, and a test installs the doubles it chooses.");
        set => Volatile.Write(ref _recorder, value);
    }

    /// <summary>Whether a recorder is installed.</summary>
    public static bool IsInstalled => Volatile.Read(ref _recorder) != null;

    /// <summary>Back to no recorder installed (tests).</summary>
    public static void Reset() => Volatile.Write(ref _recorder, null);
}
