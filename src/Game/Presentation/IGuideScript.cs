using Bladerow.Engine.Assets;
using Bladerow.Game.Content;

namespace Bladerow.Game.Presentation;

/// <summary>Where the guide (<see cref="GuidePrompt"/>) reads the designer's presses of a level, in the hero's distance.</summary>
public interface IGuideScript
{
    /// <summary>The presses of level row <paramref name="row"/> in <paramref name="resources"/>; null when the row has none to teach from.</summary>
    IReadOnlyList<FingerPress>? PressesOf(ResourceLibrary resources, int row);
}
