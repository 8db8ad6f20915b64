namespace Checkers.Engine.Audio;

/// <summary>
/// The sound output of a host: clips loaded from WAV or OGG data, one-shot playback of short clips (several may
/// overlap), looping or one-time streams with their own volume, and a pump that the host runs once per frame (end
/// of phase 5, also while the app is paused). Volumes run from 0 (silent) to 1 (as recorded); values outside are
/// clamped. An operation on a clip or stream of another backend, an unloaded clip or a closed stream does
/// nothing. Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for logs ("raylib", "null", "recording").</summary>
    string Name { get; }

    /// <summary>Whether sound actually reaches a device.</summary>
    bool IsDeviceReady { get; }

    /// <summary>
    /// Loads a clip from the bytes of a WAV or OGG file (told apart by their headers). It never throws: data that
    /// a decoding backend cannot read gives a clip that is not loaded and plays nothing, with a warning in the log.
    /// </summary>
    AudioClip LoadClip(string name, byte[] data);

    /// <summary>Loads a clip from a WAV or OGG file, named after the file; an unreadable file is logged as above.</summary>
    AudioClip LoadClipFile(string path);

    /// <summary>Releases a clip's samples and closes its streams.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Plays the clip once from the start; it needs no stream and overlaps other one-shots.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Opens a stopped stream over the clip at full volume.</summary>
    AudioStream OpenStream(AudioClip clip, bool loop);

    void CloseStream(AudioStream stream);

    /// <summary>Starts the stream from the beginning (also when it was playing or paused).</summary>
    void Play(AudioStream stream);

    /// <summary>Stops the stream; the next <see cref="Play"/> starts from the beginning.</summary>
    void Stop(AudioStream stream);

    /// <summary>Holds a playing stream where it is.</summary>
    void Pause(AudioStream stream);

    /// <summary>Goes on with a stream held by <see cref="Pause"/>.</summary>
    void Resume(AudioStream stream);

    void SetVolume(AudioStream stream, float volume);

    float GetVolume(AudioStream stream);

    /// <summary>Whether the stream was started and is neither stopped, paused by <see cref="Pause"/> nor ended.</summary>
    bool IsPlaying(AudioStream stream);

    /// <summary>Holds (true) or goes on with (false) everything that sounds, while the app is paused.</summary>
    void SetPaused(bool paused);

    /// <summary>
    /// The per-frame pump: refills the playing streams and notices one-time streams that ended.
    /// <paramref name="elapsedSeconds"/> is the frame's real time.
    /// </summary>
    void Update(double elapsedSeconds);
}
