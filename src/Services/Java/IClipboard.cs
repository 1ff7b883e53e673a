namespace Bladerow.Services.Java;

/// <summary>The system clipboard; the desktop window provides one, headless runs keep the text in memory.</summary>
public interface IClipboard
{
    void SetText(string text);
}
