using Bladerow.Engine.Tweening;

namespace Bladerow.Engine.Tests.Tweening;

/// <summary>A bare alpha holder for fade tweens.</summary>
internal sealed class AlphaBox : IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
