using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Screens;

/// <summary>
/// The start screen's looping hint: every 0.5 s (scaled time) the next sword pops into its slot and
/// the figure steps on into the slot after it; 0.5 s after the last sword everything starts over.
/// Slot k holds sword k; the figure begins in slot 0, so there is one more slot than swords.
/// </summary>
public sealed class GuideTip : Component, IUpdatable
{
    public const float StepSeconds = 0.5f;
    public const float PopSeconds = 0.35f;

    /// <summary>The sword pictures, in order of appearance.</summary>
    public List<Node> Swords = new();

    /// <summary>The figure.</summary>
    public Node? Role;

    /// <summary>The slots, one more than swords.</summary>
    public List<Node> Contents = new();

    public float CreateSwordClock { get; private set; }

    public int CreatedSwordCount { get; private set; }

    public void Update()
    {
        CreateSwordClock += World.Time.DeltaTime;
        if (CreateSwordClock < StepSeconds)
        {
            return;
        }
        CreateSwordClock = 0f;
        int k = CreatedSwordCount;
        if (k >= Swords.Count)
        {
            Restart();
            return;
        }
        var sword = Swords[k];
        sword.SetParent(Contents[k], false);
        sword.SetActive(true);
        sword.LocalPosition = Vector3.Zero;
        sword.LocalScale = Vector3.Zero;
        World.Tweens.Scale(sword, 1f, PopSeconds);
        var role = Role!;
        role.SetParent(Contents[k + 1], true);
        World.Tweens.MoveLocal(role, Vector3.Zero, PopSeconds);
        CreatedSwordCount = k + 1;
    }

    protected override void OnEnable() => Restart();

    private void Restart()
    {
        foreach (var sword in Swords)
        {
            World.Tweens.Kill(sword);
            sword.SetActive(false);
        }
        var role = Role!;
        World.Tweens.Kill(role);
        role.SetActive(true);
        role.SetParent(Contents[0], false);
        role.LocalPosition = Vector3.Zero;
        CreateSwordClock = 0f;
        CreatedSwordCount = 0;
    }
}
