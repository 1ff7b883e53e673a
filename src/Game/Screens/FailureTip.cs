using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;

namespace Bladerow.Game.Screens;

/// <summary>The failed screen's one line of advice, chosen from the hit that cost the last heart.</summary>
public static class FailureTip
{
    public const string TooMany = "Too many swords: let go sooner";
    public const string TooFew = "Too few swords: hold a little longer";
    public const string Enemy = "An enemy took your heart: keep swords in front";

    /// <summary>The line for <paramref name="cause"/>; empty when nothing is known.</summary>
    public static string Line(FailureCause cause) => cause switch
    {
        FailureCause.TooManySwords => TooMany,
        FailureCause.TooFewSwords => TooFew,
        FailureCause.Enemy => Enemy,
        _ => "",
    };

    /// <summary>
    /// Why a hit happened: an enemy is an enemy; an obstacle whose middle lies further out than the
    /// hero (<paramref name="heroX"/> and <paramref name="objectX"/> across the road, outward positive)
    /// had its opening on his inner side, so he ran too far out, and the other way round.
    /// </summary>
    public static FailureCause Classify(int layer, float heroX, float objectX)
    {
        if (layer == GameLayers.RoadEnemy)
        {
            return FailureCause.Enemy;
        }
        if (layer != GameLayers.Obstacle)
        {
            return FailureCause.Unknown;
        }
        return objectX >= heroX ? FailureCause.TooManySwords : FailureCause.TooFewSwords;
    }

    /// <summary>
    /// The cause of a hit on <paramref name="source"/> with the hero's model at <paramref name="hero"/>,
    /// measured across the road in the frame of the runner <paramref name="runner"/> (its local x points outward).
    /// </summary>
    public static FailureCause Classify(Node source, Node hero, Node runner)
    {
        var right = runner.Right;
        var origin = runner.Position;
        float heroX = Vector3.Dot(hero.Position - origin, right);
        var ends = source.GetComponent<SceneObstacle>();
        var middle = ends?.LeftAnchor != null && ends.RightAnchor != null
            ? (ends.LeftAnchorPosition + ends.RightAnchorPosition) * 0.5f
            : source.Position;
        return Classify(source.Layer, heroX, Vector3.Dot(middle - origin, right));
    }
}
