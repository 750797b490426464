/*
 * Feeds WavFile.Decode with WAV files put together in memory by WavBytes, so each case spells out
 * its own bytes. One theory decodes a few samples in the supported sample formats, and one fact
 * checks that an unknown chunk is stepped over. Broken builds a table of damaged files, and the
 * last theory runs each row and checks the type and text of the exception. The tests share no
 * state and read nothing from disk.
 */
using Viscera.Platform.Audio;

namespace Viscera.Platform.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// The spaces only group digits into samples. Bytes stand in file order, low byte first: "0040"
    /// is 0x4000 = 16384, and 16384 / 32768 = 0.5.
    /// </summary>
    static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Eight-bit samples are unsigned with 128 as silence, so FF gives 127 / 128 = 0.9921875. The
    /// wider integer formats are signed, so their lowest value gives -1 and their highest falls
    /// just short of 1.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "00 80 FF C0", new[] { -1f, 0f, 0.9921875f, 0.5f })]
    [InlineData(1, 16, "0080 0000 FF7F 0040", new[] { -1f, 0f, 0.999969482f, 0.5f })]
    [InlineData(1, 24, "000080 000000 FFFF7F 000040", new[] { -1f, 0f, 0.99999988f, 0.5f })]
    [InlineData(1, 32, "00000080 00000000 00000040 000000C0", new[] { -1f, 0f, 0.5f, -0.5f })]
    [InlineData(3, 32, "000080BF 00000000 0000003F 0000803F", new[] { -1f, 0f, 0.5f, 1f })]
    public void DecodesEverySupportedSampleFormat(int code, int bits, string data, float[] expected)
    {
        foreach (bool extensible in new[] { false, true })
        {
            var file = WavBytes.Riff(WavBytes.Format(code, 2, 22050, bits, extensible), WavBytes.Chunk("data", Bytes(data)));
            var clip = WavFile.Decode("beep.wav", file);
            Assert.Equal(2, clip.Channels);
            Assert.Equal(22050, clip.SampleRate);
            Assert.Equal(expected, clip.Samples, (a, b) => MathF.Abs(a - b) < 1e-6f);
        }
    }

    [Fact]
    public void SkipsUnknownChunksIncludingTheirPadByte()
    {
        // Three bytes is an odd length, so a pad byte follows. A reader that moved on by 3 instead
        // of 4 would look for the format chunk one byte early.
        var file = WavBytes.Riff(WavBytes.Chunk("LIST", [1, 2, 3]), WavBytes.Format(1, 1, 8000, 16), WavBytes.Chunk("data", Bytes("0040")));
        Assert.Equal([0.5f], WavFile.Decode("padded.wav", file).Samples);
    }

    public static TheoryData<string, byte[], string> Broken()
    {
        var fmt = WavBytes.Format(1, 1, 8000, 16);
        var data = WavBytes.Chunk("data", Bytes("0040 0020"));
        // The two cuts below count back from the end of this file, whose data chunk is 8 header
        // bytes plus 4 of samples. Taking off 1 leaves 3 sample bytes; taking off 7 leaves 5
        // bytes, too few for a header.
        var good = WavBytes.Riff(fmt, data);
        return new()
        {
            { "empty", [], "not a RIFF WAVE file" },
            { "not wave", [.. "RIFF\0\0\0\0AVI "u8.ToArray()], "not a RIFF WAVE file" },
            { "cut inside the data", good[..^1], "declares 4 bytes but only 3 remain" },
            { "cut inside a header", good[..(good.Length - 7)], "ends inside a chunk header" },
            { "no data", WavBytes.Riff(fmt), "no data chunk" },
            { "size past four gigabytes", WavBytes.Riff(fmt, WavBytes.Chunk("data", Bytes("0040"), 0xFFFFFFFF)), "declares 4294967295 bytes" },
            { "no format", WavBytes.Riff(data), "before any format chunk" },
            { "no chunks", WavBytes.Riff(), "no format chunk" },
            { "short format", WavBytes.Riff(WavBytes.Chunk("fmt ", new byte[10]), data), "format chunk of 10 bytes" },
            { "no channels", WavBytes.Riff(WavBytes.Format(1, 0, 8000, 16), data), "0 channels" },
            { "no rate", WavBytes.Riff(WavBytes.Format(1, 1, 0, 16), data), "sample rate 0 Hz" },
            { "12-bit", WavBytes.Riff(WavBytes.Format(1, 1, 8000, 12), data), "format 1 with 12-bit samples is not supported" },
            { "compressed", WavBytes.Riff(WavBytes.Format(2, 1, 8000, 4), data), "format 2 with 4-bit samples" },
            { "empty unsupported", WavBytes.Riff(WavBytes.Format(3, 1, 8000, 64), WavBytes.Chunk("data", [])), "format 3 with 64-bit samples" },
            { "half a frame", WavBytes.Riff(WavBytes.Format(1, 2, 8000, 16), WavBytes.Chunk("data", Bytes("0040 0020 0010"))), "not a whole number of 4-byte frames" },
            { "not a number", WavBytes.Riff(WavBytes.Format(3, 1, 8000, 32), WavBytes.Chunk("data", Bytes("0000C07F"))), "sample 0 is not a finite number" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void RefusesBrokenFilesNamingTheFileAndTheFault(string fault, byte[] file, string message)
    {
        // Assert.Throws accepts this exception type alone, so an index error from reading past the
        // end would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode("sonido.wav", file));
        Assert.StartsWith("sonido.wav: ", e.Message);
        // Assert.True is used for its message: a failure prints the row's label and the text that
        // really came.
        Assert.True(e.Message.Contains(message), $"{fault}: {e.Message}");
    }
}
