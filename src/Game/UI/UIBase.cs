using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>
/// A full-screen panel: a plain object that only <see cref="UIManager"/> calls. Its hooks, in slot
/// order: <see cref="Update"/> every frame and <see cref="FixedUpdate"/> every physics step while
/// shown; <see cref="OnCreate"/> once, right after the object is made (before the manager registers
/// it); <see cref="OnShow"/> when it becomes visible again after a hide (never on the first show);
/// <see cref="OnFocused"/> on every show; <see cref="OnRefocused"/> when another panel was hidden or
/// destroyed while this one stayed shown; <see cref="OnLostFocus"/> and <see cref="OnHide"/> when it
/// is hidden (in that order from <see cref="UIManager.HideUI"/>, reversed from
/// <see cref="UIManager.HideAll"/>); <see cref="OnDestroy"/> when it is removed for good.
/// <see cref="ReceiveMessage"/> is the panel's own: it registers its message listeners at the end of
/// <see cref="OnCreate"/>.
/// <para>
/// The contract every screen follows: the constructor makes an empty list of sub-components;
/// <see cref="OnCreate"/> copies the template "UIPrefab\" + tag onto the canvas (<see cref="LoadPanel"/>),
/// sets its layer, binds its named objects and wires its buttons through <see cref="UIEventManager"/>;
/// showing and hiding switch the panel's object on and off; focus hooks refresh from the game state.
/// </para>
/// </summary>
public abstract class UIBase
{
    /// <summary>Resource folder of the panel templates; the template of a panel is this followed by its tag.</summary>
    public const string PrefabFolder = "UIPrefab\\";

    /// <summary>The panel's root object on the canvas.</summary>
    public Node? ThisPanel { get; protected set; }

    public UILayer PanelLayer { get; protected set; }

    public abstract void Update();

    public abstract void FixedUpdate();

    public abstract void OnCreate(string uiTag);

    public abstract void OnShow();

    public abstract void OnFocused();

    public abstract void OnRefocused();

    public abstract void OnLostFocus();

    public abstract void OnHide();

    public abstract void OnDestroy();

    protected abstract void ReceiveMessage();

    /// <summary>Gives <see cref="ThisPanel"/> the child position <paramref name="layer"/> among the canvas's children (a sibling index, not a <see cref="UILayer"/>).</summary>
    public void SetUILayer(int layer)
    {
        if (ThisPanel != null)
        {
            ThisPanel.SiblingIndex = layer;
        }
    }

    protected void SendMsg(string msgType, string msgKey, object? msgValue) =>
        MessageMgr.SendMessage(msgType, new MessageKeyValue(msgKey, msgValue));

    protected void ReceiveMsg(string msgType, MessageMgr.MessageDelegate receiveAct) =>
        MessageMgr.AddMsgListener(msgType, receiveAct);

    /// <summary>
    /// The first steps of <see cref="OnCreate"/>: copies the panel template of <paramref name="uiTag"/>
    /// under <see cref="UIManager.Canvas"/> (keeping its local placement), makes it
    /// <see cref="ThisPanel"/> and returns its named objects. A template whose object list repeats a
    /// name fails here, and its copy is removed again.
    /// </summary>
    protected Dictionary<string, Node> LoadPanel(string uiTag)
    {
        var world = World.Current;
        var path = PrefabFolder + uiTag;
        var template = world.Resources.Load(path) ?? throw new InvalidOperationException($"There is no panel template '{path}'.");
        var canvas = UIManager.Canvas ?? throw new InvalidOperationException($"Panel '{uiTag}' needs the panel manager's canvas, and no manager has set one.");
        var panel = world.Instantiate(template, canvas, false);
        try
        {
            var objects = panel.RequireComponent<UIAnalysis>().PanelAnalysis();
            ThisPanel = panel;
            return objects;
        }
        catch
        {
            world.Destroy(panel);
            throw;
        }
    }

    /// <summary>The contract's <c>OnShow</c>: the panel's object becomes active.</summary>
    protected void ShowPanel() => ThisPanel?.SetActive(true);

    /// <summary>The contract's <c>OnHide</c>: the panel's object becomes inactive.</summary>
    protected void HidePanel() => ThisPanel?.SetActive(false);

    /// <summary>The contract's <c>OnDestroy</c>: the panel's object is destroyed.</summary>
    protected void DestroyPanel()
    {
        if (ThisPanel != null)
        {
            World.Current.Destroy(ThisPanel);
            ThisPanel = null;
        }
    }

    /// <summary>Calls <see cref="UIComponentBase.OnFocused"/> on each sub-component that reports itself on, in list order.</summary>
    protected static void FocusComponents(List<UIComponentBase> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].GetComponentState())
            {
                components[i].OnFocused();
            }
        }
    }

    /// <summary>Calls <see cref="UIComponentBase.OnRefocused"/> on each sub-component that reports itself on, in list order.</summary>
    protected static void RefocusComponents(List<UIComponentBase> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].GetComponentState())
            {
                components[i].OnRefocused();
            }
        }
    }

    /// <summary>The named object <paramref name="name"/> of a template's list, or an error naming the panel.</summary>
    protected Node Require(Dictionary<string, Node> objects, string name) =>
        objects.TryGetValue(name, out var node)
            ? node
            : throw new KeyNotFoundException($"Panel '{GetType().Name}' has no object named '{name}' in its template's list.");

    /// <summary>The <typeparamref name="T"/> on the named object <paramref name="name"/>, or an error naming both.</summary>
    protected T Require<T>(Dictionary<string, Node> objects, string name) where T : class =>
        Require(objects, name).GetComponent<T>()
            ?? throw new InvalidOperationException($"Object '{name}' of panel '{GetType().Name}' has no {typeof(T).Name}.");
}
