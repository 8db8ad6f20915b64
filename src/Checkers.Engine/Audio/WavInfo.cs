namespace Checkers.Engine.Audio;

/// <summary>What the header of a PCM WAV file says: its layout and where its samples are.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    public int BlockAlign => Channels * (BitsPerSample / 8);

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => BlockAlign == 0 ? 0 : DataLength / BlockAlign;

    public double LengthSeconds => SampleRate == 0 ? 0 : (double)FrameCount / SampleRate;
}
