/*
 * Simulates playback by arithmetic: Play marks a stream as started at position 0, Update adds the
 * elapsed time, and a one-time stream stops once its position reaches the clip's length. Lengths
 * come from WAV headers, so no samples are decoded. Calls on a stream mostly go through Find,
 * which yields null for a closed or foreign one and so turns the call into a no-op. The owning
 * backend has to pass its pump on to Update, or one-time streams never end.
 */
namespace Checkers.Engine.Audio;

/// <summary>
/// The state that a sound device would have, kept without one: clips, open streams with their volume, playing and
/// paused flags, a one-time stream ending after its clip's length of pumped time, and the app's pause. The backends
/// without a device (<see cref="NullAudioBackend"/>, <see cref="RecordingAudioBackend"/>) keep theirs here, in the
/// name of the backend that owns it. It never throws. Main thread only.
/// </summary>
internal sealed class SilentAudioState
{
    private readonly IAudioBackend _owner;
    private readonly Dictionary<int, StreamState> _streams = new();
    private int _nextId;
    private bool _paused;

    public SilentAudioState(IAudioBackend owner) => _owner = owner;

    /// <summary>Whether everything is held for a paused app.</summary>
    public bool IsPaused => _paused;

    /// <summary>The open streams.</summary>
    public IEnumerable<AudioStream> OpenStreams => _streams.Values.Select(s => s.Stream);

    public AudioClip LoadClip(string name, byte[] data)
    {
        // Data that is null or not a readable PCM WAV gives length 0, and a stream over such a
        // clip runs until it is stopped, because Update skips it.
        var length = data != null && WavFile.TryReadInfo(data, out var info) ? info.LengthSeconds : 0;
        return new AudioClip(_owner, ++_nextId, name ?? string.Empty, length);
    }

    public AudioClip LoadClipFile(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception) { data = Array.Empty<byte>(); }
        return LoadClip(Path.GetFileNameWithoutExtension(path ?? string.Empty), data);
    }

    public void UnloadClip(AudioClip clip)
    {
        if (!Owns(clip)) return;
        clip.IsLoaded = false;
        // CloseStream removes from _streams, so the loop runs over a copy.
        foreach (var state in _streams.Values.Where(s => ReferenceEquals(s.Stream.Clip, clip)).ToList()) CloseStream(state.Stream);
    }

    /// <summary>Whether the clip is a loaded clip of the owner.</summary>
    public bool Owns(AudioClip? clip) => clip != null && ReferenceEquals(clip.Backend, _owner) && clip.IsLoaded;

    public AudioStream OpenStream(AudioClip clip, bool loop)
    {
        clip ??= new AudioClip(_owner, 0, string.Empty, 0) { IsLoaded = false };
        var stream = new AudioStream(_owner, ++_nextId, clip, loop);
        if (!Owns(clip)) stream.IsOpen = false;
        else _streams.Add(stream.Id, new StreamState(stream));
        return stream;
    }

    public void CloseStream(AudioStream stream)
    {
        if (stream == null || !ReferenceEquals(stream.Backend, _owner)) return;
        stream.IsOpen = false;
        _streams.Remove(stream.Id);
    }

    public void Play(AudioStream stream)
    {
        if (Find(stream) is not { } state) return;
        state.Started = true;
        state.Paused = false;
        state.Position = 0;
    }

    public void Stop(AudioStream stream)
    {
        if (Find(stream) is not { } state) return;
        state.Started = false;
        state.Paused = false;
        state.Position = 0;
    }

    public void Pause(AudioStream stream)
    {
        // A stream that is not started ignores Pause, so Paused is only ever set on a started one.
        if (Find(stream) is { Started: true } state) state.Paused = true;
    }

    public void Resume(AudioStream stream)
    {
        if (Find(stream) is { Started: true } state) state.Paused = false;
    }

    public void SetVolume(AudioStream stream, float volume)
    {
        if (Find(stream) is { } state) state.Volume = ClampVolume(volume);
    }

    public float GetVolume(AudioStream stream) => Find(stream)?.Volume ?? 0f;

    public bool IsPlaying(AudioStream stream) => Find(stream) is { Started: true, Paused: false };

    /// <summary>
    /// Only stops the clock in Update; the streams' own flags stay, so IsPlaying still answers true
    /// for a playing stream.
    /// </summary>
    public void SetPaused(bool paused) => _paused = paused;

    public void Update(double elapsedSeconds)
    {
        // The negated comparison turns NaN away along with zero and negative times; a NaN added to
        // Position would stick there.
        if (_paused || !(elapsedSeconds > 0)) return;
        foreach (var state in _streams.Values)
        {
            if (!state.Started || state.Paused) continue;
            var length = state.Stream.Clip.LengthSeconds;
            if (length <= 0) continue;
            state.Position += elapsedSeconds;
            if (state.Position < length) continue;
            // The remainder keeps the overshoot: with a length of 2 s, position 1.9 plus 0.3 gives
            // 2.2 and wraps to 0.2.
            if (state.Stream.Loop) state.Position %= length;
            else
            {
                state.Started = false;
                state.Position = 0;
            }
        }
    }

    public void Dispose()
    {
        foreach (var state in _streams.Values) state.Stream.IsOpen = false;
        _streams.Clear();
    }

    /// <summary>
    /// Math.Clamp lets NaN through, hence the test before it: NaN gives 0, 1.7 gives 1 and -0.2
    /// gives 0.
    /// </summary>
    public static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private StreamState? Find(AudioStream? stream) =>
        stream != null && ReferenceEquals(stream.Backend, _owner) && _streams.TryGetValue(stream.Id, out var state) ? state : null;

    private sealed class StreamState(AudioStream stream)
    {
        public AudioStream Stream { get; } = stream;
        public float Volume { get; set; } = 1f;
        public bool Started { get; set; }
        public bool Paused { get; set; }
        /// <summary>
        /// Seconds played since the start or the last wrap; it stays 0 for a clip of length 0.
        /// </summary>
        public double Position { get; set; }
    }
}
