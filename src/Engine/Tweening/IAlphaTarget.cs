namespace Bladerow.Engine.Tweening;

/// <summary>Anything with an opacity a tween can fade (the interface toolkit's alpha group).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
