namespace Bladerow.Engine.UI;

/// <summary>What an image draws in its rectangle; every shape is stretched to the rectangle.</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Circle,

    Heart,

    /// <summary>A five-pointed star, one point up.</summary>
    Star,

    /// <summary>Pointing up.</summary>
    Triangle,

    /// <summary>A head and a shaft, pointing up.</summary>
    Arrow,

    /// <summary>An elliptic band <see cref="Image.RingThickness"/> wide.</summary>
    Ring,
}
