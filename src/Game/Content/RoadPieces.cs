using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// The road-piece templates and the arrow. A flat piece is 100 long and 9 wide with a marker every
/// 10 on its centre line; a turn is a quarter circle of centre-line radius <see cref="TurnRadius"/>
/// that ends heading 90° to the side its name says.
/// </summary>
public static class RoadPieces
{
    public const string Folder = "Roads/";
    public const string ArrowPath = Folder + "Arrow";
    public const float Width = 9f;
    public const float FlatLength = 100f;
    public const float MarkerSpacing = 10f;
    public const float TurnRadius = 10f;
    public const int TurnSegments = 10;

    /// <summary>Centre-line length of a turn piece.</summary>
    public static float TurnLength => MathF.PI * TurnRadius / 2f;

    public static void Register(ResourceLibrary resources)
    {
        resources.RegisterTemplate(Folder + SceneMgr.FlatRoad, BuildFlat);
        resources.RegisterTemplate(Folder + SceneMgr.LeftTurn, () => BuildTurn(right: false));
        resources.RegisterTemplate(Folder + SceneMgr.RightTurn, () => BuildTurn(right: true));
        resources.RegisterTemplate(ArrowPath, BuildArrow);
    }

    /// <summary>The three road templates in the order the level builder is given them.</summary>
    public static List<RoadObject> LoadAll(ResourceLibrary resources) =>
    [
        Require(resources, SceneMgr.FlatRoad),
        Require(resources, SceneMgr.LeftTurn),
        Require(resources, SceneMgr.RightTurn),
    ];

    public static Node BuildFlat()
    {
        var root = new Node(SceneMgr.FlatRoad);
        var road = root.AddComponent<RoadObject>();
        road.road_type = SceneMgr.FlatRoad;
        road.road_length = FlatLength;
        var points = new Node("Points");
        points.SetParent(root, false);
        road.points_content = points;
        int count = (int)(FlatLength / MarkerSpacing);
        for (int i = 0; i <= count; i++)
        {
            var marker = new Node("P" + i) { LocalPosition = new Vector3(0f, 0f, i * MarkerSpacing) };
            marker.SetParent(points, false);
            road.points_trf.Add(marker);
        }
        Looks.FlatRoad(root, Width, FlatLength);
        return root;
    }

    /// <summary>A right turn bends towards +X (centre of the circle at x = +R), a left one towards -X.</summary>
    public static Node BuildTurn(bool right)
    {
        var type = right ? SceneMgr.RightTurn : SceneMgr.LeftTurn;
        var root = new Node(type);
        var road = root.AddComponent<RoadObject>();
        road.road_type = type;
        road.road_length = TurnLength;
        var points = new Node("Points");
        points.SetParent(root, false);
        road.points_content = points;
        float side = right ? 1f : -1f;
        for (int i = 0; i <= TurnSegments; i++)
        {
            float theta = MathF.PI / 2f * i / TurnSegments;
            var marker = new Node("P" + i)
            {
                LocalPosition = new Vector3(side * (TurnRadius - TurnRadius * MathF.Cos(theta)), 0f, TurnRadius * MathF.Sin(theta)),
                LocalRotation = Rotations.LookRotation(new Vector3(side * MathF.Sin(theta), 0f, MathF.Cos(theta))),
            };
            marker.SetParent(points, false);
            road.points_trf.Add(marker);
        }
        Looks.TurnRoad(root, Width, TurnRadius, right);
        return root;
    }

    public static Node BuildArrow()
    {
        var root = new Node("Arrow");
        Looks.Arrow(root);
        return root;
    }

    private static RoadObject Require(ResourceLibrary resources, string type) =>
        (resources.Load(Folder + type) ?? throw new InvalidOperationException($"Road template '{Folder}{type}' is not registered."))
            .RequireComponent<RoadObject>();
}
