namespace Bladerow.Game.UI;

/// <summary>The manager's operations on the panel stack.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Creates the panel on first use (its <see cref="UIBase.OnCreate"/> runs before it is registered),
    /// puts it in front of its layer group, calls <see cref="UIBase.OnShow"/> if it was hidden, and
    /// focuses it. A tag that names no panel class fails before anything is registered.
    /// </summary>
    public static void ShowUI(string uiTag)
    {
        if (!_uis.TryGetValue(uiTag, out var panel))
        {
            if (!_panelClasses.TryGetValue(uiTag, out var create))
            {
                throw new InvalidOperationException($"No panel class is named '{uiTag}'.");
            }
            panel = create();
            panel.OnCreate(uiTag);
            _uis.Add(uiTag, panel);
            _uiTags.Add(uiTag);
            _uiState[uiTag] = true;
        }
        SetUILayer(uiTag);
        if (!_uiState[uiTag])
        {
            panel.OnShow();
        }
        _uiState[uiTag] = true;
        panel.OnFocused();
    }

    /// <summary>Hides a shown panel (lost focus, then hide) and refocuses every panel still shown; anything else is ignored.</summary>
    public static void HideUI(string uiTag)
    {
        if (!_uis.TryGetValue(uiTag, out var panel) || !_uiState[uiTag])
        {
            return;
        }
        _uiStack.Remove(uiTag);
        _uiState[uiTag] = false;
        panel.OnLostFocus();
        panel.OnHide();
        RefocuseOpenedUIByClose();
    }

    /// <summary>Hides every shown panel in order of creation, calling hide before lost focus, and refocuses nothing.</summary>
    public static void HideAll()
    {
        _uiStack.Clear();
        for (int i = 0; i < _uiTags.Count; i++)
        {
            var tag = _uiTags[i];
            if (!_uiState[tag])
            {
                continue;
            }
            var panel = _uis[tag];
            panel.OnHide();
            if (_uiState[tag])
            {
                panel.OnLostFocus();
            }
            _uiState[tag] = false;
        }
    }

    /// <summary>Removes a created panel for good (lost focus if shown, then destroy, never hide) and refocuses the panels still shown.</summary>
    public static void DestroyUI(string uiTag)
    {
        if (!_uis.TryGetValue(uiTag, out var panel))
        {
            return;
        }
        _uiStack.Remove(uiTag);
        if (_uiState[uiTag])
        {
            panel.OnLostFocus();
        }
        panel.OnDestroy();
        _uis.Remove(uiTag);
        _uiState.Remove(uiTag);
        _uiTags.Remove(uiTag);
        RefocuseOpenedUIByClose();
    }

    /// <summary>
    /// Restacks one panel (in front of every shown panel of its layer or a lower one) and renumbers the
    /// canvas children: the top panel becomes the last child, the next one the child before it, and so on.
    /// </summary>
    private static void SetUILayer(string uiTag)
    {
        _uiStack.Remove(uiTag);
        var layer = _uis[uiTag].PanelLayer;
        bool inserted = false;
        for (int i = 0; i < _uiStack.Count; i++)
        {
            if (layer >= _uis[_uiStack[i]].PanelLayer)
            {
                _uiStack.Insert(i, uiTag);
                inserted = true;
                break;
            }
        }
        if (!inserted)
        {
            _uiStack.Add(uiTag);
        }
        int childCount = Canvas?.ChildCount ?? 0;
        for (int i = 0; i < _uiStack.Count; i++)
        {
            _uis[_uiStack[i]].SetUILayer(childCount - 1 - i);
        }
    }

    /// <summary>Every shown panel is refocused, top first, not only the new top one.</summary>
    private static void RefocuseOpenedUIByClose()
    {
        for (int i = 0; i < _uiStack.Count; i++)
        {
            _uis[_uiStack[i]].OnRefocused();
        }
    }
}
