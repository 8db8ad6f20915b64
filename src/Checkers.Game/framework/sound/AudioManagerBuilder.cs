using Checkers.Engine.Audio;
using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Sound;

/// <summary>
/// Builds the sound object of the app: an "AudioManager" object that survives scene loads, with the effect
/// library and two children, "BackMusic" (the music loop, playing from the moment it is enabled, at
/// <see cref="MusicVolume"/>) and "TickLoop" (the ticking loop, stopped). Main thread of a running host.
/// </summary>
public static class AudioManagerBuilder
{
    public const string ObjectName = "AudioManager";
    public const string MusicObjectName = "BackMusic";
    public const string TickingObjectName = "TickLoop";

    /// <summary>The music source's volume in the scene: the music's and the ticking loop's volume while they are on.</summary>
    public const float MusicVolume = 0.5f;

    /// <summary>Makes the object with these sounds; every component is set up before any of them wakes.</summary>
    public static AudioManager Build(GameSoundSet sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        var root = new SceneObject(ObjectName, active: false);
        root.DontDestroyOnLoad();
        var music = new SceneObject(MusicObjectName, root).AddComponent<AudioSource>();
        music.Clip = sounds.Music;
        music.Loop = true;
        music.PlayOnEnable = true;
        music.Volume = MusicVolume;
        var ticking = new SceneObject(TickingObjectName, root).AddComponent<AudioSource>();
        ticking.Clip = sounds.Ticking;
        ticking.Loop = true;
        ticking.Volume = MusicVolume;

        var manager = root.AddComponent<AudioManager>();
        foreach (var (type, clip) in sounds.Effects) manager._AudioLibrary[type] = clip;
        manager._BackAudioSource = music;
        manager._TickLoopAudioSource = ticking;
        root.SetActive(true);
        return manager;
    }
}
