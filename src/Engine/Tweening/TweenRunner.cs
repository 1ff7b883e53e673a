using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tweening;

/// <summary>The world's tweens and delayed calls. (Filled in by the tweening work.)</summary>
public sealed class TweenRunner
{
    internal TweenRunner(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Advances every running tween: scaled ones by <paramref name="scaledDelta"/>, real-time ones by <paramref name="unscaledDelta"/>.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }
}
