using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;
using Bladerow.Engine.UI;
using Bladerow.Game.Play;

namespace Bladerow.Game.UI;

/// <summary>
/// Press feedback placed on buttons in the templates: while pressed the target shrinks to 0.9 of its
/// scale (<see cref="BtnScaleType.Small"/>) or grows to 1.1 (any other kind), and springs back on
/// release, each in 0.1 s on real time, so it runs while the game is paused. Each event stops the
/// other's tween where it stands; disabling restores the scale at once. A press is reported as
/// <see cref="PlayEventKind.ButtonPressed"/>, so the feedback layer can sound it.
/// </summary>
public sealed class UIButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressSeconds = 0.1f;

    public BtnScaleType BtnScale = BtnScaleType.Small;

    /// <summary>The node that is scaled; the component's own when not set.</summary>
    public Node? TarTrf;

    [NotCopied]
    private Tween _clickTween;

    private Vector3 _oriScale;

    /// <summary>The target's scale when the component was created.</summary>
    public Vector3 OriScale => _oriScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        Kill();
        float factor = BtnScale == BtnScaleType.Small ? 0.9f : 1.1f;
        _clickTween = World.Tweens.Scale(TarTrf!, _oriScale * factor, PressSeconds).SetUnscaled();
        PlayEvents.Report(new PlayEvent(PlayEventKind.ButtonPressed, Node.Position));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Kill();
        _clickTween = World.Tweens.Scale(TarTrf!, _oriScale, PressSeconds).SetUnscaled();
    }

    protected override void Awake()
    {
        TarTrf ??= Node;
        _oriScale = TarTrf.LocalScale;
    }

    protected override void OnDisable()
    {
        Kill();
        TarTrf!.LocalScale = _oriScale;
    }

    private void Kill()
    {
        _clickTween.Kill();
        _clickTween = default;
    }
}
