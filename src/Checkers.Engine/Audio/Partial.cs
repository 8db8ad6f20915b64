namespace Checkers.Engine.Audio;

/// <summary>
/// An extra sine component of a tone at <see cref="Ratio"/> times its frequency, at <see cref="Gain"/> of its
/// amplitude, fading faster than the tone by <see cref="Damping"/> (1/s; 0 keeps the tone's envelope).
/// </summary>
public readonly record struct Partial(double Ratio, float Gain, double Damping = 0);
