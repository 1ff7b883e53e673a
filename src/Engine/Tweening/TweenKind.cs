namespace Bladerow.Engine.Tweening;

/// <summary>What a pooled tween animates; the runner switches on it instead of holding a delegate per tween.</summary>
internal enum TweenKind
{
    Move,
    MoveLocal,
    Scale,
    Fade,
    Value,
    DelayedCall,
    Path,
}
