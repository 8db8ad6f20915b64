/*
 * Plays clips and streams through the native audio library and keeps their native resources in two
 * dictionaries. Callers hold only AudioClip and AudioStream handles; operations on a handle look
 * it up with Find first, and one that is null, foreign, unloaded or closed makes the call do
 * nothing. Pausing has two layers, a stream's own Paused flag and the app-wide _paused, and a
 * stream sounds only when neither is set. Update has to run regularly while streams play. Dispose
 * closes the streams, then the clips, then the device, as each rests on the next.
 */
using System.Runtime.InteropServices;
using Checkers.Engine.Logging;
using Raylib_cs;
using AudioStream = Checkers.Engine.Audio.AudioStream;

namespace Checkers.Engine.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip is decoded once into a sound; one-shots play on a small pool of
/// aliases of it (<see cref="VoicesPerClip"/>), so the same clip can overlap itself, the oldest voice being
/// restarted when all are busy. Streams are Raylib music streams decoding the clip's file bytes (kept in native
/// memory while the clip is loaded); the pump refills them. Open it with <see cref="TryOpen"/>. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>How many copies of one clip can sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<int, ClipData> _clips = new();
    private readonly Dictionary<int, StreamData> _streams = new();
    /// <summary>
    /// Shared by clips and streams and raised before use, so real ids start at 1; id 0 is left to
    /// the placeholder clip in OpenStream.
    /// </summary>
    private int _nextId;
    private long _playCounter;
    private bool _paused;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default sound device; null (and nothing left open) when no device is ready. The native sound
    /// library's own complaints while it probes for devices are kept off standard error.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        using (new NativeStderrSilencer()) Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public string Name => "raylib";

    public bool IsDeviceReady => !_disposed && Raylib.IsAudioDeviceReady();

    public AudioClip LoadClip(string name, byte[] data)
    {
        name ??= string.Empty;
        var type = data == null ? AudioFileType.Unknown : AudioFileSniffer.Detect(data);
        if (type == AudioFileType.Unknown || _disposed) return Unreadable(name);
        var wave = Raylib.LoadWaveFromMemory(AudioFileSniffer.Extension(type), data!);
        if (!Raylib.IsWaveValid(wave)) return Unreadable(name);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return Unreadable(name);

        // Allocated only after the checks above have passed, so a rejected clip leaves no native
        // memory behind. The copy is native because music streams keep reading it after this call,
        // when a managed array could be moved or collected; Release frees it.
        var bytes = (byte*)NativeMemory.Alloc((nuint)data!.Length);
        data.AsSpan().CopyTo(new Span<byte>(bytes, data.Length));
        var rate = sound.Stream.SampleRate;
        // Frames divided by frames per second give the length: 88200 frames at 44100 Hz make 2 s.
        // A rate of 0 gives length 0 instead of a division by zero.
        var clip = new AudioClip(this, ++_nextId, name, rate == 0 ? 0 : (double)sound.FrameCount / rate);
        var clipData = new ClipData(clip, type, bytes, data.Length);
        clipData.Voices.Add(new Voice(sound, isAlias: false));
        _clips.Add(clip.Id, clipData);
        return clip;
    }

    public AudioClip LoadClipFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path ?? string.Empty);
        byte[] data;
        try { data = File.ReadAllBytes(path!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Audio: could not read the sound file {path}: {e.Message}");
            return new AudioClip(this, ++_nextId, name, 0) { IsLoaded = false };
        }
        return LoadClip(name, data);
    }

    public void UnloadClip(AudioClip clip)
    {
        if (Find(clip) is not { } data) return;
        // Streams go first because they decode from the bytes that Release frees. The list is a
        // snapshot, since CloseStream removes entries from _streams during the loop.
        foreach (var stream in _streams.Values.Where(s => ReferenceEquals(s.Stream.Clip, clip)).ToList()) CloseStream(stream.Stream);
        Release(data);
        _clips.Remove(clip.Id);
        clip.IsLoaded = false;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Find(clip) is not { } data) return;
        Voice? voice = null;
        // A held voice is paused, so the library reports it as not playing; without the Held test
        // it would pass for free and lose its pending sound.
        foreach (var v in data.Voices)
            if (!v.Held && !Raylib.IsSoundPlaying(v.Sound)) { voice = v; break; }
        if (voice == null && data.Voices.Count < VoicesPerClip)
        {
            voice = new Voice(Raylib.LoadSoundAlias(data.Voices[0].Sound), isAlias: true);
            data.Voices.Add(voice);
        }
        // Each play stamps a growing number, so the smallest is the oldest: with voices stamped 5,
        // 6, 7 and 4, the last one is cut off and reused.
        voice ??= data.Voices.MinBy(v => v.StartedAt)!;
        Raylib.SetSoundVolume(voice.Sound, SilentAudioState.ClampVolume(volume));
        Raylib.PlaySound(voice.Sound);
        voice.StartedAt = ++_playCounter;
        voice.Held = false;
        if (_paused)
        {
            // A sound asked for while the app is paused starts when it resumes.
            Raylib.PauseSound(voice.Sound);
            voice.Held = true;
        }
    }

    public AudioStream OpenStream(AudioClip clip, bool loop)
    {
        var data = Find(clip);
        // The caller gets a stream object even for an unknown clip; that one is closed and never
        // enters _streams, so later calls on it do nothing.
        var stream = new AudioStream(this, ++_nextId, clip ?? new AudioClip(this, 0, string.Empty, 0) { IsLoaded = false }, loop);
        if (data == null)
        {
            stream.IsOpen = false;
            return stream;
        }
        var extension = AudioFileSniffer.Extension(data.Type);
        // The native call takes a zero-terminated string of single bytes, so an extension of 4
        // characters needs 5 bytes. The cast per character holds for ASCII only.
        Span<sbyte> fileType = stackalloc sbyte[extension.Length + 1];
        for (var i = 0; i < extension.Length; i++) fileType[i] = (sbyte)extension[i];
        fileType[extension.Length] = 0;
        Music music;
        fixed (sbyte* type = fileType) music = Raylib.LoadMusicStreamFromMemory(type, data.Bytes, data.Length);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Audio: could not open a stream over the clip {clip!.Name}.");
            stream.IsOpen = false;
            return stream;
        }
        // Music is a struct, so Looping has to be set before StreamData stores its copy.
        music.Looping = loop;
        Raylib.SetMusicVolume(music, 1f);
        _streams.Add(stream.Id, new StreamData(stream, music));
        return stream;
    }

    public void CloseStream(AudioStream stream)
    {
        if (Find(stream) is not { } data) return;
        Raylib.StopMusicStream(data.Music);
        Raylib.UnloadMusicStream(data.Music);
        _streams.Remove(stream.Id);
        stream.IsOpen = false;
    }

    public void Play(AudioStream stream)
    {
        if (Find(stream) is not { } data) return;
        // Stopping rewinds the music, so Play on a stream already under way restarts it from the
        // beginning.
        Raylib.StopMusicStream(data.Music);
        Raylib.PlayMusicStream(data.Music);
        data.Started = true;
        data.Paused = false;
        if (_paused) Raylib.PauseMusicStream(data.Music);
    }

    public void Stop(AudioStream stream)
    {
        if (Find(stream) is not { } data) return;
        Raylib.StopMusicStream(data.Music);
        data.Started = false;
        data.Paused = false;
    }

    public void Pause(AudioStream stream)
    {
        if (Find(stream) is not { Started: true, Paused: false } data) return;
        Raylib.PauseMusicStream(data.Music);
        data.Paused = true;
    }

    public void Resume(AudioStream stream)
    {
        if (Find(stream) is not { Started: true, Paused: true } data) return;
        data.Paused = false;
        // During an app pause only the flag changes; SetPaused(false) then starts the stream, as
        // it resumes those that are started and not paused.
        if (!_paused) Raylib.ResumeMusicStream(data.Music);
    }

    public void SetVolume(AudioStream stream, float volume)
    {
        if (Find(stream) is not { } data) return;
        data.Volume = SilentAudioState.ClampVolume(volume);
        Raylib.SetMusicVolume(data.Music, data.Volume);
    }

    public float GetVolume(AudioStream stream) => Find(stream)?.Volume ?? 0f;

    /// <summary>
    /// The app's pause is not consulted: a stream held by SetPaused(true) still counts as playing.
    /// </summary>
    public bool IsPlaying(AudioStream stream) => Find(stream) is { Started: true, Paused: false };

    public void SetPaused(bool paused)
    {
        if (paused == _paused || _disposed) return;
        _paused = paused;
        foreach (var data in _streams.Values)
        {
            // Streams paused on their own are left out in both directions, so ending the app's
            // pause does not wake them.
            if (!data.Started || data.Paused) continue;
            if (paused) Raylib.PauseMusicStream(data.Music);
            else Raylib.ResumeMusicStream(data.Music);
        }
        foreach (var clip in _clips.Values)
        foreach (var voice in clip.Voices)
        {
            if (paused && Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PauseSound(voice.Sound);
                voice.Held = true;
            }
            else if (!paused && voice.Held)
            {
                Raylib.ResumeSound(voice.Sound);
                voice.Held = false;
            }
        }
    }

    public void Update(double elapsedSeconds)
    {
        // The pause test also guards Started: a paused stream is not reported as playing, and the
        // check below would take it for finished.
        if (_disposed || _paused) return;
        foreach (var data in _streams.Values)
        {
            if (!data.Started || data.Paused) continue;
            Raylib.UpdateMusicStream(data.Music);
            // A one-time stream that reached its end has stopped by itself.
            if (!Raylib.IsMusicStreamPlaying(data.Music)) data.Started = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var stream in _streams.Values.ToList()) CloseStream(stream.Stream);
        foreach (var data in _clips.Values)
        {
            Release(data);
            data.Clip.IsLoaded = false;
        }
        _clips.Clear();
        _disposed = true;
        Raylib.CloseAudioDevice();
    }

    private AudioClip Unreadable(string name)
    {
        Log.Warning($"Audio: the clip {name} is not a readable WAV or OGG file; it plays nothing.");
        return new AudioClip(this, ++_nextId, name, 0) { IsLoaded = false };
    }

    /// <summary>
    /// Runs backwards because Voices[0] owns the samples that the aliases share; it has to be
    /// unloaded last.
    /// </summary>
    private static void Release(ClipData data)
    {
        for (var i = data.Voices.Count - 1; i >= 0; i--)
        {
            var voice = data.Voices[i];
            Raylib.StopSound(voice.Sound);
            if (voice.IsAlias) Raylib.UnloadSoundAlias(voice.Sound);
            else Raylib.UnloadSound(voice.Sound);
        }
        data.Voices.Clear();
        NativeMemory.Free(data.Bytes);
    }

    /// <summary>
    /// Ids are unique only within one backend, so the owner is compared before the lookup;
    /// otherwise clip 3 of another backend could match clip 3 here.
    /// </summary>
    private ClipData? Find(AudioClip? clip) =>
        clip != null && ReferenceEquals(clip.Backend, this) && clip.IsLoaded && _clips.TryGetValue(clip.Id, out var data) ? data : null;

    private StreamData? Find(AudioStream? stream) =>
        stream != null && ReferenceEquals(stream.Backend, this) && _streams.TryGetValue(stream.Id, out var data) ? data : null;

    private sealed class ClipData(AudioClip clip, AudioFileType type, byte* bytes, int length)
    {
        public AudioClip Clip { get; } = clip;
        public AudioFileType Type { get; } = type;
        public byte* Bytes { get; } = bytes;
        public int Length { get; } = length;
        /// <summary>
        /// Index 0 is the sound made by LoadClip; PlayOneShot appends up to three aliases of it.
        /// </summary>
        public List<Voice> Voices { get; } = new();
    }

    private sealed class Voice(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;
        public bool IsAlias { get; } = isAlias;
        public long StartedAt { get; set; }
        public bool Held { get; set; }
    }

    private sealed class StreamData(AudioStream stream, Music music)
    {
        public AudioStream Stream { get; } = stream;
        public Music Music { get; } = music;
        public float Volume { get; set; } = 1f;
        /// <summary>
        /// True from Play until Stop or the end of a one-time stream, pauses included.
        /// </summary>
        public bool Started { get; set; }
        public bool Paused { get; set; }
    }
}
