/*
 * Encodes a three by two canvas and takes the PNG bytes apart by hand, so the encoder is checked
 * without an image decoder. Chunks splits what follows the signature into type, data and stored
 * checksum. The test then inflates the image data to compare raw scanlines, and Crc recomputes the
 * checksum of each chunk.
 */
using System.IO.Compression;
using Bladerow.LevelDesigner.Output.Pictures;

namespace Bladerow.LevelDesigner.Tests;

public class PictureTests
{
    [Fact]
    public void PngWriter_WritesTheChunksAndTheScanlinesOfThePicture()
    {
        var canvas = new Canvas(3, 2, Rgb.White);
        canvas.Plot(1, 0, new Rgb(10, 20, 30));
        canvas.FillRect(0, 1, 3, 2, new Rgb(200, 0, 0));

        byte[] png = PngWriter.Encode(canvas);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // Width 3 and height 2 as big-endian integers, then 8 bits per channel and colour type 2,
        // plain RGB.
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0, 0, 0, 2, 8, 2, 0, 0, 0 }, chunks[0].Data);
        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row is a filter byte 0 and three RGB pixels, so two rows of 1 + 3 * 3 bytes make
        // 20.
        Assert.Equal(new byte[] { 0, 255, 255, 255, 10, 20, 30, 255, 255, 255, 0, 200, 0, 0, 200, 0, 0, 200, 0, 0 }, raw.ToArray());
        Assert.All(chunks, c => Assert.Equal(Crc(c.Type, c.Data), c.Crc));
    }

    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[], uint)>();
        for (int at = 8; at < png.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png[(at + 8)..(at + 8 + length)];
            uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            list.Add((type, data, crc));
            // The length field counts the data only; the 12 covers length, type and checksum at
            // four bytes each.
            at += 12 + length;
        }
        return list;
    }

    /// <summary>CRC-32 over the chunk's type and data, bit by bit (the reference definition).</summary>
    private static uint Crc(string type, byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in System.Text.Encoding.ASCII.GetBytes(type).Concat(data))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
