using System.Buffers.Binary;

namespace Viscera.Platform.Audio;

/// <summary>Reads RIFF WAVE files: PCM 8, 16, 24 or 32 bit, or 32-bit float.</summary>
public static class WavFile
{
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            if (size < 0 || pos + 8 + size > data.Length) throw new InvalidDataException($"{name}: chunk runs past the end of the file");
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{name}: format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is < 1 or > 8 || rate <= 0) throw new InvalidDataException($"{name}: data before a valid format chunk");
                return new AudioClip(name, Samples(name, body, format, bits), channels, rate);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{name}: no data chunk");
    }

    static float[] Samples(string name, ReadOnlySpan<byte> body, int format, int bits)
    {
        int bytes = bits / 8;
        if (bytes == 0) throw new InvalidDataException($"{name}: {bits}-bit samples");
        var s = new float[body.Length / bytes];
        for (int i = 0; i < s.Length; i++)
        {
            var b = body.Slice(i * bytes, bytes);
            s[i] = (format, bits) switch
            {
                (1, 8) => (b[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                (1, 24) => ((b[0] | (b[1] << 8) | ((sbyte)b[2] << 16))) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(b),
                _ => throw new InvalidDataException($"{name}: format {format} with {bits}-bit samples is not supported"),
            };
        }
        return s;
    }
}
