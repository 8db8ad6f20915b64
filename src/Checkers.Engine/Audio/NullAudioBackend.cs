namespace Checkers.Engine.Audio;

/// <summary>
/// The backend of a host without a sound device (headless runs, CI, a machine without a sound card): it plays
/// nothing but keeps the state that a device would have (volumes, playing, paused, a one-time stream ending after
/// its clip's length of pumped time), so the code above it behaves the same. It never throws. Main thread only.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly SilentAudioState _state;

    public NullAudioBackend() => _state = new SilentAudioState(this);

    public string Name => "null";

    public bool IsDeviceReady => false;

    public AudioClip LoadClip(string name, byte[] data) => _state.LoadClip(name, data);

    public AudioClip LoadClipFile(string path) => _state.LoadClipFile(path);

    public void UnloadClip(AudioClip clip) => _state.UnloadClip(clip);

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public AudioStream OpenStream(AudioClip clip, bool loop) => _state.OpenStream(clip, loop);

    public void CloseStream(AudioStream stream) => _state.CloseStream(stream);

    public void Play(AudioStream stream) => _state.Play(stream);

    public void Stop(AudioStream stream) => _state.Stop(stream);

    public void Pause(AudioStream stream) => _state.Pause(stream);

    public void Resume(AudioStream stream) => _state.Resume(stream);

    public void SetVolume(AudioStream stream, float volume) => _state.SetVolume(stream, volume);

    public float GetVolume(AudioStream stream) => _state.GetVolume(stream);

    public bool IsPlaying(AudioStream stream) => _state.IsPlaying(stream);

    public void SetPaused(bool paused) => _state.SetPaused(paused);

    public void Update(double elapsedSeconds) => _state.Update(elapsedSeconds);

    public void Dispose() => _state.Dispose();
}
