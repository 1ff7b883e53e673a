namespace Bladerow.Desktop.Configuration;

/// <summary>How pictures that no file holds are rendered from 3D templates.</summary>
public sealed class PictureSettings
{
    /// <summary>Width and height of a rendered picture in pixels.</summary>
    public int Size { get; set; } = 256;

    /// <summary>Picture path prefix → template path prefix ("Sprites/Swords/X" is drawn from "Weapons/X").</summary>
    public Dictionary<string, string> Prefixes { get; set; } = new(StringComparer.Ordinal)
    {
        ["Sprites/Swords/"] = "Weapons/",
    };

    /// <summary>Turn of the model before it is pictured, in degrees (Z, then X, then Y).</summary>
    public float Yaw { get; set; } = 30f;

    public float Pitch { get; set; } = 15f;

    public float Roll { get; set; } = -40f;
}
