namespace Checkers.Engine.Audio;

/// <summary>Tells a sound file's format from its first bytes. Any thread.</summary>
public static class AudioFileSniffer
{
    /// <summary>WAV ("RIFF" … "WAVE"), OGG ("OggS") or unknown.</summary>
    public static AudioFileType Detect(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioFileType.Wav;
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8)) return AudioFileType.Ogg;
        return AudioFileType.Unknown;
    }

    /// <summary>The file extension of a format, with its dot (".wav", ".ogg"), or an empty text.</summary>
    public static string Extension(AudioFileType type) => type switch
    {
        AudioFileType.Wav => ".wav",
        AudioFileType.Ogg => ".ogg",
        _ => string.Empty,
    };
}
