namespace Bladerow.Engine.Assets;

/// <summary>A 2D picture for the interface. The renderer keeps its texture in <see cref="BackendHandle"/>.</summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels in RGBA order, row by row from the top, when the picture was made in memory.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>Set and owned by the renderer.</summary>
    public object? BackendHandle { get; set; }
}
