namespace Bladerow.Engine.Platform;

/// <summary>The one random generator of a world.</summary>
public interface IRandomSource
{
    /// <summary>A uniform real in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A uniform whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int max);

    /// <summary>A uniform real in [0, 1].</summary>
    float Value { get; }
}
