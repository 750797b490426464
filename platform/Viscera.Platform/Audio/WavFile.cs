/*
 * Decodes a whole WAVE file held in memory into an AudioClip. Decode walks the chunks in file
 * order, keeps what ReadFormat returns for the format chunk, and at the first data chunk has
 * Samples convert the body and returns. Other chunks are skipped, and whatever follows the data
 * chunk is not looked at. Each refusal is an InvalidDataException built by Bad.
 */
using System.Buffers.Binary;

namespace Viscera.Platform.Audio;

/// <summary>
/// Reads RIFF WAVE files: PCM 8, 16, 24 or 32 bit, or 32-bit float, plain or extensible. A file
/// that is truncated or malformed is refused with a message naming it and what is wrong,
/// never read in part.
/// </summary>
public static class WavFile
{
    const int MaxChannels = 8;
    const int MaxSampleRate = 768_000;

    readonly record struct Format(int Code, int Channels, int SampleRate, int Bits)
    {
        /// <summary>
        /// Bytes of one sample for every channel: 16-bit stereo gives 2 * (16 / 8) = 4.
        /// </summary>
        public int FrameBytes => Channels * (Bits / 8);
    }

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(name, "not a RIFF WAVE file");
        Format? format = null;
        // A long, because a declared size can reach 4294967295 and adding it to an int position
        // could overflow before the length check below.
        long pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice((int)pos + 4, 4));
            if (pos + 8 + size > data.Length)
                throw Bad(name, $"the '{ChunkName(id)}' chunk declares {size} bytes but only {data.Length - pos - 8} remain (truncated file?)");
            var body = data.Slice((int)pos + 8, (int)size);
            if (id.SequenceEqual("fmt "u8)) format = ReadFormat(name, body);
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f) throw Bad(name, "the data chunk comes before any format chunk");
                return new AudioClip(name, Samples(name, body, f), f.Channels, f.SampleRate);
            }
            // Chunks start at even offsets, so an odd size has a pad byte after it: size 5 moves
            // on by 8 + 5 + 1 = 14. If the last chunk lacks its pad, pos ends one past the data
            // and the check for leftover bytes does not fire.
            pos += 8 + size + (size & 1);
        }
        if (pos < data.Length) throw Bad(name, "the file ends inside a chunk header (truncated file?)");
        throw Bad(name, format == null ? "no format chunk" : "no data chunk");
    }

    static Format ReadFormat(string name, ReadOnlySpan<byte> body)
    {
        if (body.Length < 16) throw Bad(name, $"format chunk of {body.Length} bytes, at least 16 needed");
        int code = BinaryPrimitives.ReadUInt16LittleEndian(body);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format.
        if (code == 0xFFFE)
        {
            if (body.Length < 26) throw Bad(name, "extensible format chunk too short for its sub-format");
            code = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
        }
        // These checks keep FrameBytes and the clip's channels times rate above zero, as both are
        // divided by later. A rate with its top bit set reads as negative and is refused too.
        if (channels is < 1 or > MaxChannels) throw Bad(name, $"{channels} channels (1 to {MaxChannels} supported)");
        if (rate is < 1 or > MaxSampleRate) throw Bad(name, $"sample rate {rate} Hz");
        if (!Supported(code, bits)) throw Bad(name, $"format {code} with {bits}-bit samples is not supported (PCM 8/16/24/32 bit or 32-bit float)");
        return new Format(code, channels, rate, bits);
    }

    static bool Supported(int code, int bits) => (code, bits) is (1, 8) or (1, 16) or (1, 24) or (1, 32) or (3, 32);

    static float[] Samples(string name, ReadOnlySpan<byte> body, Format f)
    {
        if (body.Length % f.FrameBytes != 0)
            throw Bad(name, $"data chunk of {body.Length} bytes is not a whole number of {f.FrameBytes}-byte frames");
        int bytes = f.Bits / 8;
        var samples = new float[body.Length / bytes];
        for (int i = 0; i < samples.Length; i++) samples[i] = Sample(body.Slice(i * bytes, bytes), f.Code);
        // Only float input can fail here, since the integer formats are divided by a constant.
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) throw Bad(name, $"sample {i} is not a finite number");
        return samples;
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 128 gives 0; the wider ones are signed. For 24
    /// bits the top byte is cast to sbyte to carry the sign: FF FF FF becomes -1, not 16777215.
    /// </summary>
    static float Sample(ReadOnlySpan<byte> b, int code) => b.Length switch
    {
        1 => (b[0] - 128) / 128f,
        2 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
        3 => (b[0] | (b[1] << 8) | ((sbyte)b[2] << 16)) / 8388608f,
        _ when code == 3 => BinaryPrimitives.ReadSingleLittleEndian(b),
        _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
    };

    /// <summary>
    /// Shows bytes outside printable ASCII as '?', so a corrupt id cannot garble the message.
    /// </summary>
    static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }

    static InvalidDataException Bad(string name, string problem) => new($"{name}: {problem}");
}
