namespace Checkers.Engine.Ui;

/// <summary>
/// A named timeline of <see cref="ClipTrack"/>s that a <see cref="ClipPlayer"/> plays. Its length is the end of
/// its last track (0 for a clip without tracks). Immutable; any thread.
/// </summary>
public sealed class AnimationClip
{
    private readonly ClipTrack[] _tracks;

    public AnimationClip(string name, params ClipTrack[] tracks)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(tracks);
        if (tracks.Any(t => t == null)) throw new ArgumentException("A clip track is null.", nameof(tracks));
        Name = name;
        _tracks = tracks.ToArray();
        Length = _tracks.Length == 0 ? 0 : _tracks.Max(t => t.End);
    }

    public string Name { get; }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Seconds from the start to the end of the last track.</summary>
    public double Length { get; }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###}s)";
}
