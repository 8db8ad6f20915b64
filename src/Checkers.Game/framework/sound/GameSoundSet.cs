using Checkers.Engine.Audio;

namespace Checkers.Game.Framework.Sound;

/// <summary>The game's sounds loaded into one audio backend: the effect clips by kind, the music loop and the ticking loop. Main thread only.</summary>
public sealed class GameSoundSet
{
    public GameSoundSet(AudioTypeDictionary effects, AudioClip music, AudioClip ticking)
    {
        Effects = effects;
        Music = music;
        Ticking = ticking;
    }

    public AudioTypeDictionary Effects { get; }

    public AudioClip Music { get; }

    public AudioClip Ticking { get; }

    /// <summary>Synthesises every sound of <see cref="GameSounds"/> and loads it into the backend.</summary>
    public static GameSoundSet Load(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var effects = new AudioTypeDictionary();
        foreach (var type in Enum.GetValues<AudioType>()) effects[type] = backend.LoadClip(type.ToString(), GameSounds.Effect(type));
        return new GameSoundSet(effects, backend.LoadClip(GameSounds.MusicName, GameSounds.Music()), backend.LoadClip(GameSounds.TickingName, GameSounds.Ticking()));
    }
}
