namespace Checkers.Engine.Audio;

/// <summary>
/// A streamed voice over one clip, for music and other long or looping sounds: it plays, stops, pauses and
/// resumes and has its own volume. Made by <see cref="IAudioBackend.OpenStream"/> and fed by the backend's
/// per-frame pump. Main thread only.
/// </summary>
public sealed class AudioStream
{
    public AudioStream(IAudioBackend backend, int id, AudioClip clip, bool loop)
    {
        Backend = backend;
        Id = id;
        Clip = clip;
        Loop = loop;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The backend's number for the stream, unique within that backend.</summary>
    public int Id { get; }

    public AudioClip Clip { get; }

    /// <summary>Whether the stream starts again from the beginning when it reaches the end.</summary>
    public bool Loop { get; }

    /// <summary>False once the stream was closed (or its clip unloaded).</summary>
    public bool IsOpen { get; internal set; } = true;

    public override string ToString() => Clip.Name;
}
