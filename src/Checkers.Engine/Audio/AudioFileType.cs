namespace Checkers.Engine.Audio;

/// <summary>The sound file formats that the backends read.</summary>
public enum AudioFileType
{
    Unknown = 0,
    Wav = 1,
    Ogg = 2,
}
