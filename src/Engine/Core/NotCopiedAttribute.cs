namespace Bladerow.Engine.Core;

/// <summary>Marks run-time state that a copy starts without: the field is reset to its default in the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
