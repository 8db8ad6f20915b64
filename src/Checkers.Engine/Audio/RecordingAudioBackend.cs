namespace Checkers.Engine.Audio;

/// <summary>
/// A backend for tests: it plays nothing, keeps the state a device would have (as <see cref="NullAudioBackend"/>
/// does) and records every call except the per-frame pump, which it counts and announces through
/// <see cref="Pumped"/>. Main thread only.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SilentAudioState _state;
    private readonly List<AudioCall> _calls = new();

    public RecordingAudioBackend(bool deviceReady = true)
    {
        _state = new SilentAudioState(this);
        IsDeviceReady = deviceReady;
    }

    public string Name => "recording";

    public bool IsDeviceReady { get; }

    /// <summary>The calls since the start or the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>The calls in their text form ("Play(music)"), oldest first.</summary>
    public IReadOnlyList<string> CallTexts => _calls.Select(c => c.ToString()).ToList();

    /// <summary>The clip names of the one-shots played since the start or the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<string> OneShots => _calls.Where(c => c.Operation == nameof(PlayOneShot)).Select(c => c.Target!).ToList();

    /// <summary>How many times the pump ran.</summary>
    public int PumpCount { get; private set; }

    /// <summary>Whether the app's pause holds everything.</summary>
    public bool IsPaused => _state.IsPaused;

    /// <summary>The streams open now.</summary>
    public IReadOnlyList<AudioStream> OpenStreams => _state.OpenStreams.ToList();

    /// <summary>Raised after each run of the pump, with the elapsed time it was given.</summary>
    public event Action<double>? Pumped;

    /// <summary>Forgets the recorded calls (the state stays).</summary>
    public void Clear() => _calls.Clear();

    /// <summary>The open stream over the clip of this name, or null.</summary>
    public AudioStream? FindStream(string clipName) => _state.OpenStreams.FirstOrDefault(s => s.Clip.Name == clipName);

    public AudioClip LoadClip(string name, byte[] data)
    {
        _calls.Add(new AudioCall(nameof(LoadClip), name));
        return _state.LoadClip(name, data);
    }

    public AudioClip LoadClipFile(string path)
    {
        _calls.Add(new AudioCall(nameof(LoadClipFile), path));
        return _state.LoadClipFile(path);
    }

    public void UnloadClip(AudioClip clip)
    {
        _calls.Add(new AudioCall(nameof(UnloadClip), clip?.Name));
        _state.UnloadClip(clip!);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        _calls.Add(new AudioCall(nameof(PlayOneShot), clip?.Name, SilentAudioState.ClampVolume(volume)));
    }

    public AudioStream OpenStream(AudioClip clip, bool loop)
    {
        _calls.Add(new AudioCall(nameof(OpenStream), clip?.Name, Flag: loop));
        return _state.OpenStream(clip!, loop);
    }

    public void CloseStream(AudioStream stream)
    {
        _calls.Add(new AudioCall(nameof(CloseStream), stream?.Clip.Name));
        _state.CloseStream(stream!);
    }

    public void Play(AudioStream stream)
    {
        _calls.Add(new AudioCall(nameof(Play), stream?.Clip.Name));
        _state.Play(stream!);
    }

    public void Stop(AudioStream stream)
    {
        _calls.Add(new AudioCall(nameof(Stop), stream?.Clip.Name));
        _state.Stop(stream!);
    }

    public void Pause(AudioStream stream)
    {
        _calls.Add(new AudioCall(nameof(Pause), stream?.Clip.Name));
        _state.Pause(stream!);
    }

    public void Resume(AudioStream stream)
    {
        _calls.Add(new AudioCall(nameof(Resume), stream?.Clip.Name));
        _state.Resume(stream!);
    }

    public void SetVolume(AudioStream stream, float volume)
    {
        _calls.Add(new AudioCall(nameof(SetVolume), stream?.Clip.Name, SilentAudioState.ClampVolume(volume)));
        _state.SetVolume(stream!, volume);
    }

    public float GetVolume(AudioStream stream) => _state.GetVolume(stream);

    public bool IsPlaying(AudioStream stream) => _state.IsPlaying(stream);

    public void SetPaused(bool paused)
    {
        _calls.Add(new AudioCall(nameof(SetPaused), Flag: paused));
        _state.SetPaused(paused);
    }

    public void Update(double elapsedSeconds)
    {
        PumpCount++;
        _state.Update(elapsedSeconds);
        Pumped?.Invoke(elapsedSeconds);
    }

    public void Dispose()
    {
        _calls.Add(new AudioCall(nameof(Dispose)));
        _state.Dispose();
    }
}
