/*
 * Encode builds the whole file in memory and Write stores it on disk. Compress pulls the rows out
 * of the Canvas through CopyRow, and WriteChunk frames each part with its length, type and
 * checksum. The chunk order is fixed: IHDR first, IEND last.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Bladerow.LevelDesigner.Output.Pictures;

/// <summary>
/// Writes an RGB picture as a PNG file: the signature, an IHDR chunk (8 bits per channel, colour type
/// 2), one IDAT chunk of zlib-compressed scanlines (each with filter 0) and IEND, every chunk with its
/// CRC-32. The same picture always gives the same bytes.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] _crcTable = BuildCrcTable();

    public static byte[] Encode(Canvas canvas)
    {
        using var output = new MemoryStream();
        output.Write(_signature);
        // The last three bytes stay 0: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)canvas.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)canvas.Height);
        header[8] = 8;
        header[9] = 2;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(canvas));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Write(Canvas canvas, string path) => File.WriteAllBytes(path, Encode(canvas));

    private static byte[] Compress(Canvas canvas)
    {
        using var packed = new MemoryStream();
        // This inner block must close before packed is read, because disposing the stream writes
        // the last compressed data and the zlib checksum; leaveOpen keeps packed usable
        // afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // One buffer serves every row: the filter byte, then the pixels.
            var line = new byte[1 + canvas.Width * 3];
            for (int y = 0; y < canvas.Height; y++)
            {
                line[0] = 0;
                canvas.CopyRow(y, line.AsSpan(1));
                z.Write(line);
            }
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        output.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length, so the first result is
        // carried into the second call. The starting value and the final inversion are applied
        // here, not in Crc.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> crcBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        output.Write(crcBytes);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Eight single-bit steps of the reflected CRC-32 polynomial, worked out once per
                // byte value. For n = 128, seven shifts leave 1 and the eighth step gives
                // 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
