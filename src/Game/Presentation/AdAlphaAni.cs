using Bladerow.Engine.Core;

namespace Bladerow.Game.Presentation;

/// <summary>A marker a template may carry; it has no fields and does nothing.</summary>
public sealed class AdAlphaAni : Component
{
}
