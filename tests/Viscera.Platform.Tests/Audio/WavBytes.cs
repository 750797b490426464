/*
 * Builds WAVE data in memory from the inside out: Format makes the format chunk through Chunk,
 * other chunks come from Chunk directly, and Riff joins them behind the file header. Nothing
 * checks that the values agree, so a test can pass wrong ones on purpose.
 */
using System.Buffers.Binary;
using System.Text;

namespace Viscera.Platform.Tests.Audio;

/// <summary>Builds small WAVE files byte by byte, so each test shows the fault it feeds in.</summary>
public static class WavBytes
{
    /// <summary>
    /// In the extensible layout the tag is 0xFFFE and the real code moves to offset 24, where the
    /// sub-format starts; channel mask and valid bits stay zero.
    /// </summary>
    public static byte[] Format(int code, int channels, int rate, int bits, bool extensible = false)
    {
        var body = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)(extensible ? 0xFFFE : code));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        // Bytes per second: 44100 Hz, 2 channels and 16 bits give 176400.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), (ushort)code);
        }
        return Chunk("fmt ", body);
    }

    /// <summary>
    /// The size field can be made to disagree with the body through declaredSize, to imitate a cut
    /// or lying file.
    /// </summary>
    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // Odd bodies get one zero byte of padding that the size field does not count: 3 bytes make
        // a 12 byte chunk declaring 3.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var content = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + content.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size leaves out its own first 8 bytes but counts the 4 of "WAVE".
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + content.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
        content.CopyTo(file, 12);
        return file;
    }
}
