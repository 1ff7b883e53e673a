using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Desktop.Demo;

/// <summary>Turns its node about the world's up axis at a steady rate.</summary>
public sealed class DemoSpinner : Component, IUpdatable
{
    public float DegreesPerSecond = 45f;

    public void Update() =>
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * World.Time.DeltaTime * (MathF.PI / 180f)) * Node.LocalRotation;
}
