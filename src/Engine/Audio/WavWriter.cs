/*
 * Streams float samples out as 16-bit PCM behind a 44-byte header. The constructor writes the
 * header with zero samples to reserve its place, Write appends converted blocks and counts them,
 * and Dispose rewrites the header from the final count. The header is rewritten at position 0, so
 * the stream has to be handed over positioned at its start.
 */
namespace Bladerow.Engine.Audio;

/// <summary>
/// Writes mono 16-bit PCM WAV to a stream as the samples come (-1 to 1, clipped to full scale);
/// the header's sizes are filled in when it is disposed. The stream must be seekable.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream _stream;
    private readonly int _sampleRate;
    private readonly byte[] _buffer = new byte[AudioMixer.BlockSize * 2];
    private long _samples;
    private bool _closed;

    public WavWriter(Stream stream, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite)
        {
            throw new ArgumentException("A WAV file is written to a stream that can seek.", nameof(stream));
        }
        _stream = stream;
        _sampleRate = sampleRate;
        WriteHeader();
    }

    /// <summary>Samples written so far.</summary>
    public long Samples => _samples;

    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, _buffer.Length / 2);
            for (int i = 0; i < n; i++)
            {
                // Scaling by 32767 keeps both ends within a short: 1 becomes 32767 and -1 becomes
                // -32767. The low byte is stored first, as WAV expects.
                short pcm = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
                _buffer[2 * i] = (byte)pcm;
                _buffer[2 * i + 1] = (byte)(pcm >> 8);
            }
            _stream.Write(_buffer, 0, 2 * n);
            _samples += n;
            samples = samples[n..];
        }
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        // Set first, so a second call returns early and later writes throw. The writer owns the
        // stream and closes it below.
        _closed = true;
        long end = _stream.Position;
        _stream.Position = 0;
        WriteHeader();
        _stream.Position = end;
        _stream.Dispose();
    }

    private void WriteHeader()
    {
        // The cap keeps 36 + data from overflowing an int. 1000 samples give 2000 data bytes and a
        // RIFF size of 2036, which leaves out the first 8 bytes.
        int data = (int)Math.Min(int.MaxValue - HeaderBytes, _samples * 2);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)1);
        BitConverter.TryWriteBytes(h[24..], _sampleRate);
        BitConverter.TryWriteBytes(h[28..], _sampleRate * 2);
        BitConverter.TryWriteBytes(h[32..], (short)2);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        _stream.Write(h);
    }
}
