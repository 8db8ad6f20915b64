namespace Checkers.Game.Framework.Sound;

/// <summary>The game's sounds as WAV files in memory, before an audio backend loads them: the effects in kind order, the music and the ticking loop.</summary>
public sealed record GameSoundWaves(IReadOnlyList<(AudioType Type, byte[] Wave)> Effects, byte[] Music, byte[] Ticking);
