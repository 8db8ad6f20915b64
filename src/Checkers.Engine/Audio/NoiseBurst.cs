namespace Checkers.Engine.Audio;

/// <summary>
/// A burst of filtered white noise (clicks, knocks, breath): low-passed at <see cref="LowPassHz"/> and, when
/// <see cref="HighPassHz"/> is above 0, high-passed there. <see cref="Seed"/> makes it repeatable.
/// </summary>
public sealed record NoiseBurst(double Duration, float Amplitude)
{
    public Envelope Envelope { get; init; } = Envelope.Percussive(0.05, attack: 0.001, release: 0.005);

    public double LowPassHz { get; init; } = 4000;

    public double HighPassHz { get; init; }

    public int Seed { get; init; } = 1;
}
