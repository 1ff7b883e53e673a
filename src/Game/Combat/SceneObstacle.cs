using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Combat;

/// <summary>
/// The two lateral ends of a road object (every obstacle, enemy, coin and road sword has one): the
/// level builder reads its width to line up groups, the combo volume measures near misses to its ends.
/// </summary>
public sealed class SceneObstacle : Component
{
    /// <summary>Child node at the object's left end.</summary>
    public Node? LeftAnchor;

    /// <summary>Child node at the object's right end.</summary>
    public Node? RightAnchor;

    /// <summary>Width across the road: the distance between the anchors' local x, whichever is left.</summary>
    public float XLength => MathF.Abs(RequireAnchor(LeftAnchor, "LeftAnchor").LocalPosition.X - RequireAnchor(RightAnchor, "RightAnchor").LocalPosition.X);

    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    public Vector3 LeftAnchorPosition => RequireAnchor(LeftAnchor, "LeftAnchor").Position;

    public Vector3 RightAnchorPosition => RequireAnchor(RightAnchor, "RightAnchor").Position;

    private Node RequireAnchor(Node? anchor, string which) =>
        anchor ?? throw new InvalidOperationException($"'{Node.Name}' has no {which} on its SceneObstacle.");
}
