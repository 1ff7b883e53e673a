/*
 * Keeps only the last copied text, for runs without a window.
 */
namespace Bladerow.Services.Java;

public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public void SetText(string text) => Text = text;
}
