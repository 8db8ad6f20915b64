using Checkers.Engine.Core;

namespace Checkers.Engine.Audio;

/// <summary>
/// A scene component that plays one clip as a stream of the host's audio backend: music, a ticking loop. Its
/// stream opens when the component wakes (or when a clip is given later) with the source's volume, and closes when
/// it is destroyed. <see cref="PlayOnEnable"/> starts it each time it is enabled; disabling it stops it. Playing,
/// pausing and resuming need the component to be active and enabled; a source without a clip does nothing.
/// Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private AudioStream? _stream;
    private float _volume = 1f;
    private bool _loop;
    private bool _awake;

    /// <summary>The clip; a new one closes the old clip's stream (which stops it).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            CloseStream();
            _clip = value;
            if (_awake) OpenStream();
        }
    }

    /// <summary>Whether the clip starts again when it ends; a change reopens the stream (which stops it).</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            _loop = value;
            if (_stream == null) return;
            CloseStream();
            OpenStream();
        }
    }

    /// <summary>Start playing whenever the component becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The volume, 0 to 1 (clamped); applied to the stream at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_stream != null) Host.Audio.SetVolume(_stream, _volume);
        }
    }

    /// <summary>Whether the clip is sounding: started, not stopped, paused or ended.</summary>
    public bool IsPlaying => _stream != null && Host.Audio.IsPlaying(_stream);

    /// <summary>Starts the clip from its beginning, also when it was already playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _stream == null) return;
        Host.Audio.Play(_stream);
    }

    public void Stop()
    {
        if (_stream != null) Host.Audio.Stop(_stream);
    }

    public void Pause()
    {
        if (IsActiveAndEnabled && _stream != null) Host.Audio.Pause(_stream);
    }

    public void UnPause()
    {
        if (IsActiveAndEnabled && _stream != null) Host.Audio.Resume(_stream);
    }

    protected internal override void Awake()
    {
        _awake = true;
        OpenStream();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => CloseStream();

    private void OpenStream()
    {
        if (_clip == null || _stream != null) return;
        _stream = Host.Audio.OpenStream(_clip, _loop);
        Host.Audio.SetVolume(_stream, _volume);
    }

    private void CloseStream()
    {
        if (_stream == null) return;
        Host.Audio.CloseStream(_stream);
        _stream = null;
    }
}
