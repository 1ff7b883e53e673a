using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>
/// The hero's near-miss volume. It watches obstacles and road enemies pass and rates how close the
/// hero came to their nearer end; one judgement is made per group of pieces inside the volume
/// together, when the last of them has gone: the best rating of the group, or a miss (-1) when
/// none was close or the hero was hit meanwhile.
/// </summary>
public sealed class ComboTrigger : Component, ITriggerHandler, ILateUpdatable
{
    /// <summary>An end passed within this distance rates 1, within the second one 2.</summary>
    public const float NearDistance = 1.8f;
    public const float VeryNearDistance = 0.8f;

    /// <summary>Obstacles and road enemies now inside the volume.</summary>
    public List<Node> TriggeredObs = new();

    /// <summary>Rating of the current pass: 0 nothing yet, 1 close, 2 very close, -1 spoiled by a hit.</summary>
    public int ComboValue;

    /// <summary>A piece entered since the last judgement.</summary>
    public bool MustJudgeCombo;

    /// <summary>At every level set-up.</summary>
    public void Init()
    {
        TriggeredObs.Clear();
        ComboValue = 0;
        MustJudgeCombo = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Watches(other))
        {
            return;
        }
        MustJudgeCombo = true;
        TriggeredObs.Add(other.Node);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Watches(other))
        {
            return;
        }
        TriggeredObs.Remove(other.Node);
        var piece = other.Node.GetComponent<SceneObstacle>();
        if (piece == null)
        {
            return;
        }
        var here = Node.Position;
        float d = MathF.Min(Vector3.Distance(here, piece.LeftAnchorPosition), Vector3.Distance(here, piece.RightAnchorPosition));
        if (ComboValue == 0 && d <= NearDistance)
        {
            ComboValue = 1;
        }
        if (ComboValue != -1 && d <= VeryNearDistance)
        {
            ComboValue = 2;
        }
    }

    /// <summary>Drops pieces taken out inside the volume (they leave without an exit), then judges a group that has gone.</summary>
    public void LateUpdate()
    {
        for (int i = 0; i < TriggeredObs.Count;)
        {
            if (!TriggeredObs[i].ActiveInHierarchy)
            {
                TriggeredObs.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
        if (TriggeredObs.Count != 0 || !MustJudgeCombo)
        {
            return;
        }
        if (ComboValue != 1 && ComboValue != 2)
        {
            ComboValue = -1;
        }
        PlayMgr.Instance?.OnTriggerCombo(ComboValue);
        ComboValue = 0;
        MustJudgeCombo = false;
    }

    private static bool Watches(Collider other) =>
        PlayMgr.Instance?.GameState == GameState.Playing && other.Layer is GameLayers.Obstacle or GameLayers.RoadEnemy;
}
