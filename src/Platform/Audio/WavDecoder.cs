/*
 * Turns the bytes of a WAV file into float samples held in memory. Decode walks the chunks in file
 * order, keeps the fields of the format chunk, and passes the bytes of the first data chunk to
 * Samples, which checks the sample layout and converts each value. The format chunk must therefore
 * come before the data chunk. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Stickerbloom.Platform.Audio;

/// <summary>Decoded sound: interleaved float samples in -1..1.</summary>
public sealed record DecodedSound(float[] Samples, int Channels, int SampleRate)
{
    public int FrameCount => Channels > 0 ? Samples.Length / Channels : 0;
    /// <summary>
    /// Decode passes the header's rate through as read, so a zero or negative rate gives a duration
    /// of 0 here.
    /// </summary>
    public double Duration => SampleRate > 0 ? FrameCount / (double)SampleRate : 0;
}

/// <summary>
/// Reads RIFF WAV files: PCM 8, 16, 24 and 32 bit, IEEE float 32 and 64 bit, also inside WAVE_FORMAT_EXTENSIBLE.
/// Unknown chunks are skipped; a data chunk that claims more bytes than the file holds is read as far as it goes.
/// </summary>
public static class WavDecoder
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Decodes <paramref name="wav"/>, or throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static DecodedSound Decode(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            // The unsigned size is capped to fit an int: 0xFFFFFFFF becomes 2147483647, and avail
            // then limits reads to the bytes present.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4)), int.MaxValue);
            int body = pos + 8;
            int avail = Math.Min(size, wav.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) throw new InvalidDataException("format chunk is too short");
                var f = wav.Slice(body, avail);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible form holds the real format code in the two bytes at offset 24,
                // hence the 26-byte minimum; a shorter chunk keeps 0xFFFE, which Samples rejects.
                if (format == FormatExtensible && avail >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk comes before the format chunk");
                return new DecodedSound(Samples(wav.Slice(body, Math.Max(0, avail)), format, bits, channels), channels, rate);
            }
            pos = body + size + (size & 1);   // chunks are padded to an even length
            // A huge size wraps the sum: body 20 plus 2147483647 turns negative, and slicing there
            // would throw the wrong exception.
            if (pos < 0) break;
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    static float[] Samples(ReadOnlySpan<byte> data, ushort format, ushort bits, ushort channels)
    {
        if (channels == 0) throw new InvalidDataException("zero channels");
        int bytesPer = bits / 8;
        if (bytesPer == 0 || bits % 8 != 0) throw new InvalidDataException($"{bits}-bit samples are not supported");
        bool ok = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits is 32 or 64;
        if (!ok) throw new InvalidDataException($"sample format {format} with {bits} bits is not supported");
        // Integer division drops a trailing partial frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, so 4 samples.
        int frames = data.Length / (bytesPer * channels);
        var result = new float[frames * channels];
        for (int i = 0; i < result.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit PCM is unsigned around 128; wider PCM is signed. For 24 bits, shifting left
            // then right by 8 extends the sign, so FF FF FF becomes -1. The PCM 32 arm must
            // precede the float one, which matches any format. Float input is not clamped.
            result[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return result;
    }
}
