using Bladerow.Engine.Core;

namespace Bladerow.Game.Presentation;

#pragma warning disable IDE1006 // The animation's inputs keep the names its callers set.

/// <summary>
/// An animation component started, paused and stopped from code by the object that carries it
/// (through <see cref="AnimationExtend"/>, which sets the inputs just before <see cref="Play"/>).
/// The subclass calls <see cref="updateAct"/> while it runs and <see cref="completedAct"/> when it is done.
/// </summary>
public abstract class AnimationBase : Component
{
    /// <summary>Which animation to play; its meaning is the subclass's.</summary>
    public object? aniType;

    public VTransform? vTransform;

    public Action? updateAct;

    public Action? completedAct;

    public abstract void Play();

    public abstract void Pause();

    public abstract void Kill();
}
