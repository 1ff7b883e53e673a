using Bladerow.Engine.Core;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The pause panel over the play HUD: resume, settings and home. <see cref="GamePause"/> shows it
/// and holds the world while it is up; its buttons hand back to it. Showing and hiding it re-runs no
/// other panel's focus hook, so the HUD keeps its hearts and reports no second level start.
/// </summary>
public sealed class UIPause : UIBase
{
    public UIPause()
    {
        UIComponents = new List<UIComponentBase>();
    }

    public Dictionary<string, Node> UIObjects { get; private set; } = new(StringComparer.Ordinal);

    public List<UIComponentBase> UIComponents { get; }

    public Node? Root { get; private set; }

    public Node? ResumeBtn { get; private set; }

    public Node? SettingsBtn { get; private set; }

    public Node? HomeBtn { get; private set; }

    public override void OnCreate(string uiTag)
    {
        UIObjects = LoadPanel(uiTag);
        PanelLayer = UILayer.High;
        BindUIObjects();
        ReceiveMessage();
    }

    public override void OnShow() => ShowPanel();

    public override void OnFocused() => OnComponentsFocused();

    public override void OnRefocused() => OnComponentsRefocused();

    public override void OnLostFocus()
    {
    }

    public override void OnHide() => HidePanel();

    public override void OnDestroy() => DestroyPanel();

    public override void Update()
    {
    }

    public override void FixedUpdate()
    {
    }

    protected override void ReceiveMessage()
    {
    }

    private void BindUIObjects()
    {
        Root = Require(UIObjects, "Root");
        ResumeBtn = Require(UIObjects, "ResumeBtn");
        SettingsBtn = Require(UIObjects, "SettingsBtn");
        HomeBtn = Require(UIObjects, "HomeBtn");
        UIEventManager.Get(ResumeBtn).OnClick = OnClick;
        UIEventManager.Get(SettingsBtn).OnClick = OnClick;
        UIEventManager.Get(HomeBtn).OnClick = OnClick;
    }

    private void BindUIComponent()
    {
    }

    private void OnComponentsFocused() => FocusComponents(UIComponents);

    private void OnComponentsRefocused() => RefocusComponents(UIComponents);

    private void OnClick(Node go)
    {
        var pause = GamePause.Of(World.Current);
        if (go.Name == ResumeBtn?.Name)
        {
            pause.Resume();
        }
        else if (go.Name == SettingsBtn?.Name)
        {
            UIManager.ShowUI(UITagType.UISettings);
        }
        else if (go.Name == HomeBtn?.Name)
        {
            pause.Home();
        }
    }
}
