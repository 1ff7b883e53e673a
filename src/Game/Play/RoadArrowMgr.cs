using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;

namespace Bladerow.Game.Play;

/// <summary>The arrows on the ground that show the way, one every 4 units of the path. Arrows are pooled and never destroyed.</summary>
public sealed class RoadArrowMgr : Component
{
    private const float ArrowSpacing = 4f;
    private const float LookAhead = 0.0045f;

    /// <summary>Moved along the path to find the arrow spots.</summary>
    public Node? PathTiper;

    /// <summary>The arrow template.</summary>
    public Node? ArrowPrefab;

    /// <summary>Parent of the arrows.</summary>
    public Node? Content;

    /// <summary>Every arrow made so far; never shrinks.</summary>
    public List<Node> Arrows = new();

    /// <summary>Hides every arrow and puts the path tip back at the start.</summary>
    public void Init()
    {
        foreach (var arrow in Arrows)
        {
            arrow.SetActive(false);
        }
        var tip = Require(PathTiper, nameof(PathTiper));
        tip.LocalPosition = Vector3.Zero;
        tip.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// Puts arrow k at distance 4k along <paramref name="path"/> (a curve whose tween time equals the
    /// distance travelled) for every spot before <paramref name="length"/>.
    /// </summary>
    public void LoadArrow(List<Vector3> path, float length)
    {
        if (length <= 0f || path.Count == 0)
        {
            return;
        }
        var tip = Require(PathTiper, nameof(PathTiper));
        var tween = World.Tweens.Path(tip, path, length, new PathOptions { Resolution = 10, LookAhead = LookAhead, AutoPlay = false })
            .SetEase(Ease.Linear);
        int k = 0;
        for (float t = 0f; t < length; t += ArrowSpacing)
        {
            tween.Goto(t);
            Node arrow;
            if (k < Arrows.Count)
            {
                arrow = Arrows[k];
            }
            else
            {
                arrow = World.Instantiate(Require(ArrowPrefab, nameof(ArrowPrefab)), Require(Content, nameof(Content)));
                Arrows.Add(arrow);
            }
            arrow.SetActive(true);
            arrow.SetPositionAndRotation(tip.Position, tip.Rotation);
            k++;
        }
        tween.Kill();
    }

    private Node Require(Node? node, string field) =>
        node ?? throw new InvalidOperationException($"RoadArrowMgr on '{Node.Name}' has no {field}.");
}
