namespace Bladerow.Engine.Rendering;

/// <summary>Where a component sits in its <see cref="ComponentSet{T}"/>: index + 1, 0 while outside.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
