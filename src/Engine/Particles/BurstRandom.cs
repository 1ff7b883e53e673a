using System.Numerics;

namespace Bladerow.Engine.Particles;

/// <summary>
/// A tiny xorshift generator for particle scatter (and the scatter of other effects), kept apart
/// from the world's random numbers so that effects never change what the game's logic draws.
/// </summary>
public struct BurstRandom
{
    private uint _state;

    public BurstRandom(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A real from 0 (inclusive) to 1 (exclusive).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A direction spread evenly over the sphere.</summary>
    public Vector3 OnSphere()
    {
        float z = Range(-1f, 1f);
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
