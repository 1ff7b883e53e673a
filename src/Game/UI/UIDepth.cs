using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

/// <summary>
/// Gives its object a drawing order when the engine creates it: with <see cref="IsUI"/>, the sorting
/// order of the object's canvas (one is added when it has none; a canvas nested in another draws as a
/// layer of its own only when it overrides the sorting, so a nested one is made to); otherwise the
/// sorting order of every mesh renderer on the object and its active descendants.
/// </summary>
public sealed class UIDepth : Component
{
    public int Order;

    public bool IsUI;

    protected override void Awake()
    {
        if (IsUI)
        {
            var canvas = Node.GetComponent<Canvas>() ?? Node.AddComponent<Canvas>();
            if (!canvas.IsRootCanvas)
            {
                canvas.OverrideSorting = true;
            }
            canvas.SortingOrder = Order;
            return;
        }
        foreach (var renderer in Node.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.SortingOrder = Order;
        }
    }
}
