using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Game.Content;

/// <summary>
/// Poses a one-piece figure model from its animator's state: a bob and lean while running, a
/// forward roll, a fall, a cheering hop. It moves only its own node, under the animated node.
/// </summary>
public sealed class FigurePose : Component, IUpdatable
{
    /// <summary>The animator whose state is shown.</summary>
    public Animator? Source;

    public void Update()
    {
        if (Source == null)
        {
            return;
        }
        float t = Source.StateTime;
        var position = Vector3.Zero;
        var angles = Vector3.Zero;
        switch (Source.CurrentState)
        {
            case "Run":
                position.Y = MathF.Abs(MathF.Sin(t * 12f)) * 0.18f;
                angles = new Vector3(12f, 0f, MathF.Sin(t * 12f) * 4f);
                break;
            case "Quick Roll To Run":
                float roll = Math.Clamp(t / 0.5f, 0f, 1f);
                position.Y = MathF.Sin(roll * MathF.PI) * 0.5f;
                angles.X = roll * 360f;
                break;
            case "Fail":
                float fall = Math.Clamp(t / 0.4f, 0f, 1f);
                angles.X = -85f * fall;
                position.Y = 0.2f * fall;
                break;
            case "Cheer":
                position.Y = MathF.Abs(MathF.Sin(t * 7f)) * 0.45f;
                break;
        }
        Node.LocalPosition = position;
        Node.LocalRotation = Rotations.FromEuler(angles);
    }
}
