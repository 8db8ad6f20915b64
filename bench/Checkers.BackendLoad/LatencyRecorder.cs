/*
 * Gathers elapsed ticks under a lock as notifications arrive, then computes millisecond
 * percentiles from a sorted copy, so the stored order stays untouched.
 */
using System.Diagnostics;

namespace Checkers.BackendLoad;

/// <summary>Set-to-notification latencies, in Stopwatch ticks, kept only while measuring. Any thread.</summary>
internal sealed class LatencyRecorder
{
    private readonly object _gate = new();
    private readonly List<long> _samples = new(1 << 20);
    private volatile bool _measuring;

    public bool Measuring
    {
        get => _measuring;
        set => _measuring = value;
    }

    public void Add(long sentTimestamp)
    {
        // The flag is read on arrival, so a message sent during warm-up but delivered after the
        // switch still counts.
        if (!_measuring) return;
        var elapsed = Stopwatch.GetTimestamp() - sentTimestamp;
        lock (_gate) _samples.Add(elapsed);
    }

    public (int Count, double P50, double P95, double P99, double Max) Summary()
    {
        long[] sorted;
        lock (_gate) sorted = _samples.ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0) return (0, 0, 0, 0, 0);
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        // Nearest rank, less one for the index: of 10 samples, p50 takes ceil(5) - 1 = 4 and p95
        // takes ceil(9.5) - 1 = 9.
        double At(double q) => Ms(sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)]);
        return (sorted.Length, At(0.50), At(0.95), At(0.99), Ms(sorted[^1]));
    }
}
