using System.Numerics;
using Checkers.Engine.Tweening;

namespace Checkers.Engine.Ui;

/// <summary>
/// One tween of an <see cref="AnimationClip"/>: a property of an object found by <see cref="Path"/> below the
/// clip player's object (empty: the player's own object), animated from <see cref="From"/> to <see cref="To"/>
/// over <see cref="Duration"/> seconds from <see cref="Start"/> seconds into the clip, with an easing.
/// The properties are those of <see cref="TweenExtensions"/>: <see cref="TweenExtensions.Alpha"/> (the object's
/// canvas group alpha, in X), <see cref="TweenExtensions.Scale"/> (X, Y, Z),
/// <see cref="TweenExtensions.AnchoredPosition"/> (X, Y) and <see cref="TweenExtensions.Rotation"/> (degrees, in X).
/// Immutable; any thread.
/// </summary>
public sealed class ClipTrack
{
    private static readonly string[] Supported =
    {
        TweenExtensions.Alpha, TweenExtensions.Scale, TweenExtensions.AnchoredPosition, TweenExtensions.Rotation,
    };

    public ClipTrack(string property, Vector3 from, Vector3 to, double start, double duration, Ease ease = Ease.OutQuad, string path = "")
    {
        ArgumentNullException.ThrowIfNull(property);
        if (Array.IndexOf(Supported, property) < 0)
            throw new ArgumentException($"A clip track cannot animate '{property}'.", nameof(property));
        if (!double.IsFinite(start) || start < 0) throw new ArgumentOutOfRangeException(nameof(start), "The start must be a finite time of at least 0.");
        if (!double.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "The duration must be finite and at least 0.");
        Property = property;
        From = from;
        To = to;
        Start = start;
        Duration = duration;
        Ease = ease;
        Path = path ?? "";
    }

    public string Property { get; }

    public Vector3 From { get; }

    public Vector3 To { get; }

    /// <summary>Seconds from the start of the clip to the start of this track.</summary>
    public double Start { get; }

    public double Duration { get; }

    public Ease Ease { get; }

    /// <summary>"/"-separated names below the player's object; empty for the player's own object.</summary>
    public string Path { get; }

    /// <summary>When the track ends, in seconds from the start of the clip.</summary>
    public double End => Start + Duration;

    /// <summary>A canvas group's alpha.</summary>
    public static ClipTrack Alpha(float from, float to, double start, double duration, Ease ease = Ease.OutQuad, string path = "") =>
        new(TweenExtensions.Alpha, new Vector3(from, 0, 0), new Vector3(to, 0, 0), start, duration, ease, path);

    /// <summary>A uniform scale in X and Y (Z stays 1).</summary>
    public static ClipTrack Scale(float from, float to, double start, double duration, Ease ease = Ease.OutQuad, string path = "") =>
        new(TweenExtensions.Scale, new Vector3(from, from, 1), new Vector3(to, to, 1), start, duration, ease, path);

    public static ClipTrack Position(Vector2 from, Vector2 to, double start, double duration, Ease ease = Ease.OutQuad, string path = "") =>
        new(TweenExtensions.AnchoredPosition, new Vector3(from, 0), new Vector3(to, 0), start, duration, ease, path);

    public static ClipTrack Rotation(float fromDegrees, float toDegrees, double start, double duration, Ease ease = Ease.OutQuad, string path = "") =>
        new(TweenExtensions.Rotation, new Vector3(fromDegrees, 0, 0), new Vector3(toDegrees, 0, 0), start, duration, ease, path);

    /// <summary>The value at a time in seconds from the start of the clip (the start value before the track begins).</summary>
    public Vector3 Evaluate(double clipTime)
    {
        if (clipTime < Start) return From;
        if (Duration <= 0 || clipTime >= End) return To;
        var t = Easing.Evaluate(Ease, (float)((clipTime - Start) / Duration));
        return t >= 1f ? To : Vector3.Lerp(From, To, t);
    }

    public override string ToString() => $"ClipTrack {Property} of '{Path}' {Start:0.###}+{Duration:0.###}s";
}
