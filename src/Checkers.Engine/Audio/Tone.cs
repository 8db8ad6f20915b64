namespace Checkers.Engine.Audio;

/// <summary>
/// One synthesised note: a waveform at a frequency (gliding exponentially to <see cref="EndFrequency"/> when set)
/// with an amplitude, an envelope and optional partials. Durations are in seconds, frequencies in hertz.
/// </summary>
public sealed record Tone(double Frequency, double Duration)
{
    /// <summary>The frequency at the end of the note; 0 keeps <see cref="Tone.Frequency"/> throughout.</summary>
    public double EndFrequency { get; init; }

    public float Amplitude { get; init; } = 0.5f;

    public Waveform Waveform { get; init; } = Waveform.Sine;

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.3);

    public IReadOnlyList<Partial> Partials { get; init; } = Array.Empty<Partial>();

    /// <summary>Stereo-less vibrato: depth in semitones and rate in hertz (0 for none).</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5;
}
