using Checkers.Game.Framework.Sound;

namespace Checkers.App;

/// <summary>The game's sounds as WAV files in memory, before an audio backend loads them: the effects in kind order, the music and the ticking loop.</summary>
internal sealed record SynthesizedSounds(IReadOnlyList<(AudioType Type, byte[] Wave)> Effects, byte[] Music, byte[] Ticking);
