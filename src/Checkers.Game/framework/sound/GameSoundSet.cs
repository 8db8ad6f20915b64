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
    public static GameSoundSet Load(IAudioBackend backend) => Load(backend, Synthesize());

    /// <summary>Synthesises every sound of <see cref="GameSounds"/> (any thread).</summary>
    public static GameSoundWaves Synthesize()
    {
        var effects = new List<(AudioType, byte[])>();
        foreach (var type in Enum.GetValues<AudioType>()) effects.Add((type, GameSounds.Effect(type)));
        return new GameSoundWaves(effects, GameSounds.Music(), GameSounds.Ticking());
    }

    /// <summary>Loads sounds synthesised before into the backend (main thread, where the backend lives).</summary>
    public static GameSoundSet Load(IAudioBackend backend, GameSoundWaves waves)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(waves);
        var effects = new AudioTypeDictionary();
        foreach (var (type, wave) in waves.Effects) effects[type] = backend.LoadClip(type.ToString(), wave);
        return new GameSoundSet(effects, backend.LoadClip(GameSounds.MusicName, waves.Music), backend.LoadClip(GameSounds.TickingName, waves.Ticking));
    }
}
