/*
 * Tests WavDecoder on small WAV files built in memory, and WavEncoder by a round trip through the
 * decoder. The Wav helper writes a regular file, and its optional arguments change one aspect at a
 * time: an extra chunk, the extensible header or a false data size. The expected floats come from
 * dividing integer samples by half their range, while float samples keep their value.
 */
using System.Buffers.Binary;
using Stickerbloom.Platform.Audio;

namespace Stickerbloom.Platform.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>A WAV file: RIFF header, a format chunk, any extra chunks, then the data chunk.</summary>
    static byte[] Wav(ushort format, ushort bits, ushort channels, int rate, byte[] data, byte[]? extraChunk = null, bool extensible = false, int? claimedDataSize = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The zero is a placeholder for the RIFF size, which is filled in at the end when the
        // length is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // The extensible form adds 24 bytes to the basic 16: a 2-byte extension size and the 22
        // bytes it announces.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write(channels); w.Write(rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 44100 Hz gives 176400 and 4.
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        // With the extensible marker in the main format field, the real format code moves here, to
        // the first two bytes of the 16-byte sub-format. The other 14 stay zero.
        if (extensible) { w.Write((ushort)22); w.Write(bits); w.Write(0); w.Write(format); w.Write(new byte[14]); }
        // Written as it is, so the caller has to supply the id, the size and the padding byte.
        if (extraChunk is not null) w.Write(extraChunk);
        // A claimed size changes the header field alone; the bytes that follow are still just
        // those in data.
        w.Write("data"u8); w.Write(claimedDataSize ?? data.Length); w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of its own id and size field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    static byte[] Int16s(params short[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();
    /// <summary>
    /// Keeps the low three bytes, lowest first: -8388608 becomes 00 00 80 and -1 becomes FF FF FF.
    /// The sign survives in the top byte.
    /// </summary>
    static byte[] Int24s(params int[] v) => v.SelectMany(x => new[] { (byte)x, (byte)(x >> 8), (byte)(x >> 16) }).ToArray();

    /// <summary>
    /// Columns are a label, format code (1 integer, 3 float), bits, raw bytes and expected floats.
    /// 8-bit samples are centred on 128, so 255 gives (255 - 128) / 128. The wider integers are
    /// signed: 16384 / 32768 and 4194304 / 8388608 both give 0.5.
    /// </summary>
    public static TheoryData<string, ushort, ushort, byte[], float[]> SampleFormats => new()
    {
        { "8-bit unsigned PCM", 1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127f / 128f } },
        { "16-bit PCM", 1, 16, Int16s(-32768, 0, 16384), new[] { -1f, 0f, 0.5f } },
        { "24-bit PCM, sign from the top byte", 1, 24, Int24s(-8388608, 4194304, -1), new[] { -1f, 0.5f, -1f / 8388608f } },
        { "32-bit PCM", 1, 32, BitConverter.GetBytes(int.MinValue).Concat(BitConverter.GetBytes(1 << 30)).ToArray(), new[] { -1f, 0.5f } },
        { "32-bit float", 3, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).ToArray(), new[] { 0.25f, -0.75f } },
        { "64-bit float", 3, 64, BitConverter.GetBytes(0.125).Concat(BitConverter.GetBytes(-1.0)).ToArray(), new[] { 0.125f, -1f } },
    };

    [Theory]
    [MemberData(nameof(SampleFormats))]
    public void Samples_become_floats_in_minus_one_to_one(string what, ushort format, ushort bits, byte[] data, float[] expected)
    {
        var d = WavDecoder.Decode(Wav(format, bits, 1, 22050, data));
        // Uses True rather than Equal so that a failure shows the label of the sample format.
        Assert.True(expected.Length == d.Samples.Length, what);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], d.Samples[i], 5);
        Assert.Equal(22050, d.SampleRate);
    }

    [Fact]
    public void Extensible_format_reads_its_sub_format()
    {
        var d = WavDecoder.Decode(Wav(1, 16, 2, 44100, Int16s(16384, -16384, 0, 32767), extensible: true));
        Assert.Equal(2, d.Channels);
        Assert.Equal(2, d.FrameCount);
        Assert.Equal(new[] { 0.5f, -0.5f, 0f, 32767f / 32768f }, d.Samples);
    }

    [Fact]
    public void Unknown_chunks_of_odd_length_are_skipped_with_their_padding()
    {
        // The size says 3 but four bytes follow, because RIFF chunks are padded to an even length.
        // A decoder that moved on by 3 would read the next chunk id one byte too early and miss
        // the data chunk.
        var list = "LIST"u8.ToArray().Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 }).ToArray();
        var d = WavDecoder.Decode(Wav(1, 16, 1, 8000, Int16s(8192), extraChunk: list));
        Assert.Equal(new[] { 0.25f }, d.Samples);
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_gives_the_whole_frames_there_are()
    {
        // Claims 100 bytes but holds five: two whole 16-bit frames and a stray byte.
        var d = WavDecoder.Decode(Wav(1, 16, 1, 8000, Int16s(16384, -16384).Append((byte)7).ToArray(), claimedDataSize: 100));
        Assert.Equal(new[] { 0.5f, -0.5f }, d.Samples);
        // The duration follows the two frames found, 0.00025 s, not the 50 frames that 100 bytes
        // would hold.
        Assert.Equal(2 / 8000.0, d.Duration, 9);
    }

    [Theory]
    [InlineData("not a RIFF file", "not a RIFF/WAVE")]
    [InlineData("ADPCM", "not supported")]
    [InlineData("12-bit", "not supported")]
    [InlineData("no data", "no data chunk")]
    [InlineData("zero channels", "zero channels")]
    public void Unreadable_files_say_what_is_wrong(string what, string message)
    {
        // Cutting at 36 keeps the 12-byte RIFF header and the 24-byte format chunk, so the file
        // ends just before the data chunk. The default arm serves "zero channels".
        byte[] file = what switch
        {
            "not a RIFF file" => "OggS not a wav at all"u8.ToArray(),
            "ADPCM" => Wav(2, 4, 1, 8000, new byte[8]),
            "12-bit" => Wav(1, 12, 1, 8000, new byte[8]),
            "no data" => Wav(1, 16, 1, 8000, Array.Empty<byte>())[..36],
            _ => Wav(1, 16, 0, 8000, new byte[8]),
        };
        var e = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(file));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Encoded_sounds_decode_to_the_same_samples_within_one_step()
    {
        var samples = Enumerable.Range(0, 200).Select(i => MathF.Sin(i * 0.3f) * 0.9f).Append(1.5f).Append(-2f).ToArray();
        var d = WavDecoder.Decode(WavEncoder.Encode16(samples, 2, 32000));
        Assert.Equal((2, 32000, samples.Length), (d.Channels, d.SampleRate, d.Samples.Length));
        // The tolerance of 1/16384 is twice the 16-bit spacing of 1/32768.
        for (int i = 0; i < 200; i++) Assert.Equal(samples[i], d.Samples[i], 1f / 16384f);
        Assert.Equal(32767f / 32768f, d.Samples[200], 5);   // out of range is clipped, not wrapped
        // Five decimals are enough to tell -1 from -32767/32768 (-0.99997), so the encoder must
        // reach the lowest 16-bit value.
        Assert.Equal(-1f, d.Samples[201], 5);
    }
}
