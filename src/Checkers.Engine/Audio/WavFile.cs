using System.Buffers.Binary;

namespace Checkers.Engine.Audio;

/// <summary>
/// Writes and reads uncompressed PCM WAV files: 16-bit mono from floating-point samples, and the header of any
/// PCM WAV file. Any thread.
/// </summary>
public static class WavFile
{
    private const int HeaderLength = 44;

    /// <summary>
    /// A 16-bit PCM mono WAV file of the samples (−1 to 1; values beyond are clamped), rounded to the nearest step.
    /// </summary>
    public static byte[] EncodeMono16(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        var dataLength = samples.Length * 2;
        var bytes = new byte[HeaderLength + dataLength];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderLength - 8 + dataLength);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataLength);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = Math.Clamp(samples[i], -1f, 1f) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderLength + i * 2)..], (short)MathF.Round(value));
        }
        return bytes;
    }

    /// <summary>
    /// Reads the header of a PCM WAV file: the "fmt " chunk (format 1) and the place of the "data" chunk. False for
    /// anything else, or when the data chunk runs past the end of the bytes.
    /// </summary>
    public static bool TryReadInfo(ReadOnlySpan<byte> data, out WavInfo info)
    {
        info = default;
        if (AudioFileSniffer.Detect(data) != AudioFileType.Wav) return false;
        int channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var length = BinaryPrimitives.ReadInt32LittleEndian(data[(offset + 4)..]);
            var body = offset + 8;
            if (length < 0 || body + (long)length > data.Length) return false;
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16 || BinaryPrimitives.ReadInt16LittleEndian(data[body..]) != 1) return false;
                channels = BinaryPrimitives.ReadInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(data[(body + 14)..]);
                haveFormat = channels > 0 && rate > 0 && bits > 0 && bits % 8 == 0;
                if (!haveFormat) return false;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return false;
                info = new WavInfo(channels, rate, bits, body, length);
                return true;
            }
            offset = body + length + (length & 1);
        }
        return false;
    }

    /// <summary>The samples of a 16-bit PCM WAV file, channels interleaved; throws <see cref="InvalidDataException"/> for any other data.</summary>
    public static short[] ReadSamples16(ReadOnlySpan<byte> data)
    {
        if (!TryReadInfo(data, out var info) || info.BitsPerSample != 16)
            throw new InvalidDataException("The data is not a 16-bit PCM WAV file.");
        var samples = new short[info.DataLength / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(info.DataOffset + i * 2)..]);
        return samples;
    }
}
