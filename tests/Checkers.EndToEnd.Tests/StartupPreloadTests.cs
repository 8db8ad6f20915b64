/*
 * Compares what the start-up preload hands over when the data folder is the default one and when
 * it does not exist. Both tests start a preload over a temporary work folder, read its catalogue
 * properties, then take its sounds. The sounds go into a recording audio backend, so loading can
 * be compared call by call.
 */
using Checkers.App;
using Checkers.Engine.Audio;
using Checkers.Engine.Content;
using Checkers.Game.Framework.Sound;
using Checkers.Tests.Shared;

namespace Checkers.EndToEnd.Tests;

public sealed class StartupPreloadTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("checkers-preload-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void The_shipped_data_gives_every_catalogue_and_the_sounds_load_as_the_sound_set_loads_them()
    {
        var preload = StartupPreload.Start(new AppFolders(_work.FullName));
        var preloaded = new RecordingAudioBackend();
        var direct = new RecordingAudioBackend();

        var sounds = preload.TakeSounds(preloaded);
        var expected = GameSoundSet.Load(direct);

        Assert.NotNull(preload.Kiro);
        Assert.NotNull(preload.Themes);
        Assert.NotNull(preload.Portraits);
        Assert.NotNull(preload.Countries);
        Assert.NotNull(preload.Rules);
        Assert.NotNull(preload.Achievements);
        // Compares operation and target pairs in sequence, so a missing, extra or reordered load
        // fails even when the final sets match.
        Assert.Equal(direct.Calls.Select(c => (c.Operation, c.Target)), preloaded.Calls.Select(c => (c.Operation, c.Target)));
        Assert.Equal(expected.Effects.Select(p => p.Key), sounds.Effects.Select(p => p.Key));
        Assert.Equal(expected.Music.LengthSeconds, sounds.Music.LengthSeconds, 6);
        Assert.Equal(expected.Ticking.Name, sounds.Ticking.Name);
    }

    [Fact]
    public void Missing_data_gives_no_catalogues_without_throwing_and_the_sounds_can_be_taken_again()
    {
        // Opened before the preload starts, so errors logged from the first read on fall within
        // it.
        using var logged = LoggedErrors.Expect("Could not read the ");
        // Nothing creates this folder, so the data path points nowhere.
        var preload = StartupPreload.Start(new AppFolders(_work.FullName, Path.Combine(_work.FullName, "missing")));

        Assert.Null(preload.Kiro);
        Assert.Null(preload.Themes);
        Assert.Null(preload.Portraits);
        Assert.Null(preload.Rules);
        Assert.Null(preload.Achievements);
        var first = preload.TakeSounds(new RecordingAudioBackend());
        // Taking from the same preload again, into a fresh backend, must give the same effect
        // keys.
        var second = preload.TakeSounds(new RecordingAudioBackend());
        Assert.Equal(first.Effects.Select(p => p.Key), second.Effects.Select(p => p.Key));
    }
}
