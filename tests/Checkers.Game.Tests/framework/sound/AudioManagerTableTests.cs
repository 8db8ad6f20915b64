/*
 * Checks the exact backend calls made by each static AudioManager operation. Table yields every
 * combination of operation, effects setting, music setting and advertisement state, and the theory
 * looks the operation up by name in Operations, runs it on the host and compares the recorded
 * calls as one joined text. The other tests cover the clip chosen for each kind, the state after
 * the start, and overlapping one-shots. Settings come before StartManager, because the manager's
 * start reads them.
 */
using Checkers.Game.Config;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Tests.Framework.Sound;

/// <summary>
/// Each static operation of the sound facade in each state of the two settings, with and without an advertisement
/// showing, against the calls the audio backend receives. The music plays (it starts with its object) and the
/// scene's volume of both loops is 0.5.
/// </summary>
[Collection("Static state")]
public sealed class AudioManagerTableTests : SoundTestBase
{
    /// <summary>
    /// Theory rows carry only the key, which keeps them plain values with readable test names; a
    /// key used in Table must exist here or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["MenuClick"] = AudioManager.MenuClick,
        ["CloseClick"] = AudioManager.CloseClick,
        ["PlayClip(PieceMoved)"] = () => AudioManager.PlayClip(AudioType.PieceMoved),
        ["ToggleTicking(true)"] = () => AudioManager.ToggleTicking(true),
        ["ToggleTicking(false)"] = () => AudioManager.ToggleTicking(false),
        ["OnSettingsChanged"] = AudioManager.OnSettingsChanged,
        ["OnAdStart"] = AudioManager.OnAdStart,
        ["OnAdFinished"] = AudioManager.OnAdFinished,
    };

    /// <summary>
    /// Eight operations in eight states give 64 rows: 40 from Effects, 8 from the settings loop and
    /// 16 from Music.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> Table()
    {
        var rows = new TheoryData<string, bool, bool, bool, string>();
        var flags = new[] { true, false };
        // The result depends on the sound-effects setting only.
        void Effects(string operation, bool effects, string calls)
        {
            foreach (var music in flags)
            foreach (var ad in flags) rows.Add(operation, effects, music, ad, calls);
        }
        // The result depends on the music setting and whether an advertisement is showing.
        void Music(string operation, bool music, bool ad, string calls)
        {
            foreach (var effects in flags) rows.Add(operation, effects, music, ad, calls);
        }

        Effects("MenuClick", true, "PlayOneShot(MenuClick, 1)");
        Effects("MenuClick", false, "");
        Effects("CloseClick", true, "PlayOneShot(MenuClose, 1)");
        Effects("CloseClick", false, "");
        Effects("PlayClip(PieceMoved)", true, "PlayOneShot(PieceMoved, 1)");
        Effects("PlayClip(PieceMoved)", false, "");
        // The volume is set before the loop plays, so it starts at the right level.
        Effects("ToggleTicking(true)", true, "SetVolume(Ticking, 0.5); Play(Ticking)");
        Effects("ToggleTicking(true)", false, "");
        // With effects off, stopping makes no call either, so a loop that is already running is
        // not stopped by this operation.
        Effects("ToggleTicking(false)", true, "Stop(Ticking)");
        Effects("ToggleTicking(false)", false, "");

        foreach (var ad in flags)
        {
            // No Play is expected because the music is already running. A setting that is off
            // gives volume 0, not a stop, and the calls are the same with or without an
            // advertisement.
            rows.Add("OnSettingsChanged", true, true, ad, "SetVolume(Music, 0.5); SetVolume(Ticking, 0.5)");
            rows.Add("OnSettingsChanged", false, true, ad, "SetVolume(Music, 0.5); SetVolume(Ticking, 0)");
            rows.Add("OnSettingsChanged", true, false, ad, "SetVolume(Music, 0); SetVolume(Ticking, 0.5)");
            rows.Add("OnSettingsChanged", false, false, ad, "SetVolume(Music, 0); SetVolume(Ticking, 0)");
        }

        Music("OnAdStart", music: true, ad: false, "SetVolume(Music, 0)");
        // A second start during an advertisement silences the music again with the same call.
        Music("OnAdStart", music: true, ad: true, "SetVolume(Music, 0)");
        Music("OnAdStart", music: false, ad: false, "");
        Music("OnAdStart", music: false, ad: true, "");
        Music("OnAdFinished", music: true, ad: true, "SetVolume(Music, 0.5)");
        // Without an earlier OnAdStart there is nothing to bring back, so no call is made.
        Music("OnAdFinished", music: true, ad: false, "");
        // Here the advertisement began with music off, so its end restores nothing.
        Music("OnAdFinished", music: false, ad: true, "");
        Music("OnAdFinished", music: false, ad: false, "");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_operation_makes_the_calls_its_settings_allow(string operation, bool effects, bool music, bool adShowing, string expected)
    {
        Settings(effects, music);
        StartManager();
        if (adShowing)
        {
            // The advertisement state is reached through the facade itself; the calls this makes
            // are then cleared so that only the tested operation is compared.
            Host.Do(AudioManager.OnAdStart);
            Audio.Clear();
        }

        Host.Do(Operations[operation]);

        // Joining keeps the order of the calls, and an empty text means that none were made.
        Assert.Equal(expected, string.Join("; ", Audio.CallTexts));
    }

    [Theory]
    [InlineData(AudioType.MenuClick)]
    [InlineData(AudioType.MenuClose)]
    [InlineData(AudioType.PieceSelected)]
    [InlineData(AudioType.PieceMoved)]
    [InlineData(AudioType.PieceLost)]
    [InlineData(AudioType.PieceWon)]
    [InlineData(AudioType.GameVictory)]
    [InlineData(AudioType.GameDefeat)]
    public void Every_kind_plays_its_own_clip_once(AudioType type)
    {
        StartManager();
        Host.Do(() => AudioManager.PlayClip(type));
        // SilentSounds names each clip after its kind, so the name proves which clip was chosen.
        Assert.Equal(new[] { type.ToString() }, Audio.OneShots);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void The_start_sets_the_music_volume_by_the_music_setting_and_leaves_it_playing(bool music, float volume)
    {
        Settings(effects: true, music);
        StartManager();

        // StartManager has cleared the recorded calls, so the stream's state is read instead. With
        // music off the loop still plays, at volume 0.
        Assert.Equal(volume, Audio.GetVolume(MusicStream));
        Assert.True(Audio.IsPlaying(MusicStream));
        Assert.False(Audio.IsPlaying(TickingStream));
    }

    [Fact]
    public void One_shots_of_the_same_kind_overlap_and_the_effects_setting_counts_at_each_call()
    {
        StartManager();
        Host.Do(() =>
        {
            AudioManager.PlayClip(AudioType.PieceWon);
            AudioManager.PlayClip(AudioType.PieceWon);
            // Set directly, without OnSettingsChanged: the setting is read at each one-shot, so
            // only the third PieceWon is dropped.
            Kiro.SoundEffects = false;
            AudioManager.PlayClip(AudioType.PieceWon);
            Kiro.SoundEffects = true;
            AudioManager.MenuClick();
        });

        Assert.Equal(new[] { "PieceWon", "PieceWon", "MenuClick" }, Audio.OneShots);
    }
}
