/*
 * Checks the WAV encoder against the raw bytes of its header, and the reader against both valid
 * and damaged files. Most inputs start from EncodeMono16 output and are altered at fixed offsets
 * of its 44-byte header, so a change of that layout would affect many tests here. TryReadInfo
 * reports a bad file by returning false, whereas ReadSamples16 throws.
 */
using System.Buffers.Binary;
using System.Text;
using Checkers.Engine.Audio;

namespace Checkers.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void The_header_describes_16_bit_pcm_mono_and_the_sizes_add_up()
    {
        var wav = WavFile.EncodeMono16(new float[1000], 22050);

        Assert.Equal(44 + 2000, wav.Length);
        Assert.Equal("RIFF", Text(wav, 0));
        // The RIFF size leaves out the eight bytes of the RIFF tag and the size field itself.
        Assert.Equal(wav.Length - 8, Int32(wav, 4));
        Assert.Equal("WAVE", Text(wav, 8));
        Assert.Equal("fmt ", Text(wav, 12));
        Assert.Equal(16, Int32(wav, 16));
        Assert.Equal(1, Int16(wav, 20));
        Assert.Equal(1, Int16(wav, 22));
        Assert.Equal(22050, Int32(wav, 24));
        // Bytes per second: the sample rate times two bytes for each mono frame.
        Assert.Equal(22050 * 2, Int32(wav, 28));
        Assert.Equal(2, Int16(wav, 32));
        Assert.Equal(16, Int16(wav, 34));
        Assert.Equal("data", Text(wav, 36));
        Assert.Equal(2000, Int32(wav, 40));

        Assert.True(WavFile.TryReadInfo(wav, out var info));
        Assert.Equal(new WavInfo(1, 22050, 16, 44, 2000), info);
        Assert.Equal(1000, info.FrameCount);
        Assert.Equal(1000 / 22050.0, info.LengthSeconds, 9);
    }

    [Fact]
    public void Samples_are_rounded_to_16_bits_and_clamped_at_full_scale()
    {
        var wav = WavFile.EncodeMono16(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1.5f, -3f }, 8000);
        // The scale is 32767 in both directions, so -1 gives -32767 and not -32768. Half scale is
        // 16383.5, which rounds to 16384, and values beyond ±1 are clamped first or last to the
        // same limits.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, WavFile.ReadSamples16(wav));
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped_with_their_padding()
    {
        var plain = WavFile.EncodeMono16(new[] { 0.25f, -0.25f }, 8000);
        // "fmt " chunk, then an odd-sized "LIST" chunk with its pad byte, then "data".
        var withList = plain[..36].Concat(Encoding.ASCII.GetBytes("LIST")).Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).Concat(plain[36..]).ToArray();
        // The file has grown by the inserted chunk, so the RIFF size must be written again to stay
        // consistent.
        BinaryPrimitives.WriteInt32LittleEndian(withList.AsSpan(4), withList.Length - 8);

        Assert.True(WavFile.TryReadInfo(withList, out var info));
        // The inserted chunk takes 8 header bytes, 3 of content and 1 of padding, moving the data
        // from 44 to 56. A reader that ignored the padding would look for the next chunk one byte
        // early.
        Assert.Equal(56, info.DataOffset);
        Assert.Equal(WavFile.ReadSamples16(plain), WavFile.ReadSamples16(withList));
    }

    public static TheoryData<string, byte[]> NotPcmWav()
    {
        var good = WavFile.EncodeMono16(new float[10], 8000);
        // Each damaged file is its own copy with one change, so a refusal can be traced to that
        // change.
        var floatFormat = (byte[])good.Clone();
        // Offset 20 holds the format tag, where 1 means PCM and 3 means floating point.
        floatFormat[20] = 3;
        var zeroChannels = (byte[])good.Clone();
        zeroChannels[22] = 0;
        var dataFirst = (byte[])good.Clone();
        // Overwrites the "fmt " tag, so a data chunk turns up before any format has been read.
        Encoding.ASCII.GetBytes("data").CopyTo(dataFirst, 12);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "ogg", Encoding.ASCII.GetBytes("OggS\0\u0002\0\0\0\0\0\0\0\0") },
            { "text", Encoding.ASCII.GetBytes("RIFF....AVI LIST") },
            { "truncated data", good[..50] },
            { "header only", good[..36] },
            { "float samples", floatFormat },
            { "no channels", zeroChannels },
            { "data before format", dataFirst },
        };
    }

    /// <summary>
    /// The whole file would be 64 bytes. Cut at 50 it holds 6 of its 20 data bytes, and cut at 36
    /// it ends before the data chunk starts.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotPcmWav))]
    public void Anything_but_a_whole_pcm_wav_file_is_refused(string what, byte[] data)
    {
        Assert.False(WavFile.TryReadInfo(data, out _), what);
        Assert.Throws<InvalidDataException>(() => WavFile.ReadSamples16(data));
    }

    /// <summary>
    /// RIFF alone is not enough, since AVI files share it; the form type at offset 8 decides.
    /// Latin-1 turns each character into one byte, so the control characters arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData("RIFF\0\0\0\0WAVEfmt ", AudioFileType.Wav)]
    [InlineData("OggS\0\u0002", AudioFileType.Ogg)]
    [InlineData("RIFF\0\0\0\0AVI ", AudioFileType.Unknown)]
    [InlineData("ID3\u0004", AudioFileType.Unknown)]
    [InlineData("", AudioFileType.Unknown)]
    public void File_types_are_told_apart_by_their_first_bytes(string start, AudioFileType expected) =>
        Assert.Equal(expected, AudioFileSniffer.Detect(Encoding.Latin1.GetBytes(start)));

    private static string Text(byte[] data, int offset) => Encoding.ASCII.GetString(data, offset, 4);

    /// <summary>
    /// WAV numbers are little-endian, so the helpers read them that way on any machine.
    /// </summary>
    private static int Int32(byte[] data, int offset) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset));

    private static int Int16(byte[] data, int offset) => BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(offset));
}
