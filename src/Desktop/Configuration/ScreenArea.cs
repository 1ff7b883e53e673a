namespace Bladerow.Desktop.Configuration;

/// <summary>One monitor's rectangle on the desktop, in screen pixels (the first monitor is the primary one).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
