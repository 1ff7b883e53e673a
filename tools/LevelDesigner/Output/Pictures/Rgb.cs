/*
 * Holds an opaque colour as three bytes compared by value, with a fixed palette and a blend that
 * mixes each channel separately. No alpha is stored, so layers are built by passing each result as
 * the next call's under colour. Halves round to even: Black over White at 0.5 gives 137.5, 137.5
 * and 139.5, hence (138, 138, 140).
 */
namespace Bladerow.LevelDesigner.Output.Pictures;

/// <summary>A colour of the report's pictures.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static readonly Rgb White = new(255, 255, 255);
    /// <summary>
    /// Slightly blue and not pure zero, so default(Rgb), which is (0, 0, 0), does not equal it.
    /// </summary>
    public static readonly Rgb Black = new(20, 20, 24);
    public static readonly Rgb Grey = new(150, 150, 156);
    public static readonly Rgb Light = new(228, 228, 232);
    public static readonly Rgb Road = new(200, 200, 206);
    public static readonly Rgb Skilled = new(40, 110, 210);
    public static readonly Rgb Casual = new(235, 130, 30);
    public static readonly Rgb Window = new(70, 160, 90);
    public static readonly Rgb Cuts = new(170, 60, 170);
    public static readonly Rgb Obstacle = new(90, 90, 100);
    public static readonly Rgb Enemy = new(210, 50, 50);
    public static readonly Rgb Coin = new(240, 190, 20);
    public static readonly Rgb Sword = new(30, 170, 200);
    public static readonly Rgb Row = new(120, 90, 220);
    public static readonly Rgb Target = new(200, 60, 60);
    public static readonly Rgb Jitter = new(20, 150, 140);

    /// <summary>This colour laid over <paramref name="under"/> at <paramref name="alpha"/> (0 to 1).</summary>
    public Rgb Over(Rgb under, float alpha) => new(
        (byte)MathF.Round(under.R + (R - under.R) * alpha),
        (byte)MathF.Round(under.G + (G - under.G) * alpha),
        (byte)MathF.Round(under.B + (B - under.B) * alpha));
}
