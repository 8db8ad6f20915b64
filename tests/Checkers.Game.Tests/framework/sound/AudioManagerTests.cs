/*
 * Follows AudioManager through sequences of calls in which earlier state matters: settings changed
 * while loops run, advertisements, the half-second music fade, missing clips, and managers that
 * are duplicated or recreated. Tests change the Kiro settings and call the facade inside Host.Do,
 * step frames where time or a component's start matters, and then read the recording backend's
 * streams or calls. A changed setting reaches a running loop only when an operation applies it.
 */
using Checkers.Engine.Audio;
using Checkers.Engine.Core;
using Checkers.Game.Config;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Tests.Framework.Sound;

[Collection("Static state")]
public sealed class AudioManagerTests : SoundTestBase
{
    [Fact]
    public void Starting_the_ticking_loop_takes_its_volume_from_the_current_effects_setting()
    {
        StartManager();
        Host.Do(() =>
        {
            Kiro.SoundEffects = false;
            AudioManager.OnSettingsChanged();
        });
        // The ticking stream now holds volume 0, so the later 0.5 can only come from
        // ToggleTicking.
        Assert.Equal(0f, Audio.GetVolume(TickingStream));

        Host.Do(() =>
        {
            Kiro.SoundEffects = true;
            AudioManager.ToggleTicking(true);
        });

        Assert.True(Audio.IsPlaying(TickingStream));
        Assert.Equal(DefaultVolume, Audio.GetVolume(TickingStream));
    }

    [Fact]
    public void A_running_ticking_loop_keeps_running_when_effects_go_off_until_settings_are_reapplied()
    {
        StartManager();
        Host.Do(() =>
        {
            AudioManager.ToggleTicking(true);
            Kiro.SoundEffects = false;
            // Ignored because effects are already off, so the loop neither stops nor changes its
            // volume.
            AudioManager.ToggleTicking(false);
        });
        Assert.True(Audio.IsPlaying(TickingStream));
        Assert.Equal(DefaultVolume, Audio.GetVolume(TickingStream));

        Host.Do(AudioManager.OnSettingsChanged);

        Assert.True(Audio.IsPlaying(TickingStream));
        // Applying the settings mutes the loop but does not stop it.
        Assert.Equal(0f, Audio.GetVolume(TickingStream));
    }

    [Theory]
    [InlineData(true, "SetVolume(Music, 0.5); Play(Music); SetVolume(Ticking, 0.5)", true)]
    [InlineData(false, "SetVolume(Music, 0); SetVolume(Ticking, 0.5)", false)]
    public void Reapplying_the_settings_starts_stopped_music_only_when_music_is_on(bool music, string calls, bool playing)
    {
        StartManager();
        Host.Do(() =>
        {
            // Stopped directly on the backend, so the manager has to notice from the stream that
            // the music is not playing.
            Audio.Stop(MusicStream);
            Kiro.BackgroundAudio = music;
        });
        Audio.Clear();

        Host.Do(AudioManager.OnSettingsChanged);

        // The volume comes before Play, so restarted music begins at its proper level. With music
        // off it is set to 0 and stays stopped.
        Assert.Equal(calls, string.Join("; ", Audio.CallTexts));
        Assert.Equal(playing, Audio.IsPlaying(MusicStream));
    }

    [Fact]
    public void Music_turned_off_during_an_advertisement_stays_off_after_it()
    {
        StartManager();
        Host.Do(() =>
        {
            AudioManager.OnAdStart();
            Kiro.BackgroundAudio = false;
            // Applied between the start and the end of the advertisement, so OnAdFinished must
            // respect the new setting and not restore what was playing before.
            AudioManager.OnSettingsChanged();
            AudioManager.OnAdFinished();
        });

        Assert.Equal(0f, Audio.GetVolume(MusicStream));
        Assert.Equal(0, AudioManager.Instance!.AudioBeforeAd);
    }

    [Fact]
    public void An_advertisement_silences_the_music_and_its_end_brings_it_back_once()
    {
        var manager = StartManager();
        Host.Do(AudioManager.OnAdStart);
        // AudioBeforeAd is 1 while there is music to bring back, and 0 again once the end has been
        // handled.
        Assert.Equal(1, manager.AudioBeforeAd);
        Assert.Equal(0f, Audio.GetVolume(MusicStream));
        // The music is muted, not stopped, so it keeps running through the advertisement.
        Assert.True(Audio.IsPlaying(MusicStream));

        Host.Do(AudioManager.OnAdFinished);
        Assert.Equal(DefaultVolume, Audio.GetVolume(MusicStream));
        Audio.Clear();
        // A repeated end finds AudioBeforeAd at 0 and makes no backend call.
        Host.Do(AudioManager.OnAdFinished);

        Assert.Empty(Audio.Calls);
        Assert.Equal(0, manager.AudioBeforeAd);
    }

    [Fact]
    public void Toggling_the_background_music_fades_it_over_half_a_second_and_only_while_music_is_on()
    {
        var manager = StartManager();

        Host.Do(() => AudioManager.ToggleBackgroundMusic(false));
        Assert.False(manager.BackMusicState);
        Host.RunFor(0.25);
        // Halfway through, only a value strictly between silence and 0.5 is required, which does
        // not tie the test to the shape of the fade.
        Assert.InRange(Audio.GetVolume(MusicStream), 0.01f, DefaultVolume - 0.01f);
        // This makes 0.55 seconds in all, one 0.05-second frame past the end of the fade, so the
        // final volume must be exact.
        Host.RunFor(0.3);
        Assert.Equal(0f, Audio.GetVolume(MusicStream));

        // Not wanted by the game: neither the settings nor an advertisement bring it back.
        Host.Do(() =>
        {
            AudioManager.OnSettingsChanged();
            AudioManager.OnAdStart();
            AudioManager.OnAdFinished();
        });
        Assert.Equal(0f, Audio.GetVolume(MusicStream));

        Host.Do(() => AudioManager.ToggleBackgroundMusic(true));
        Host.RunFor(0.55);
        Assert.Equal(DefaultVolume, Audio.GetVolume(MusicStream));

        Host.Do(() =>
        {
            Kiro.BackgroundAudio = false;
            AudioManager.ToggleBackgroundMusic(false);
        });
        Host.RunFor(0.55);
        // With the music setting off the toggle is ignored: the state stays true and no fade
        // starts. The volume is still 0.5 because OnSettingsChanged was not called.
        Assert.True(manager.BackMusicState);
        Assert.Equal(DefaultVolume, Audio.GetVolume(MusicStream));
    }

    [Fact]
    public void A_missing_clip_or_kind_or_camera_plays_nothing_and_logs_nothing()
    {
        // Three ways to lack a clip are set up: PieceLost has a null entry, the PieceMoved clip is
        // unloaded, and GameVictory has no entry.
        var sounds = SilentSounds(new[] { AudioType.MenuClick, AudioType.PieceMoved, AudioType.PieceLost });
        sounds.Effects[AudioType.PieceLost] = null;
        Host.Do(() => Audio.UnloadClip(sounds.Effects[AudioType.PieceMoved]!));
        StartManager(sounds);

        Host.Do(() =>
        {
            AudioManager.PlayClip(AudioType.PieceLost);
            AudioManager.PlayClip(AudioType.PieceMoved);
            AudioManager.PlayClip(AudioType.GameVictory);
            // MenuClick has a valid clip, so only the missing camera can silence it; the last step
            // proves this by restoring the camera.
            Host.Scenes.ActiveScene.MainCameraExists = false;
            AudioManager.MenuClick();
        });
        Assert.Empty(Audio.Calls);
        Assert.Empty(Logs.With("Audio"));

        Host.Do(() =>
        {
            Host.Scenes.ActiveScene.MainCameraExists = true;
            AudioManager.MenuClick();
        });
        Assert.Equal(new[] { "MenuClick" }, Audio.OneShots);
    }

    [Fact]
    public void Without_a_manager_every_operation_does_nothing()
    {
        Host.Do(() =>
        {
            AudioManager.MenuClick();
            AudioManager.CloseClick();
            AudioManager.PlayClip(AudioType.GameDefeat);
            AudioManager.ToggleTicking(true);
            AudioManager.OnSettingsChanged();
            AudioManager.OnAdStart();
            AudioManager.OnAdFinished();
            AudioManager.ToggleBackgroundMusic(false);
        });

        // No StartManager call was made, so the facade had no instance to work with.
        Assert.Null(AudioManager.Instance);
        Assert.Empty(Audio.Calls);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_does_not_replace_the_first_and_its_start_keeps_the_first_volume()
    {
        var first = StartManager();
        Host.Do(() => Host.Scenes.LoadScene("MainScene"));
        Host.RunFrames(1);

        var second = Host.Do(() =>
        {
            // Created inactive so that _BackAudioSource is assigned before the manager becomes
            // active.
            var obj = new SceneObject("Second", active: false);
            var music = new SceneObject("Music", obj).AddComponent<AudioSource>();
            // Differs from the default 0.5, so a volume copied between the two managers would
            // show.
            music.Volume = 0.9f;
            var manager = obj.AddComponent<AudioManager>();
            manager._BackAudioSource = music;
            obj.SetActive(true);
            return manager;
        });
        // Lets the second manager's start run; without this frame the checks below would not cover
        // it.
        Host.RunFrames(1);

        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.Equal(DefaultVolume, first.DefaultBackVolume);
        Assert.Equal(DefaultVolume, Audio.GetVolume(MusicStream));
        Assert.Equal(0.9f, second._BackAudioSource!.Volume);
    }

    [Fact]
    public void A_manager_created_after_the_instance_was_destroyed_becomes_the_instance()
    {
        var first = StartManager();
        // Instance must become null here, or the next manager would count as a second one and not
        // take over.
        Host.Do(() => SceneObject.DestroyImmediate(first.SceneObject));
        Assert.Null(AudioManager.Instance);

        var second = StartManager();

        Assert.Same(second, AudioManager.Instance);
        Host.Do(AudioManager.MenuClick);
        Assert.Equal(new[] { "MenuClick" }, Audio.OneShots);
    }
}
