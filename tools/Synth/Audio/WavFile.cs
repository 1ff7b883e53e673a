namespace Bladerow.Synth.Audio;

/// <summary>16-bit PCM mono WAV: a RIFF header, a 16-byte "fmt " chunk and the "data" chunk.</summary>
public static class WavFile
{
    public const int BitsPerSample = 16;

    /// <summary>Rounds <paramref name="samples"/> (nominally -1 to 1, clipped) to 16 bits and wraps them in a WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)BitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            w.Write(ToPcm(s));
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>The samples of a file written by <see cref="Encode"/>, scaled back to -1 to 1.</summary>
    public static float[] DecodeSamples(byte[] wav, out int sampleRate)
    {
        sampleRate = BitConverter.ToInt32(wav, 24);
        int count = BitConverter.ToInt32(wav, 40) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = BitConverter.ToInt16(wav, 44 + i * 2) / 32767f;
        }
        return samples;
    }

    private static short ToPcm(float s) => (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f, MidpointRounding.AwayFromZero);
}
