namespace Checkers.Engine.Audio;

/// <summary>The basic shapes of a synthesised tone; square and sawtooth are band-limited.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle = 1,
    Square = 2,
    Sawtooth = 3,
}
