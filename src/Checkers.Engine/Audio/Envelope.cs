namespace Checkers.Engine.Audio;

/// <summary>
/// The loudness of a synthesised sound over its duration: a linear rise over <see cref="Attack"/> seconds, then an
/// exponential fall towards <see cref="Sustain"/> (about 99 % of the way after <see cref="Decay"/> seconds), and
/// a linear fade to silence over the last <see cref="Release"/> seconds, so every sound ends at zero.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, float Sustain, double Release)
{
    /// <summary>A struck sound: a quick rise and a fall to silence.</summary>
    public static Envelope Percussive(double decay, double attack = 0.002, double release = 0.01) => new(attack, decay, 0f, release);

    /// <summary>A held sound: soft rise, steady level, soft end.</summary>
    public static Envelope Pad(double attack, double release, float sustain = 1f) => new(attack, attack, sustain, release);

    /// <summary>The level (0 to 1) at <paramref name="time"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public float At(double time, double duration)
    {
        if (time < 0 || time >= duration) return 0f;
        double level;
        if (Attack > 0 && time < Attack) level = time / Attack;
        else
        {
            var since = time - Math.Max(Attack, 0);
            level = Decay > 0 ? Sustain + (1 - Sustain) * Math.Exp(-5 * since / Decay) : Sustain;
        }
        var untilEnd = duration - time;
        if (Release > 0 && untilEnd < Release) level *= untilEnd / Release;
        return (float)level;
    }
}
