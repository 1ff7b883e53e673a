namespace Bladerow.Engine.Tweening;

/// <summary>Which components of a vector a position tween drives; the others keep their live values.</summary>
[Flags]
public enum Axis
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
