namespace Bladerow.Engine.Physics;

/// <summary>Which pairs of layers meet; always symmetric. Every pair meets until told otherwise.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerMatrix()
    {
        Array.Fill(_rows, uint.MaxValue);
    }

    public void Set(int a, int b, bool meet)
    {
        Check(a);
        Check(b);
        if (meet)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    /// <summary>Makes no layer meet any other.</summary>
    public void Clear() => Array.Clear(_rows);

    public bool Meets(int a, int b)
    {
        Check(a);
        Check(b);
        return (_rows[a] & (1u << b)) != 0;
    }

    /// <summary>The layers <paramref name="layer"/> meets, one bit per layer.</summary>
    internal uint Row(int layer) => _rows[layer];

    // A shift by 32 or more wraps in C#, so an unchecked layer 40 would quietly read layer 8.
    private static void Check(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
