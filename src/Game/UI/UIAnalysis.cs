using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>
/// Sits on the root of every panel template (and every scroll-list item template) and lists the
/// objects the panel's code looks up by name. Names must be unique within one list.
/// </summary>
public sealed class UIAnalysis : Component, IUpdatable
{
    /// <summary>Used only by a scene editor; no effect in the game.</summary>
    public bool ExecuteInEditMode;

    /// <summary>The named objects, in the order they are listed.</summary>
    public Node[] Component = [];

    /// <summary>A new map of object name to object; a name listed twice is an error and no map is made.</summary>
    public Dictionary<string, Node> PanelAnalysis()
    {
        var map = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var node in Component)
        {
            if (!map.TryAdd(node.Name, node))
            {
                throw new InvalidOperationException($"The object list of '{Node.Name}' names '{node.Name}' twice.");
            }
        }
        return map;
    }

    public void Update()
    {
    }
}
