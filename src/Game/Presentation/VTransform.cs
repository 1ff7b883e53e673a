using System.Numerics;

namespace Bladerow.Game.Presentation;

#pragma warning disable IDE1006 // The pose's members keep the names the animations use.

/// <summary>A target pose for an animation component; what each part means is the animation's choice.</summary>
public sealed class VTransform
{
    public Vector3 scale { get; set; }

    public Vector3 position { get; set; }

    public Vector3 angle { get; set; }
}
