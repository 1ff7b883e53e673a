/*
 * Checks that WavDecoder turns several sample formats into mono floats and rejects input it cannot
 * play. Wav builds a complete file in memory around raw sample bytes, Formats pairs such files
 * with the expected samples, and the tests decode them.
 */
using Bladerow.Engine.Audio;

namespace Bladerow.Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>A WAV file of the given format holding <paramref name="data"/>, with an extra chunk before the data as some editors write.</summary>
    private static byte[] Wav(short format, short channels, short bits, byte[] data)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The size counts what follows this field: 4 for WAVE, 24 for the fmt chunk, 12 for LIST,
        // 8 for the data header, then the samples.
        w.Write(4 + 24 + 12 + 8 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(22050);
        w.Write(22050 * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("LIST"u8);
        // The size 3 is odd, so a pad byte follows the text. A reader that skips only 3 bytes
        // would miss the data chunk.
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    private static byte[] Shorts(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// Expected values are exact in binary, which allows comparison without tolerance. 16-bit:
    /// 16384 / 32768 = 0.5. Stereo averages each pair: (0.5 + 0) / 2 = 0.25. 8-bit samples are
    /// unsigned around 128: (192 - 128) / 128 = 0.5.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats => new()
    {
        { "16-bit mono", Wav(1, 1, 16, Shorts(16384, -32768)), [0.5f, -1f] },
        { "16-bit stereo, mixed down", Wav(1, 2, 16, Shorts(16384, 0, -16384, -16384)), [0.25f, -0.5f] },
        { "8-bit mono", Wav(1, 1, 8, [192, 0]), [0.5f, -1f] },
        { "32-bit float", Wav(3, 1, 32, BitConverter.GetBytes(0.75f).Concat(BitConverter.GetBytes(-0.25f)).ToArray()), [0.75f, -0.25f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decode_ReadsEachFormat_AsMonoFromMinusOneToOne(string format, byte[] wav, float[] expected)
    {
        var samples = WavDecoder.Decode(wav, out int rate);

        Assert.Equal(22050, rate);
        Assert.True(expected.SequenceEqual(samples), $"{format}: {string.Join(", ", samples)}");
    }

    [Fact]
    public void Decode_RefusesWhatItCannotPlay()
    {
        // In turn: a header with no chunks after it, a format tag of 2 with 4-bit samples, and
        // text without a RIFF header.
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode("RIFF....WAVE"u8.ToArray(), out _));
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(Wav(2, 1, 4, [1, 2]), out _));
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode("not a sound at all"u8.ToArray(), out _));
    }
}
