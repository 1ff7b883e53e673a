using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.Presentation;

/// <summary>
/// An alpha pulse on real time (it runs while the game is paused): from <see cref="Show"/> the
/// group fades to 0.35 in 0.5 s and back to 1 in 0.5 s, over and over, until <see cref="Stop"/> or
/// until a cycle finds the object inactive. Disabling freezes the alpha where it is; enabling again
/// does not restart the pulse (the owner calls <see cref="Show"/>).
/// </summary>
public sealed class AlpahLoopAni : Component
{
    public const float LowAlpha = 0.35f;
    public const float HalfCycleSeconds = 0.5f;

    /// <summary>What fades; the alpha group on the component's own object when not set.</summary>
    public AlphaGroup? AlphaGroup;

    /// <summary>Declared for the templates; unused.</summary>
    public Vector3 TrfScale;

    [NotCopied]
    private Action? _fadeBack;

    [NotCopied]
    private Action? _cycle;

    public bool InPlaying { get; private set; }

    /// <summary>Starts the pulse from full alpha (any pulse already running is replaced).</summary>
    public void Show()
    {
        var group = Group;
        World.Tweens.Kill(group);
        group.Alpha = 1f;
        ScaleAnimation();
    }

    public void Stop()
    {
        var group = Group;
        World.Tweens.Kill(group);
        group.Alpha = 1f;
        InPlaying = false;
    }

    /// <summary>The group that fades, found on first need (a sibling component may ask before this one has woken).</summary>
    private AlphaGroup Group => AlphaGroup ??= Node.GetComponent<AlphaGroup>()
        ?? throw new InvalidOperationException($"'{Node.Name}' has no alpha group to pulse.");

    protected override void Awake()
    {
        Group.Alpha = 1f;
    }

    protected override void OnDisable()
    {
        if (AlphaGroup != null)
        {
            World.Tweens.Kill(AlphaGroup);
        }
    }

    /// <summary>One cycle: down to 0.35 and back to 1, then the next; ends quietly when the object is no longer active in the scene.</summary>
    private void ScaleAnimation()
    {
        if (!Node.ActiveInHierarchy)
        {
            InPlaying = false;
            return;
        }
        InPlaying = true;
        World.Tweens.Fade(Group, LowAlpha, HalfCycleSeconds).SetUnscaled().OnComplete(_fadeBack ??= FadeBack);
    }

    private void FadeBack() => World.Tweens.Fade(Group, 1f, HalfCycleSeconds).SetUnscaled().OnComplete(_cycle ??= ScaleAnimation);
}
