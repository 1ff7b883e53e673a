/*
 * Turns the bytes of a RIFF/WAVE file into one array of mono float samples and its sample rate.
 * Read loads a file and hands it to Decode, which walks the chunks in file order, remembers the
 * format fields and, at the first data chunk, passes them with its bytes to Samples. Nothing is
 * kept between calls.
 */
namespace Bladerow.Engine.Audio;

/// <summary>
/// Reads the samples of a WAV file for the mixer: PCM of 8 or 16 bits, or 32-bit floats, mono or
/// more channels (mixed down to one), scaled to -1 to 1. Anything else is refused with the path in
/// the message.
/// </summary>
public static class WavDecoder
{
    public static float[] Read(string path, out int sampleRate)
    {
        // Loading stays outside the try, so its own exceptions pass unchanged; only a refusal by
        // Decode is wrapped with the path.
        byte[] bytes = Assets.BoundedFile.ReadAllBytes(path, Assets.BoundedFile.SoundBytes);
        try
        {
            return Decode(bytes, out sampleRate);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{path}' is not a WAV file the mixer can play: {e.Message}", e);
        }
    }

    public static float[] Decode(ReadOnlySpan<byte> wav, out int sampleRate)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("no RIFF/WAVE header");
        }
        int format = 0;
        int channels = 0;
        int bits = 0;
        sampleRate = 0;
        int at = 12;
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            int size = BitConverter.ToInt32(wav.Slice(at + 4, 4));
            int body = at + 8;
            if (size < 0 || body + size > wav.Length)
            {
                // A truncated last chunk: take what is there.
                size = wav.Length - body;
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BitConverter.ToInt16(wav.Slice(body, 2));
                channels = BitConverter.ToInt16(wav.Slice(body + 2, 2));
                sampleRate = BitConverter.ToInt32(wav.Slice(body + 4, 4));
                bits = BitConverter.ToInt16(wav.Slice(body + 14, 2));
                // The tag 0xFFFE reads as -2 in a signed 16-bit number; the sub-format's first two
                // bytes end at offset 26, hence the size test.
                if (format == -2 && size >= 26)
                {
                    // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format.
                    format = BitConverter.ToInt16(wav.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk must come first: without it channels is still 0 and Samples
                // refuses the data.
                return Samples(wav.Slice(body, size), format, channels, bits, sampleRate);
            }
            // Chunk bodies are padded to an even length: a body at 20 with size 5 puts the next
            // header at 26.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int format, int channels, int bits, int sampleRate)
    {
        if (channels < 1 || sampleRate <= 0)
        {
            throw new InvalidDataException("no format chunk before the data");
        }
        bool pcm = format == 1 && bits is 8 or 16;
        bool floats = format == 3 && bits == 32;
        if (!pcm && !floats)
        {
            throw new InvalidDataException($"format {format} with {bits} bits is not supported");
        }
        int width = bits / 8;
        // The division drops an incomplete last frame: 10 bytes of 16-bit stereo (4 per frame)
        // give 2 frames.
        int frames = data.Length / (width * channels);
        var samples = new float[frames];
        float scale = 1f / channels;
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                int i = (f * channels + c) * width;
                // 8-bit samples are unsigned around 128, so 0 gives -1 and 255 about 0.99; 16-bit
                // ones are signed. Floats are taken as stored, without clamping.
                sum += bits switch
                {
                    8 => (data[i] - 128) / 128f,
                    16 => BitConverter.ToInt16(data.Slice(i, 2)) / 32768f,
                    _ => BitConverter.ToSingle(data.Slice(i, 4)),
                };
            }
            samples[f] = sum * scale;
        }
        return samples;
    }
}
