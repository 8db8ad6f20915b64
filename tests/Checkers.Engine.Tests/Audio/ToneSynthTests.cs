/*
 * Checks the synthesiser that mixes tones and noise into a sample buffer and writes it as WAV.
 * Tests build a synth by chaining Add, AddNoise, Echo and Normalize, then look at its Samples, its
 * Peak or the encoded bytes. Envelope shape and note tuning are checked by direct calls, without
 * rendering a buffer.
 */
using Checkers.Engine.Audio;

namespace Checkers.Engine.Tests.Audio;

public class ToneSynthTests
{
    /// <summary>
    /// Each case is a factory, so its synth is built inside the test that uses it. The mixes are
    /// chosen to exceed full scale in different ways: summed tones, partials, added noise and echo.
    /// </summary>
    public static TheoryData<string, Func<ToneSynth>> LoudMixes => new()
    {
        { "three loud sines", () => new ToneSynth(0.5).Add(0, new Tone(440, 0.5) { Amplitude = 1f }).Add(0, new Tone(550, 0.5) { Amplitude = 1f }).Add(0, new Tone(660, 0.5) { Amplitude = 1f }) },
        { "square with partials", () => new ToneSynth(0.3).Add(0, new Tone(220, 0.3) { Amplitude = 0.9f, Waveform = Waveform.Square, Partials = new[] { new Partial(2, 0.8f), new Partial(3, 0.6f) } }) },
        { "sawtooth and noise", () => new ToneSynth(0.2).Add(0, new Tone(110, 0.2) { Amplitude = 1f, Waveform = Waveform.Sawtooth }).AddNoise(0, new NoiseBurst(0.2, 1f)) },
        { "echoed loop", () => new ToneSynth(0.4, loop: true).Add(0.3, new Tone(880, 0.3) { Amplitude = 1f, Waveform = Waveform.Triangle }).Echo(0.1, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(LoudMixes))]
    public void A_normalised_mix_stays_below_full_scale_in_its_wav_file(string what, Func<ToneSynth> make)
    {
        var synth = make();
        Assert.True(synth.Peak > 1f, what + " should clip before normalising");

        synth.Normalize(0.9f);

        Assert.Equal(0.9f, synth.Peak, 4);
        var samples = WavFile.ReadSamples16(synth.ToWav());
        var peak = samples.Max(s => Math.Abs((int)s));
        // A peak of 0.9 scales to 0.9 × 32767 = 29490.3, just under the upper bound. Samples are
        // widened to int before Abs, which throws for the lowest short value.
        Assert.InRange(peak, 29000, 29491);
    }

    [Fact]
    public void Normalising_silence_leaves_it_silent()
    {
        // Silence has a peak of zero, so no factor can raise it to 0.8; the result must stay zero
        // and not turn into NaN.
        var synth = new ToneSynth(0.1).Normalize(0.8f);
        Assert.Equal(0f, synth.Peak);
    }

    [Fact]
    public void A_looping_buffer_wraps_what_sounds_past_its_end_to_the_start_and_a_plain_one_cuts_it()
    {
        var tone = new Tone(1000, 0.2) { Amplitude = 0.5f, Envelope = Envelope.Pad(0.01, 0.01) };
        // The tone runs from 0.15 to 0.35 seconds in a buffer of 0.25, so its last 0.1 seconds,
        // 800 samples, land at the start of the loop.
        var looping = new ToneSynth(0.25, 1000 * 8, loop: true).Add(0.15, tone);
        var plain = new ToneSynth(0.25, 1000 * 8).Add(0.15, tone);

        var head = (int)(0.05 * 8000);
        Assert.True(MaxAbs(looping.Samples[..head]) > 0.3f);
        Assert.Equal(0f, MaxAbs(plain.Samples[..head]));
        // Sample 880 lies just beyond the 800 wrapped ones, so from here on both buffers must
        // match exactly.
        var afterWrap = (int)(0.11 * 8000);
        Assert.Equal(plain.Samples[afterWrap..].ToArray(), looping.Samples[afterWrap..].ToArray());
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Sawtooth)]
    public void Every_tone_starts_and_ends_at_silence(Waveform waveform)
    {
        var synth = new ToneSynth(0.3).Add(0.05, new Tone(300, 0.2) { Amplitude = 0.8f, Waveform = waveform, Envelope = new Envelope(0.01, 0.1, 0.5f, 0.02) });
        var samples = synth.Samples;
        // The tone fills 0.05 to 0.25 seconds. Its first and last samples must be near zero
        // whatever the waveform, since a jump there would be heard as a click.
        var start = (int)(0.05 * synth.SampleRate);
        var end = start + (int)(0.2 * synth.SampleRate);
        Assert.True(Math.Abs(samples[start]) < 0.01f);
        Assert.True(Math.Abs(samples[end - 1]) < 0.01f);
        Assert.Equal(0f, MaxAbs(samples[end..]));
        Assert.True(MaxAbs(samples[start..end]) > 0.3f);
    }

    [Fact]
    public void The_envelope_rises_falls_to_its_sustain_and_fades_out()
    {
        // Attack 0.1, decay 0.2, sustain level 0.5 and release 0.1, sampled over a length of one
        // second. At 0.05 the attack is half done, giving 0.5; at 0.95 the release is half done,
        // giving half the sustain level, 0.25.
        var envelope = new Envelope(0.1, 0.2, 0.5f, 0.1);
        Assert.Equal(0f, envelope.At(0, 1));
        Assert.Equal(0.5f, envelope.At(0.05, 1), 3);
        Assert.Equal(1f, envelope.At(0.1, 1), 3);
        Assert.Equal(0.5f, envelope.At(0.6, 1), 2);
        Assert.Equal(0.25f, envelope.At(0.95, 1), 2);
        Assert.Equal(0f, envelope.At(1, 1));
    }

    /// <summary>
    /// Twelve steps double the frequency, so 81 is twice 69. Note 60 lies nine steps below 69: 440
    /// × 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69, 440)]
    [InlineData(81, 880)]
    [InlineData(60, 261.6256)]
    public void Note_numbers_give_equal_tempered_frequencies(int note, double hertz) =>
        Assert.Equal(hertz, ToneSynth.NoteFrequency(note), 3);

    [Fact]
    public void Rendering_is_repeatable()
    {
        // Makes a new synth on each call, so equal bytes show that the noise depends on its seed
        // and not on shared random state.
        static byte[] Make() => new ToneSynth(0.1).AddNoise(0, new NoiseBurst(0.1, 0.5f) { Seed = 7, HighPassHz = 500 }).Add(0, new Tone(500, 0.1) { VibratoDepth = 0.5 }).ToWav();
        Assert.Equal(Make(), Make());
    }

    /// <summary>
    /// Returns the largest absolute sample, or 0 for an empty span.
    /// </summary>
    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }
}
