using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;

namespace Bladerow.Engine.UI;

/// <summary>
/// Opacity and input switches for a whole subtree. Alphas of nested groups multiply. With
/// <see cref="BlocksRaycasts"/> off the pointer passes through everything below (it hits what lies
/// behind); with <see cref="Interactable"/> off the buttons below ignore clicks. The tween runner
/// fades it through <see cref="IAlphaTarget"/>.
/// </summary>
public sealed class AlphaGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public bool BlocksRaycasts = true;

    public bool Interactable = true;

    /// <summary>0 to 1; values outside are limited.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False when an enabled group at or above <paramref name="node"/> is not interactable.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is AlphaGroup g && g.IsActiveAndEnabled && !g.Interactable)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
