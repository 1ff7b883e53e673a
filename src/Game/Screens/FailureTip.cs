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
    /// Why a hit happened, across the road (outward positive, the road's edges at ±<paramref name="roadHalf"/>):
    /// an enemy is an enemy; an obstacle from <paramref name="lo"/> to <paramref name="hi"/> that leaves the
    /// hero no room on its outer side had its opening on his inner side, so he ran too far out, and the
    /// other way round; one with room on both sides is judged by which half of it he met.
    /// </summary>
    public static FailureCause Classify(int layer, float heroX, float lo, float hi, float roadHalf = 4.5f)
    {
        if (layer == GameLayers.RoadEnemy)
        {
            return FailureCause.Enemy;
        }
        if (layer != GameLayers.Obstacle)
        {
            return FailureCause.Unknown;
        }
        float room = Content.HeroBuilder.BodySize.X;
        bool roomOutside = hi < roadHalf - room;
        bool roomInside = lo > -roadHalf + room;
        if (roomOutside != roomInside)
        {
            return roomInside ? FailureCause.TooManySwords : FailureCause.TooFewSwords;
        }
        return (lo + hi) / 2f >= heroX ? FailureCause.TooManySwords : FailureCause.TooFewSwords;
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
        float lo, hi;
        if (ends?.LeftAnchor != null && ends.RightAnchor != null)
        {
            float a = Vector3.Dot(ends.LeftAnchorPosition - origin, right);
            float b = Vector3.Dot(ends.RightAnchorPosition - origin, right);
            (lo, hi) = (MathF.Min(a, b), MathF.Max(a, b));
        }
        else
        {
            lo = hi = Vector3.Dot(source.Position - origin, right);
        }
        return Classify(source.Layer, heroX, lo, hi);
    }
}
