using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The hero running into something. A hit that costs a heart stops the picture for a moment (the
/// host holds the world's frames), shakes the camera, flashes the screen's edges red, throws sparks
/// at the point of contact and knocks the hero's model back before his roll. A hit while he is still
/// recovering costs nothing and gets only the sparks and a small shake. The knock-back moves the
/// model node alone, after its pose has been set for the frame: the hero's volumes stay where the
/// rules put them.
/// </summary>
public sealed class HitFeedback : Component, IPlayEventListener, ILateUpdatable
{
    public const float HoldSeconds = 0.066f;
    public const float HoldGap = 0.25f;
    public const float ShakeDistance = 0.3f;
    public const float LightShakeDistance = 0.12f;
    public const float FlashSeconds = 0.45f;
    public const float KnockSeconds = 0.3f;

    /// <summary>How far back (against the run) and up the model is thrown at the moment of the hit.</summary>
    public static readonly Vector3 KnockOffset = new(0f, 0.3f, -1f);

    public FeedbackHub? Hub;

    /// <summary>The hero's model node (the one his pose moves), under the node the rules move.</summary>
    public Node? Model;

    [NotCopied]
    private float _knockAge = float.MaxValue;

    [NotCopied]
    private Vector3 _applied;

    [NotCopied]
    private Vector3 _written;

    /// <summary>The offset the knock-back adds to the model this frame (zero when none).</summary>
    public Vector3 KnockNow => _applied;

    public void OnPlayEvent(in PlayEvent e)
    {
        if (e.Kind != PlayEventKind.HeroHit || Hub == null)
        {
            return;
        }
        var at = e.Position with { Y = MathF.Max(e.Position.Y, 0.9f) };
        var back = Model?.Parent != null ? -Model.Parent.Forward : -Vector3.UnitZ;
        Hub.Burst(FeedbackLooks.Burst.Impact, at, back);
        if (!e.Flag)
        {
            Hub.Shake(LightShakeDistance);
            return;
        }
        Hub.Hold(HoldSeconds, HoldGap);
        Hub.Shake(ShakeDistance);
        Hub.Flash(FeedbackLooks.HitRed, FlashSeconds);
        _knockAge = 0f;
    }

    public void LateUpdate()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }
        var offset = Vector3.Zero;
        if (_knockAge < KnockSeconds)
        {
            float k = 1f - _knockAge / KnockSeconds;
            offset = KnockOffset * (k * k);
            _knockAge += World.Time.UnscaledDeltaTime;
        }
        var p = model.LocalPosition;
        // The pose sets the model's place every frame; if it did not this frame, take off what was added last.
        var pose = p == _written ? p - _applied : p;
        if (offset == Vector3.Zero && _applied == Vector3.Zero)
        {
            return;
        }
        _applied = offset;
        _written = pose + offset;
        model.LocalPosition = _written;
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);
}
