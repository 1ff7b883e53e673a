namespace Bladerow.Engine.Platform;

/// <summary>
/// xoshiro128** seeded through SplitMix64: the same seed gives the same sequence on every machine
/// and runtime, which the simulation's line-for-line reproducibility relies on.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(ulong seed)
    {
        ulong x = seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    /// <summary>
    /// The generator's whole state as 32 hex digits; setting it makes the generator go on from
    /// there, so a recorded run can draw the same numbers again. The all-zero state is refused.
    /// </summary>
    public string State
    {
        get => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_s0:x8}{_s1:x8}{_s2:x8}{_s3:x8}");
        set
        {
            if (!TryParseState(value, out var s))
            {
                throw new FormatException($"'{value}' is not a state of the generator (32 hex digits, not all zero).");
            }
            (_s0, _s1, _s2, _s3) = s;
        }
    }

    /// <summary>Whether <paramref name="text"/> is a state <see cref="State"/> takes.</summary>
    public static bool IsState(string? text) => TryParseState(text, out _);

    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static bool TryParseState(string? text, out (uint, uint, uint, uint) state)
    {
        state = default;
        if (text is not { Length: 32 })
        {
            return false;
        }
        var words = new uint[4];
        for (int i = 0; i < 4; i++)
        {
            if (!uint.TryParse(text.AsSpan(i * 8, 8), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out words[i]))
            {
                return false;
            }
        }
        if ((words[0] | words[1] | words[2] | words[3]) == 0)
        {
            return false;
        }
        state = (words[0], words[1], words[2], words[3]);
        return true;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
