using System.Text;

namespace Bladerow.Desktop.Rendering;

/// <summary>A label's text as the native library reads it (UTF-8, zero-terminated), re-encoded only when the text changes.</summary>
internal sealed class LabelText
{
    private string? _text;

    public byte[] Utf8 { get; private set; } = new byte[32];

    public void Update(string text)
    {
        if (ReferenceEquals(text, _text) || text == _text)
        {
            return;
        }
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (Utf8.Length < needed)
        {
            Utf8 = new byte[needed];
        }
        int written = Encoding.UTF8.GetBytes(text, 0, text.Length, Utf8, 0);
        Utf8[written] = 0;
        _text = text;
    }
}
