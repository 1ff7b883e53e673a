using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>
/// A sub-component a panel may own, listed in the panel's <c>UIComponents</c>: a plain object that the
/// panel binds to part of its template and drives from its own hooks. The panel focuses and refocuses
/// only the ones whose <see cref="GetComponentState"/> is true.
/// </summary>
public abstract class UIComponentBase
{
    protected Node? ThisComponent { get; set; }

    protected Dictionary<string, Node> UIObjects { get; set; } = new(StringComparer.Ordinal);

    protected bool ComponentState { get; set; }

    protected abstract void ComponentInfor();

    /// <summary>Binds to <paramref name="currentComponent"/> under <paramref name="parent"/>, or creates it there when <paramref name="isCreat"/>.</summary>
    public abstract void BindComponent(Node parent, bool isCreat, Node? currentComponent);

    protected abstract void CreatComponent(Node parent);

    protected abstract void GetComponent(Node parent, Node? currentComponent);

    public abstract void BindParentUI(object parentUI);

    public abstract void SetComponent(object[] data);

    public abstract void OnFocused();

    public abstract void OnRefocused();

    public abstract bool GetComponentState();

    public abstract void Update();

    public abstract void FixedUpdate();

    public abstract void ShowComponent();

    public abstract void HideComponent();

    public abstract void DestroyComponent();

    public abstract void ReceiveMessage();

    protected void SendMsg(string msgType, string msgKey, object? msgValue) =>
        MessageMgr.SendMessage(msgType, new MessageKeyValue(msgKey, msgValue));

    protected void ReceiveMsg(string msgType, MessageMgr.MessageDelegate receiveAct) =>
        MessageMgr.AddMsgListener(msgType, receiveAct);
}
