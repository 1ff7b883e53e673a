namespace Bladerow.Engine.Physics;

/// <summary>Which pairs of layers meet. Every pair meets until told otherwise.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerMatrix()
    {
        Array.Fill(_rows, uint.MaxValue);
    }

    public void Set(int a, int b, bool meet)
    {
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

    public bool Meets(int a, int b) => (_rows[a] & (1u << b)) != 0;
}
