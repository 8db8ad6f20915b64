namespace Checkers.Engine.Audio;

/// <summary>
/// A small mono synthesiser that renders notes and noise into a sample buffer of fixed length and writes it as a
/// 16-bit PCM WAV file. In a looping buffer (<see cref="Loop"/>) whatever sounds past the end wraps round to the
/// start, so the buffer repeats without a seam; otherwise it is cut off. Deterministic; any thread (one buffer
/// per thread).
/// </summary>
public sealed class ToneSynth
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    public ToneSynth(double lengthSeconds, int sampleRate = DefaultSampleRate, bool loop = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (!(lengthSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "The length must be positive.");
        SampleRate = sampleRate;
        Loop = loop;
        _samples = new float[Math.Max(1, (int)Math.Round(lengthSeconds * sampleRate))];
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    /// <summary>The buffer's length in samples.</summary>
    public int Length => _samples.Length;

    public double LengthSeconds => (double)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in _samples) peak = Math.Max(peak, Math.Abs(s));
            return peak;
        }
    }

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double NoteFrequency(double midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    /// <summary>Adds a note that starts <paramref name="start"/> seconds into the buffer.</summary>
    public ToneSynth Add(double start, Tone tone)
    {
        ArgumentNullException.ThrowIfNull(tone);
        var count = (int)Math.Round(tone.Duration * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        var f0 = tone.Frequency;
        var f1 = tone.EndFrequency > 0 ? tone.EndFrequency : f0;
        var phase = 0.0;
        var partials = tone.Partials;
        var partialPhases = new double[partials.Count];
        var partialLevels = new double[partials.Count];
        var partialDecay = new double[partials.Count];
        for (var p = 0; p < partials.Count; p++)
        {
            partialLevels[p] = partials[p].Gain;
            partialDecay[p] = partials[p].Damping > 0 ? Math.Exp(-partials[p].Damping / SampleRate) : 1.0;
        }
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var level = tone.Envelope.At(t, tone.Duration) * tone.Amplitude;
            var freq = f1 == f0 ? f0 : f0 * Math.Pow(f1 / f0, t / tone.Duration);
            if (tone.VibratoDepth > 0) freq *= Math.Pow(2, tone.VibratoDepth * Math.Sin(2 * Math.PI * tone.VibratoRate * t) / 12.0);
            var step = freq / SampleRate;
            var value = Oscillator(tone.Waveform, phase, step);
            for (var p = 0; p < partials.Count; p++)
            {
                value += partialLevels[p] * Math.Sin(2 * Math.PI * partialPhases[p]);
                partialLevels[p] *= partialDecay[p];
                partialPhases[p] = Fraction(partialPhases[p] + step * partials[p].Ratio);
            }
            phase = Fraction(phase + step);
            Mix(first + i, (float)(value * level));
        }
        return this;
    }

    /// <summary>Adds a noise burst that starts <paramref name="start"/> seconds into the buffer.</summary>
    public ToneSynth AddNoise(double start, NoiseBurst noise)
    {
        ArgumentNullException.ThrowIfNull(noise);
        var random = new Random(noise.Seed);
        var count = (int)Math.Round(noise.Duration * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        var lowAlpha = OnePoleAlpha(noise.LowPassHz);
        var highAlpha = noise.HighPassHz > 0 ? OnePoleAlpha(noise.HighPassHz) : 0.0;
        double low = 0, highBase = 0;
        for (var i = 0; i < count; i++)
        {
            var white = random.NextDouble() * 2 - 1;
            low += lowAlpha * (white - low);
            var value = low;
            if (highAlpha > 0)
            {
                highBase += highAlpha * (low - highBase);
                value = low - highBase;
            }
            var t = (double)i / SampleRate;
            Mix(first + i, (float)(value * noise.Amplitude * noise.Envelope.At(t, noise.Duration)));
        }
        return this;
    }

    /// <summary>
    /// Adds fading repeats of everything rendered so far, <paramref name="delay"/> seconds apart, each
    /// <paramref name="feedback"/> times the one before (a simple room echo). Repeats stop below 1 % of the start.
    /// </summary>
    public ToneSynth Echo(double delay, float feedback)
    {
        if (!(delay > 0)) throw new ArgumentOutOfRangeException(nameof(delay), "The delay must be positive.");
        if (!(feedback > 0 && feedback < 1)) throw new ArgumentOutOfRangeException(nameof(feedback), "The feedback must lie between 0 and 1.");
        var dry = (float[])_samples.Clone();
        var step = Math.Max(1, (int)Math.Round(delay * SampleRate));
        var gain = feedback;
        for (var k = 1; gain >= 0.01f; k++, gain *= feedback)
        {
            var offset = (long)k * step;
            if (!Loop && offset >= _samples.Length) break;
            for (var i = 0; i < dry.Length; i++) Mix(i + offset, dry[i] * gain);
        }
        return this;
    }

    /// <summary>Scales the buffer so that its peak is <paramref name="peak"/> (0 to 1); silence stays silent.</summary>
    public ToneSynth Normalize(float peak)
    {
        if (!(peak > 0 && peak <= 1)) throw new ArgumentOutOfRangeException(nameof(peak), "The peak must lie in (0, 1].");
        var current = Peak;
        if (current == 0) return this;
        var scale = peak / current;
        for (var i = 0; i < _samples.Length; i++) _samples[i] *= scale;
        return this;
    }

    /// <summary>The buffer as a 16-bit PCM mono WAV file.</summary>
    public byte[] ToWav() => WavFile.EncodeMono16(_samples, SampleRate);

    private void Mix(long index, float value)
    {
        if (index < 0) return;
        if (index >= _samples.Length)
        {
            if (!Loop) return;
            index %= _samples.Length;
        }
        _samples[index] += value;
    }

    private double OnePoleAlpha(double cutoff)
    {
        var dt = 1.0 / SampleRate;
        var rc = 1.0 / (2 * Math.PI * Math.Max(cutoff, 1));
        return dt / (rc + dt);
    }

    private static double Fraction(double x) => x - Math.Floor(x);

    private static double Oscillator(Waveform waveform, double phase, double step) => waveform switch
    {
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Waveform.Square => (phase < 0.5 ? 1 : -1) + PolyBlep(phase, step) - PolyBlep(Fraction(phase + 0.5), step),
        Waveform.Sawtooth => 2 * phase - 1 - PolyBlep(phase, step),
        _ => Math.Sin(2 * Math.PI * phase),
    };

    // Smooths the jump of a square or sawtooth wave over one sample on each side, which keeps aliasing low.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
