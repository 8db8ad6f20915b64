/*
 * Checks the sounds that GameSounds makes in code, and their loading through GameSoundSet. Clips
 * pairs each sound with its own peak and length limits for one shared theory; the loops get a
 * further check at the point where they repeat.
 */
using Checkers.Engine.Audio;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Tests.Framework.Sound;

public class GameSoundsTests
{
    public static TheoryData<string, Func<byte[]>, float, double, double> Clips()
    {
        var rows = new TheoryData<string, Func<byte[]>, float, double, double>();
        // The factory is passed instead of the bytes, so the theory can call it twice and compare
        // the results.
        foreach (var type in Enum.GetValues<AudioType>())
            rows.Add(type.ToString(), () => GameSounds.Effect(type), GameSounds.EffectPeak, 0.05, 2.0);
        // Equal bounds demand the stated length, within the 0.0001-second tolerance of the range
        // check.
        rows.Add("music", GameSounds.Music, GameSounds.MusicPeak, GameSounds.MusicLengthSeconds, GameSounds.MusicLengthSeconds);
        rows.Add("ticking", GameSounds.Ticking, GameSounds.TickingPeak, GameSounds.TickingLengthSeconds, GameSounds.TickingLengthSeconds);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_a_short_audible_wav_that_never_reaches_full_scale(string what, Func<byte[]> make, float peak, double shortest, double longest)
    {
        var wav = make();

        Assert.True(WavFile.TryReadInfo(wav, out var info), what);
        Assert.Equal((1, 16), (info.Channels, info.BitsPerSample));
        Assert.InRange(info.LengthSeconds, shortest - 1e-4, longest + 1e-4);
        var samples = WavFile.ReadSamples16(wav);
        // Widened to int because Math.Abs on the short value -32768 throws an overflow exception.
        var max = samples.Max(s => Math.Abs((int)s));
        // The extra 1 allows for rounding to whole samples.
        Assert.True(max <= peak * short.MaxValue + 1, $"{what} peaks at {max}");
        Assert.True(max < short.MaxValue, what);
        // A quarter of full scale is 8191.75, so the peak must be at least 8192.
        Assert.True(max > 0.25 * short.MaxValue, $"{what} is too quiet: {max}");
        // A second call must give identical bytes, so making a sound has to be repeatable.
        Assert.Equal(wav, make());
    }

    [Theory]
    [InlineData("music")]
    [InlineData("ticking")]
    public void The_loops_run_into_their_own_start_without_a_jump(string which)
    {
        var samples = WavFile.ReadSamples16(which == "music" ? GameSounds.Music() : GameSounds.Ticking());
        // When a loop repeats, the last sample is followed by the first, so their difference is
        // the jump that would be heard.
        var seam = Math.Abs(samples[^1] - samples[0]);
        var largestStep = Enumerable.Range(1, samples.Length - 1).Max(i => Math.Abs(samples[i] - samples[i - 1]));
        Assert.True(seam <= largestStep, $"the seam jumps by {seam}, more than any step inside ({largestStep})");
        // An absolute limit of about 1638 is needed too, as one large step inside the loop would
        // weaken the relative check.
        Assert.True(seam < 0.05 * short.MaxValue, $"the seam jumps by {seam}");
    }

    [Fact]
    public void The_sound_set_loads_every_kind_and_both_loops_into_a_backend()
    {
        var backend = new RecordingAudioBackend();

        var set = GameSoundSet.Load(backend);

        Assert.Equal(Enum.GetValues<AudioType>(), set.Effects.Select(p => p.Key).OrderBy(t => t));
        Assert.All(set.Effects, pair => Assert.Equal(pair.Key.ToString(), pair.Value!.Name));
        Assert.Equal(GameSounds.MusicLengthSeconds, set.Music.LengthSeconds, 3);
        Assert.Equal(GameSounds.TickingName, set.Ticking.Name);
        // Eight effect kinds and two loops make ten, so each clip is loaded once.
        Assert.Equal(10, backend.Calls.Count(c => c.Operation == "LoadClip"));
    }
}
