using Checkers.Engine.Audio;

namespace Checkers.Game.Framework.Sound;

/// <summary>
/// The game's sounds, synthesised as 16-bit mono WAV files: one short clip for each <see cref="AudioType"/>, a
/// gentle four-bar music loop (C, A minor, F, G at 90 beats a minute) and the turn timer's ticking loop. Every
/// clip is normalised below full scale; the two loops repeat without a seam. Deterministic. Any thread.
/// </summary>
public static class GameSounds
{
    public const string MusicName = "Music";
    public const string TickingName = "Ticking";

    // Peaks leave room for an effect sounding over the music at the scene's music volume (0.7 + 0.5 × 0.5 < 1).

    /// <summary>The largest sample of an effect clip, of full scale.</summary>
    public const float EffectPeak = 0.7f;

    /// <summary>The largest sample of the music loop, of full scale.</summary>
    public const float MusicPeak = 0.5f;

    /// <summary>The largest sample of the ticking loop, of full scale.</summary>
    public const float TickingPeak = 0.5f;

    public const double MusicBeatsPerMinute = 90;

    public const int MusicBars = 4;

    /// <summary>The length of the music loop: four bars of four beats.</summary>
    public static double MusicLengthSeconds => MusicBars * 4 * 60.0 / MusicBeatsPerMinute;

    /// <summary>The length of the ticking loop: a tick and a softer tock.</summary>
    public const double TickingLengthSeconds = 1.0;

    private const int Rate = ToneSynth.DefaultSampleRate;

    // The music has nothing above 9 kHz, so half the rate does; it halves the work at start-up.
    private const int MusicRate = ToneSynth.DefaultSampleRate / 2;

    // Struck wood: the partials of a small bar, the higher ones dying fast.
    private static readonly Partial[] Wood = { new(2.76, 0.35f, 25), new(5.4, 0.12f, 40) };

    // A small bell: near-harmonic partials that ring a little.
    private static readonly Partial[] Bell = { new(2.0, 0.3f, 6), new(3.0, 0.12f, 12), new(4.16, 0.06f, 18) };

    // A soft organ-like pad.
    private static readonly Partial[] Pad = { new(2.0, 0.25f), new(3.0, 0.08f) };

    /// <summary>The WAV file of an effect.</summary>
    public static byte[] Effect(AudioType type) => EffectSynth(type).ToWav();

    /// <summary>The rendered samples of an effect (before encoding).</summary>
    public static ToneSynth EffectSynth(AudioType type) => type switch
    {
        AudioType.MenuClick => MenuClick(),
        AudioType.MenuClose => MenuClose(),
        AudioType.PieceSelected => PieceSelected(),
        AudioType.PieceMoved => PieceMoved(),
        AudioType.PieceLost => PieceLost(),
        AudioType.PieceWon => PieceWon(),
        AudioType.GameVictory => GameVictory(),
        AudioType.GameDefeat => GameDefeat(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No sound is made for this kind."),
    };

    /// <summary>The WAV file of the music loop.</summary>
    public static byte[] Music() => MusicSynth().ToWav();

    /// <summary>The WAV file of the ticking loop.</summary>
    public static byte[] Ticking() => TickingSynth().ToWav();

    private static double Note(double midi) => ToneSynth.NoteFrequency(midi);

    private static ToneSynth MenuClick() => new ToneSynth(0.08, Rate)
        .Add(0, new Tone(1400, 0.06) { EndFrequency = 900, Amplitude = 0.6f, Envelope = Envelope.Percussive(0.045, attack: 0.001) })
        .AddNoise(0, new NoiseBurst(0.012, 0.2f) { LowPassHz = 6000, HighPassHz = 1500, Seed = 11 })
        .Normalize(EffectPeak * 0.85f);

    private static ToneSynth MenuClose() => new ToneSynth(0.18, Rate)
        .Add(0, new Tone(Note(81), 0.08) { EndFrequency = Note(79), Amplitude = 0.5f, Envelope = Envelope.Percussive(0.07) })
        .Add(0.065, new Tone(Note(76), 0.11) { EndFrequency = Note(74), Amplitude = 0.5f, Envelope = Envelope.Percussive(0.1) })
        .Normalize(EffectPeak * 0.85f);

    private static ToneSynth PieceSelected() => new ToneSynth(0.2, Rate)
        .Add(0, new Tone(Note(79), 0.18) { Amplitude = 0.6f, Envelope = Envelope.Percussive(0.14), Partials = Wood })
        .AddNoise(0, new NoiseBurst(0.01, 0.25f) { LowPassHz = 3500, HighPassHz = 600, Seed = 21 })
        .Normalize(EffectPeak);

    private static ToneSynth PieceMoved() => new ToneSynth(0.24, Rate)
        .Add(0, new Tone(Note(57), 0.2) { EndFrequency = Note(55), Amplitude = 0.7f, Envelope = Envelope.Percussive(0.16), Partials = Wood })
        .AddNoise(0, new NoiseBurst(0.05, 0.5f) { LowPassHz = 1800, HighPassHz = 150, Envelope = Envelope.Percussive(0.035, attack: 0.001), Seed = 31 })
        .Normalize(EffectPeak);

    private static ToneSynth PieceLost() => new ToneSynth(0.5, Rate)
        .Add(0, new Tone(Note(69), 0.18) { Amplitude = 0.45f, Waveform = Waveform.Triangle, Envelope = new Envelope(0.005, 0.2, 0.3f, 0.04) })
        .Add(0.14, new Tone(Note(65), 0.34) { EndFrequency = Note(64.6), Amplitude = 0.45f, Waveform = Waveform.Triangle, Envelope = new Envelope(0.005, 0.3, 0.2f, 0.12) })
        .Add(0.14, new Tone(Note(53), 0.34) { Amplitude = 0.25f, Envelope = Envelope.Percussive(0.32) })
        .Normalize(EffectPeak);

    private static ToneSynth PieceWon() => new ToneSynth(0.45, Rate)
        .Add(0, new Tone(Note(84), 0.22) { Amplitude = 0.4f, Envelope = Envelope.Percussive(0.2), Partials = Bell })
        .Add(0.08, new Tone(Note(91), 0.36) { Amplitude = 0.45f, Envelope = Envelope.Percussive(0.32), Partials = Bell })
        .Echo(0.09, 0.25f)
        .Normalize(EffectPeak);

    private static ToneSynth GameVictory()
    {
        var synth = new ToneSynth(1.9, Rate);
        var arpeggio = new[] { 72, 76, 79 };
        for (var i = 0; i < arpeggio.Length; i++)
            synth.Add(i * 0.13, new Tone(Note(arpeggio[i]), 0.3) { Amplitude = 0.4f, Envelope = Envelope.Percussive(0.28), Partials = Bell });
        synth.Add(0.39, new Tone(Note(84), 1.3) { Amplitude = 0.45f, Envelope = Envelope.Percussive(1.1), Partials = Bell });
        foreach (var note in new[] { 60, 64, 67, 72 })
            synth.Add(0.39, new Tone(Note(note), 1.4) { Amplitude = 0.14f, Envelope = Envelope.Pad(0.08, 0.6, 0.7f), Partials = Pad });
        return synth.Echo(0.17, 0.3f).Normalize(EffectPeak);
    }

    private static ToneSynth GameDefeat()
    {
        var synth = new ToneSynth(1.9, Rate);
        var fall = new[] { 67, 63, 60 };
        for (var i = 0; i < fall.Length; i++)
            synth.Add(i * 0.24, new Tone(Note(fall[i]), 0.4) { Amplitude = 0.4f, Waveform = Waveform.Triangle, Envelope = new Envelope(0.01, 0.35, 0.25f, 0.1) });
        synth.Add(0.72, new Tone(Note(55), 1.1) { EndFrequency = Note(54.7), Amplitude = 0.35f, Waveform = Waveform.Triangle, Envelope = new Envelope(0.01, 0.9, 0.2f, 0.4), VibratoDepth = 0.15, VibratoRate = 4.5 });
        foreach (var note in new[] { 48, 55, 60, 63 })
            synth.Add(0.72, new Tone(Note(note), 1.15) { Amplitude = 0.1f, Envelope = Envelope.Pad(0.1, 0.6, 0.6f), Partials = Pad });
        return synth.Echo(0.2, 0.25f).Normalize(EffectPeak);
    }

    private static ToneSynth MusicSynth()
    {
        var beat = 60.0 / MusicBeatsPerMinute;
        var bar = 4 * beat;
        var synth = new ToneSynth(MusicLengthSeconds, MusicRate, loop: true);
        // Root of the bass and the chord tones (MIDI notes) of each bar.
        var chords = new (int Bass, int[] Pad, int[] Arpeggio)[]
        {
            (48, new[] { 60, 64, 67 }, new[] { 72, 76, 79, 76, 72, 76, 79, 84 }),
            (45, new[] { 57, 60, 64 }, new[] { 69, 72, 76, 72, 69, 72, 76, 81 }),
            (41, new[] { 57, 60, 65 }, new[] { 69, 72, 77, 72, 69, 72, 77, 81 }),
            (43, new[] { 59, 62, 67 }, new[] { 71, 74, 79, 74, 71, 74, 79, 74 }),
        };
        for (var b = 0; b < chords.Length; b++)
        {
            var start = b * bar;
            var (bass, pad, arpeggio) = chords[b];
            foreach (var note in pad)
                synth.Add(start, new Tone(Note(note), bar + 0.5) { Amplitude = 0.07f, Envelope = Envelope.Pad(0.5, 0.9, 0.8f), Partials = Pad });
            synth.Add(start, new Tone(Note(bass), 2 * beat) { Amplitude = 0.22f, Envelope = new Envelope(0.01, 1.2, 0.3f, 0.3), Partials = new[] { new Partial(2.0, 0.2f, 3) } });
            synth.Add(start + 2 * beat, new Tone(Note(bass + 7), 2 * beat) { Amplitude = 0.16f, Envelope = new Envelope(0.01, 1.2, 0.3f, 0.3), Partials = new[] { new Partial(2.0, 0.2f, 3) } });
            for (var i = 0; i < arpeggio.Length; i++)
                synth.Add(start + i * beat / 2, new Tone(Note(arpeggio[i]), 0.6) { Amplitude = i % 2 == 0 ? 0.11f : 0.08f, Envelope = Envelope.Percussive(0.5), Partials = Bell });
        }
        return synth.Echo(beat * 0.75, 0.3f).Normalize(MusicPeak);
    }

    private static ToneSynth TickingSynth() => new ToneSynth(TickingLengthSeconds, Rate, loop: true)
        .AddNoise(0, new NoiseBurst(0.012, 0.5f) { LowPassHz = 8000, HighPassHz = 2500, Seed = 41 })
        .Add(0, new Tone(2100, 0.035) { Amplitude = 0.35f, Envelope = Envelope.Percussive(0.025, attack: 0.0005) })
        .AddNoise(0.5, new NoiseBurst(0.012, 0.35f) { LowPassHz = 6000, HighPassHz = 1800, Seed = 42 })
        .Add(0.5, new Tone(1600, 0.035) { Amplitude = 0.28f, Envelope = Envelope.Percussive(0.025, attack: 0.0005) })
        .Normalize(TickingPeak);
}
