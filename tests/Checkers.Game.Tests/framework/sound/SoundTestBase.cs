using Checkers.Engine.Audio;
using Checkers.Engine.Hosting;
using Checkers.Game.Config;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Sound;

/// <summary>
/// A started headless host whose sound goes to a recording backend, with a main camera in its scenes "Start" and
/// "MainScene", a settings store (both sound settings on) and the sound facade's instance reset around each test.
/// The clips are one-second silent WAV files named after their kinds, "Music" and "Ticking".
/// </summary>
public abstract class SoundTestBase : StaticStateTest, IDisposable
{
    internal const float DefaultVolume = AudioManagerBuilder.MusicVolume;

    internal readonly RecordingAudioBackend Audio = new();
    internal readonly HeadlessHost Host;

    protected SoundTestBase()
    {
        _ = TestDataFolder.Folders;
        Host = new HeadlessHost(frameSeconds: 0.05, audio: Audio);
        Host.Scenes.Register("Start", 0, s => s.MainCameraExists = true);
        Host.Scenes.Register("MainScene", 1, s => s.MainCameraExists = true);
        Host.Start();
        Host.Do(() =>
        {
            new Kiro().Initialize();
            Kiro.SoundEffects = true;
            Kiro.BackgroundAudio = true;
        });
    }

    protected override void ResetStatics()
    {
        AudioManager.ResetForTests();
        Kiro.ResetForTests();
    }

    /// <summary>Loads silent clips for every sound into the recording backend.</summary>
    internal GameSoundSet SilentSounds(IEnumerable<AudioType>? kinds = null)
    {
        var silence = WavFile.EncodeMono16(new float[8000], 8000);
        return Host.Do(() =>
        {
            var effects = new AudioTypeDictionary();
            foreach (var type in kinds ?? Enum.GetValues<AudioType>()) effects[type] = Audio.LoadClip(type.ToString(), silence);
            return new GameSoundSet(effects, Audio.LoadClip(GameSounds.MusicName, silence), Audio.LoadClip(GameSounds.TickingName, silence));
        });
    }

    /// <summary>Builds the sound object, runs its first frame (its start) and forgets the calls so far.</summary>
    internal AudioManager StartManager(GameSoundSet? sounds = null)
    {
        var set = sounds ?? SilentSounds();
        var manager = Host.Do(() => AudioManagerBuilder.Build(set));
        Host.RunFrames(1);
        Audio.Clear();
        return manager;
    }

    internal AudioStream MusicStream => Audio.FindStream(GameSounds.MusicName)!;

    internal AudioStream TickingStream => Audio.FindStream(GameSounds.TickingName)!;

    internal void Settings(bool effects, bool music) => Host.Do(() =>
    {
        Kiro.SoundEffects = effects;
        Kiro.BackgroundAudio = music;
    });

    public new void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }
}
