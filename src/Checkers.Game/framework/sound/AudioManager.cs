using Checkers.Engine.Audio;
using Checkers.Engine.Core;
using Checkers.Engine.Tweening;
using Checkers.Game.Config;

namespace Checkers.Game.Framework.Sound;

/// <summary>
/// The app's one sound component. Screens and the board call its static operations, which act on
/// <see cref="Instance"/> (and do nothing while there is none): short effect clips by kind, the turn timer's
/// ticking loop, the background music's silence during a full-screen advertisement and the re-application of the
/// two sound settings. <see cref="Kiro.SoundEffects"/> and <see cref="Kiro.BackgroundAudio"/> are read at every
/// call and never written, so the settings store must be initialised before the component first runs. The scene
/// sets <see cref="_AudioLibrary"/>, <see cref="_BackAudioSource"/> (looping, started by its own settings) and
/// <see cref="_TickLoopAudioSource"/> before the component wakes. Main thread only.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>How long <see cref="ToggleBackgroundMusic"/> fades the music, in seconds.</summary>
    public const double MusicFadeSeconds = 0.5;

    private const string MusicVolumeProperty = "musicVolume";

    private static AudioManager? _Instance;

    /// <summary>The effect clips by kind; kinds may be missing.</summary>
    public AudioTypeDictionary _AudioLibrary = new();

    /// <summary>The background music; this component only sets its volume (and starts it in <see cref="OnSettingsChanged"/>).</summary>
    public AudioSource? _BackAudioSource;

    /// <summary>The turn timer's ticking loop.</summary>
    public AudioSource? _TickLoopAudioSource;

    private float _DefaultBackVolume;
    private bool _BackMusicState;
    private int _AudioBeforeAd;

    /// <summary>
    /// The first manager created whose object is still alive. A later copy does not replace it (and is not
    /// destroyed either); a copy created after the instance's object was destroyed becomes the instance.
    /// </summary>
    public static AudioManager? Instance => _Instance is { IsAlive: true } instance ? instance : null;

    /// <summary>The music's volume as the scene set it, taken when the instance was created; also the ticking loop's volume.</summary>
    public float DefaultBackVolume => _DefaultBackVolume;

    /// <summary>Whether the game wants the music (true from creation; only <see cref="ToggleBackgroundMusic"/> changes it).</summary>
    public bool BackMusicState => _BackMusicState;

    /// <summary>1 while the music is silenced for an advertisement, else 0.</summary>
    public int AudioBeforeAd => _AudioBeforeAd;

    /// <summary>The button click of every screen.</summary>
    public static void MenuClick() => Instance?.InternalPlayClip(AudioType.MenuClick);

    /// <summary>The closing of screens, panels and the message box.</summary>
    public static void CloseClick() => Instance?.InternalPlayClip(AudioType.MenuClose);

    /// <summary>A clip by kind: board moves, captures and results.</summary>
    public static void PlayClip(AudioType type) => Instance?.InternalPlayClip(type);

    /// <summary>
    /// Only while sound effects are on: starts the ticking loop (at the volume the effects setting gives) or stops
    /// it. With effects off nothing happens, not even a stop.
    /// </summary>
    public static void ToggleTicking(bool on) => Instance?.InternalToggleTicking(on);

    /// <summary>Re-applies both sound settings after the player changed them.</summary>
    public static void OnSettingsChanged() => Instance?.InternalOnSettingsChanged();

    /// <summary>Before a full-screen advertisement: silences music that is on and remembers doing so.</summary>
    public static void OnAdStart() => Instance?.InternalOnAdStart();

    /// <summary>
    /// After the advertisement: brings back the music that <see cref="OnAdStart"/> silenced, unless the music was
    /// switched off in the meantime.
    /// </summary>
    public static void OnAdFinished() => Instance?.InternalOnAdFinished();

    /// <summary>Only while music is on: records whether the game wants it and fades it in or out over 0.5 s.</summary>
    public static void ToggleBackgroundMusic(bool on) => Instance?.InternalToggleBackgroundMusic(on);

    protected override void Awake()
    {
        if (Instance != null) return;
        _Instance = this;
        _DefaultBackVolume = _BackAudioSource?.Volume ?? 0f;
        _BackMusicState = true;
    }

    protected override void Start()
    {
        var instance = Instance;
        if (instance?._BackAudioSource is not { } music) return;
        music.Volume = Kiro.BackgroundAudio ? instance._DefaultBackVolume : 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => _Instance = null;

    private void InternalPlayClip(AudioType type)
    {
        if (!Kiro.SoundEffects) return;
        if (!_AudioLibrary.TryGetValue(type, out var clip) || clip is not { IsLoaded: true }) return;
        if (!MainCameraExists()) return;
        Host.Audio.PlayOneShot(clip, 1f);
    }

    private void InternalToggleTicking(bool on)
    {
        if (!Kiro.SoundEffects || _TickLoopAudioSource is not { } ticking) return;
        if (on)
        {
            ticking.Volume = TickingVolume();
            ticking.Play();
        }
        else ticking.Stop();
    }

    private void InternalOnSettingsChanged()
    {
        if (_BackMusicState && _BackAudioSource is { } music)
        {
            if (Kiro.BackgroundAudio)
            {
                music.Volume = _DefaultBackVolume;
                if (!music.IsPlaying) music.Play();
            }
            else music.Volume = 0f;
        }
        if (_TickLoopAudioSource is { } ticking) ticking.Volume = TickingVolume();
    }

    private void InternalOnAdStart()
    {
        _AudioBeforeAd = 0;
        if (!_BackMusicState || !Kiro.BackgroundAudio) return;
        _AudioBeforeAd = 1;
        if (_BackAudioSource is { } music) music.Volume = 0f;
    }

    private void InternalOnAdFinished()
    {
        // Music switched off while the advertisement showed stays off.
        if (_AudioBeforeAd == 1 && _BackMusicState && Kiro.BackgroundAudio && _BackAudioSource is { } music) music.Volume = _DefaultBackVolume;
        _AudioBeforeAd = 0;
    }

    private void InternalToggleBackgroundMusic(bool on)
    {
        if (!Kiro.BackgroundAudio) return;
        _BackMusicState = on;
        if (_BackAudioSource is not { } music) return;
        this.TweenFloat(music, MusicVolumeProperty, () => music.Volume, v => music.Volume = v, on ? _DefaultBackVolume : 0f, MusicFadeSeconds);
    }

    // The ticking loop follows the music's default volume, silenced while sound effects are off.
    private float TickingVolume() => Kiro.SoundEffects ? _DefaultBackVolume : 0f;

    private bool MainCameraExists() => Host.Scenes.ActiveScene.MainCameraExists || Host.Scenes.PersistentScene.MainCameraExists;
}
