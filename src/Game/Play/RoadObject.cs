using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

#pragma warning disable IDE1006 // The piece's settings keep the names the road data uses.

/// <summary>
/// A road-piece template ("road_flat", "road_L", "road_R") and its copies: markers along the centre
/// line from entry to exit; the last one's placement is the piece's exit.
/// </summary>
public sealed class RoadObject : Component
{
    public string road_type = "";

    /// <summary>Length along the local Z axis at scale 1.</summary>
    public float road_length;

    /// <summary>Centre-line markers from entry to exit, children of the piece; at least two.</summary>
    public List<Node> points_trf = new();

    /// <summary>Parent of the markers.</summary>
    public Node? points_content;

    public string RoadType => road_type;

    public Node? PointsContent => points_content;

    /// <summary>The laid length: the template length times the piece's own Z scale.</summary>
    public float RoadLength => road_length * Node.LocalScale.Z;

    public Vector3 StartPosition => Marker(0).Position;

    public Vector3 EndPosition => Marker(points_trf.Count - 1).Position;

    public Vector3 EndForward => Marker(points_trf.Count - 1).Forward;

    public Vector3 EndRight => Marker(points_trf.Count - 1).Right;

    /// <summary>World positions of the markers in order; the exit marker only with <paramref name="includeEnd"/>.</summary>
    public List<Vector3> PathPoints(bool includeEnd)
    {
        int count = includeEnd ? points_trf.Count : points_trf.Count - 1;
        var list = new List<Vector3>(Math.Max(count, 0));
        for (int i = 0; i < count; i++)
        {
            list.Add(Marker(i).Position);
        }
        return list;
    }

    /// <summary>A copy of the whole piece under <paramref name="parent"/>.</summary>
    public RoadObject Copy(Node parent) => World.Instantiate(Node, parent).RequireComponent<RoadObject>();

    private Node Marker(int index)
    {
        if (points_trf.Count < 2)
        {
            throw new InvalidOperationException($"Road piece '{road_type}' needs at least two markers, it has {points_trf.Count}.");
        }
        return points_trf[index];
    }
}
