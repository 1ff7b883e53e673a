using Bladerow.Services.Java;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Services;

/// <summary>The system clipboard, through the window.</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => SetClipboardText(text);
}
