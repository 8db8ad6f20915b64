namespace Checkers.Engine.Audio;

/// <summary>
/// A sound loaded into one audio backend: a short effect played as one-shots, or the source of a looping
/// <see cref="AudioStream"/>. Made by <see cref="IAudioBackend.LoadClip"/>; the backend keeps the samples until
/// <see cref="IAudioBackend.UnloadClip"/>. Main thread only.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(IAudioBackend backend, int id, string name, double lengthSeconds)
    {
        Backend = backend;
        Id = id;
        Name = name;
        LengthSeconds = lengthSeconds;
    }

    /// <summary>The backend that loaded the clip; only it can play the clip.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>The backend's number for the clip, unique within that backend.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Playing time in seconds (0 when the backend could not tell).</summary>
    public double LengthSeconds { get; }

    /// <summary>False once the clip was unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => Name;
}
