using Bladerow.Engine.Core;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Finds the <see cref="AnimationBase"/> on an object and drives it. An object counts as active here
/// when its own flag is set, whatever its parents' state; an absent, inactive or animation-less object
/// is left alone.
/// </summary>
public static class AnimationExtend
{
    /// <summary>Sets the animation's inputs and plays it; null when nothing was played.</summary>
    public static AnimationBase? PlayAni(Node? obj, object? aType, VTransform? vTrf, Action? cact, Action? uact)
    {
        var ani = Find(obj);
        if (ani == null)
        {
            return null;
        }
        ani.aniType = aType;
        ani.vTransform = vTrf;
        ani.completedAct = cact;
        ani.updateAct = uact;
        ani.Play();
        return ani;
    }

    public static void StopAni(Node? obj) => Find(obj)?.Kill();

    public static void PauseAni(Node? obj) => Find(obj)?.Pause();

    private static AnimationBase? Find(Node? obj) => obj is { ActiveSelf: true } ? obj.GetComponent<AnimationBase>() : null;
}
