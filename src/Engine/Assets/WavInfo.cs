/*
 * Walks the chunks of a RIFF/WAVE file and divides the data chunk's size by the byte rate, giving
 * ResourceLibrary.LoadAllClips 0 for a file with other leading tags.
 */
namespace Bladerow.Engine.Assets;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
internal static class WavInfo
{
    public static float LengthSeconds(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            using var r = new BinaryReader(s);
            if (new string(r.ReadChars(4)) != "RIFF")
            {
                return 0f;
            }
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE")
            {
                return 0f;
            }
            int byteRate = 0;
            // A chunk header takes 8 bytes, id and size, so fewer left ends the walk.
            while (s.Position + 8 <= s.Length)
            {
                var id = new string(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16();
                    r.ReadInt16();
                    r.ReadInt32();
                    byteRate = r.ReadInt32();
                    // The reads above took 12 bytes (2 + 2 + 4 + 4); a 16-byte chunk has 4 left to
                    // skip.
                    s.Position += size - 12;
                }
                else if (id == "data")
                {
                    // Needs fmt before data, else the rate is still 0; 88200 bytes at 44100 per
                    // second give 2 seconds.
                    return byteRate > 0 ? (float)size / byteRate : 0f;
                }
                else
                {
                    s.Position += size;
                }
            }
        }
        catch (IOException)
        {
            // Unreadable or truncated: length unknown.
        }
        return 0f;
    }
}
