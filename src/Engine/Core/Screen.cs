namespace Bladerow.Engine.Core;

/// <summary>Size of the output surface in pixels, set by the host (headless: a portrait phone screen).</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;
}
