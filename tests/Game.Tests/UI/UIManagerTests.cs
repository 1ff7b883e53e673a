/*
 * Tests the static panel manager through recording panels: which hooks a call triggers, how panels
 * are stacked, and what is registered. A test starts by building a PanelWorld, which gives
 * UIManager an empty registry and clears the log. It then shows, hides or destroys panels by tag
 * and compares the hooks returned by Take, the stack, or the canvas children with what it expects.
 * Take empties the log, so a comparison covers just the calls since the previous one.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;
using static Bladerow.Game.Tests.UI.PanelWorld;

namespace Bladerow.Game.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void Hooks_FollowThePanelsLifecycle_InSlotOrder()
    {
        _ = new PanelWorld();
        // The steps build on each other: each starts from the state the one before left. Note that
        // HideUI sends OnLostFocus before OnHide while HideAll sends them the other way round, and
        // that hiding or destroying a panel twice sends nothing the second time.
        var steps = new (Action Act, string[] Hooks)[]
        {
            (() => UIManager.ShowUI(A), ["PanelA.OnCreate", "PanelA.OnFocused"]),
            (() => UIManager.ShowUI(A), ["PanelA.OnFocused"]),
            (() => UIManager.HideUI(A), ["PanelA.OnLostFocus", "PanelA.OnHide"]),
            (() => UIManager.HideUI(A), []),
            (() => UIManager.ShowUI(A), ["PanelA.OnShow", "PanelA.OnFocused"]),
            (UIManager.HideAll, ["PanelA.OnHide", "PanelA.OnLostFocus"]),
            (() => UIManager.ShowUI(A), ["PanelA.OnShow", "PanelA.OnFocused"]),
            (() => UIManager.DestroyUI(A), ["PanelA.OnLostFocus", "PanelA.OnDestroy"]),
            (() => UIManager.DestroyUI(A), []),
            (() => UIManager.ShowUI(A), ["PanelA.OnCreate", "PanelA.OnFocused"]),
            (() => UIManager.HideUI(A), ["PanelA.OnLostFocus", "PanelA.OnHide"]),
            (() => UIManager.DestroyUI(A), ["PanelA.OnDestroy"]),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].Act();
            // Take drains the log at every step, so hooks from one step cannot count towards the
            // next. The message names the step and the hooks expected.
            Assert.True(steps[i].Hooks.SequenceEqual(Take()), $"step {i}: {string.Join(", ", steps[i].Hooks)}");
        }
    }

    [Fact]
    public void OnCreate_RunsBeforeThePanelIsRegistered_AndAShowAgainMakesNoNewObject()
    {
        _ = new PanelWorld();
        UIManager.ShowUI(A);
        var first = Panel(A);

        // While OnCreate runs, the panel is not yet registered, active or on top, so code in that
        // hook cannot look itself up through UIManager.
        Assert.Equal((false, false, UIManager.NoPanel), first.SeenInCreate);
        Assert.True(UIManager.IsUIActiveByTag(A));
        UIManager.HideUI(A);
        Assert.False(UIManager.IsUIActiveByTag(A));
        // A tag that was never shown reads as inactive and does not throw.
        Assert.False(UIManager.IsUIActiveByTag(B));
        UIManager.ShowUI(A);
        // Hiding keeps the panel object for the next show; only after DestroyUI does a show make a
        // new one.
        Assert.Same(first, Panel(A));

        UIManager.DestroyUI(A);
        UIManager.ShowUI(A);
        Assert.NotSame(first, Panel(A));
        Assert.True(first.ThisPanel == null);
    }

    [Fact]
    public void Stack_PutsHigherLayersInFront_AndTheLatestShownFirstWithinALayer_OnTheCanvasToo()
    {
        var w = new PanelWorld();
        Assert.Equal("None", UIManager.TopUI);
        // Two plain nodes that are not panels; they must stay behind the panels through every
        // reordering.
        new Node("Backdrop").SetParent(w.Canvas, false);
        new Node("Frame").SetParent(w.Canvas, false);

        UIManager.ShowUI(A);
        UIManager.ShowUI(High);
        UIManager.ShowUI(B);
        // A and B share the low layer, so B, shown later, comes before A, and High leads although
        // it was shown earlier. The canvas has the reverse order because its last child is in
        // front.
        Assert.Equal([High, B, A], UIManager.UIStack);
        Assert.Equal(High, UIManager.TopUI);
        Assert.Equal(["Backdrop", "Frame", A, B, High], w.CanvasChildren());

        UIManager.ShowUI(Mid);
        // Showing a panel that is already shown moves it to the front of its own layer, here past
        // B but still behind Mid.
        UIManager.ShowUI(A);
        Assert.Equal([High, Mid, A, B], UIManager.UIStack);
        Assert.Equal(["Backdrop", "Frame", B, A, Mid, High], w.CanvasChildren());

        // Hiding does not renumber the canvas; the next show does.
        UIManager.HideUI(High);
        UIManager.HideUI(Mid);
        Assert.Equal(A, UIManager.TopUI);
        Assert.Equal(["Backdrop", "Frame", B, A, Mid, High], w.CanvasChildren());
        UIManager.ShowUI(B);
        Assert.Equal([B, A], UIManager.UIStack);
        // The show moves B and A to the end of the canvas, in front of the hidden Mid and High.
        // Hidden panels keep their nodes, so the tests look at the last two children.
        Assert.Equal(B, w.CanvasChildren()[^1]);
        Assert.Equal(A, w.CanvasChildren()[^2]);
        Assert.Equal(UIManager.UIs.Keys.Order(), UIManager.UITags.Order());
        // The tags marked as shown in UIState are exactly those on the stack.
        Assert.Equal(UIManager.UIState.Where(s => s.Value).Select(s => s.Key).Order(), UIManager.UIStack.Order());
    }

    [Fact]
    public void HidingOrDestroyingAPanel_RefocusesEveryShownPanel_TopFirst_ButHideAllRefocusesNone()
    {
        _ = new PanelWorld();
        UIManager.ShowUI(A);
        UIManager.ShowUI(B);
        UIManager.ShowUI(High);
        Take();

        UIManager.HideUI(High);
        // The hidden panel gets its own hooks first; then the panels still shown are refocused
        // from the top of the stack down.
        Assert.Equal(["PanelHigh.OnLostFocus", "PanelHigh.OnHide", "PanelB.OnRefocused", "PanelA.OnRefocused"], Take());
        UIManager.DestroyUI(B);
        Assert.Equal(["PanelB.OnLostFocus", "PanelB.OnDestroy", "PanelA.OnRefocused"], Take());
        UIManager.DestroyUI(High);
        // High was already hidden, so it gets no OnLostFocus, yet the remaining panel is refocused
        // all the same.
        Assert.Equal(["PanelHigh.OnDestroy", "PanelA.OnRefocused"], Take());

        UIManager.ShowUI(Mid);
        Take();
        UIManager.HideAll();
        // HideAll reaches A before Mid, the opposite of stack order, and finishes each panel
        // before the next. No OnRefocused follows.
        Assert.Equal(["PanelA.OnHide", "PanelA.OnLostFocus", "PanelMid.OnHide", "PanelMid.OnLostFocus"], Take());
        Assert.Equal("None", UIManager.TopUI);
        Assert.Empty(UIManager.UIStack);
    }

    [Fact]
    public void ShownPanels_AreDrivenEveryFrameAndStep_InOrderOfCreation_AndAPanelMadeDuringTheWalkToo()
    {
        var w = new PanelWorld();
        UIManager.ShowUI(A);
        UIManager.ShowUI(B);
        UIManager.ShowUI(Mid);
        // Mid stays registered but hidden, so it must be missing from the hooks of the frame
        // below.
        UIManager.HideUI(Mid);
        UIManager.ShowUI(A);
        // Makes B show a new panel from inside its own Update, while the manager is still walking
        // the panels.
        Panel(B).ShowFromUpdate = High;
        Take();

        // A frame of 0.02 s holds one fixed step, which runs before the updates. High is created
        // during the update walk, so it gets an Update in this frame but no FixedUpdate.
        w.World.Frame(0.02f);

        Assert.Equal(
            ["PanelA.FixedUpdate", "PanelB.FixedUpdate", "PanelA.Update", "PanelB.Update", "PanelHigh.OnCreate", "PanelHigh.OnFocused", "PanelHigh.Update"],
            Take());
    }

    [Fact]
    public void ShowUI_OfATagWithoutAPanelClass_FailsBeforeAnythingIsRegistered()
    {
        _ = new PanelWorld();
        var e = Assert.Throws<InvalidOperationException>(() => UIManager.ShowUI("UINowhere"));
        Assert.Contains("UINowhere", e.Message);
        // The failed show leaves neither a tag nor a stack entry behind.
        Assert.Empty(UIManager.UITags);
        Assert.Empty(UIManager.UIStack);
    }

    [Fact]
    public void APanelTemplateListingANameTwice_FailsTheCreation_AndLeavesNothingOnTheCanvas()
    {
        var w = new PanelWorld();
        // The key is the prefab folder plus the tag, which is where LoadPanel in TemplatePanel
        // finds the template.
        w.World.Resources.RegisterTemplate(UIBase.PrefabFolder + "DupPanel", () =>
        {
            var root = new Node("DupPanel");
            var one = new Node("Button");
            one.SetParent(root, false);
            var two = new Node("Button");
            two.SetParent(root, false);
            // Both listed nodes are called Button, and the component list is looked up by name, so
            // loading must refuse the second.
            root.AddComponent<UIAnalysis>().Component = [one, two];
            return root;
        });
        UIManager.RegisterPanelClass("DupPanel", () => new TemplatePanel());

        var e = Assert.Throws<InvalidOperationException>(() => UIManager.ShowUI("DupPanel"));
        Assert.Contains("'Button' twice", e.Message);
        Assert.False(UIManager.UIs.ContainsKey("DupPanel"));
        // The panel root built from the template must be gone from the canvas as well, not just
        // missing from the registry.
        Assert.Equal(0, w.Canvas.ChildCount);
    }

    [Fact]
    public void TheRegistry_StartsEmpty_InANewWorld()
    {
        _ = new PanelWorld();
        UIManager.ShowUI(A);
        // The first world is left with a panel still shown, so the empty registry below comes from
        // the new world and not from any clean-up.
        var w = new PanelWorld();

        Assert.Empty(UIManager.UITags);
        Assert.Equal("None", UIManager.TopUI);
        Assert.Same(w.Canvas, UIManager.Canvas);
        // Setting up the manager also applies its frame rate to the world it belongs to.
        Assert.Equal(UIManager.FrameRate, w.World.TargetFrameRate);
    }

    /// <summary>
    /// Loads its node from a template, where RecordingPanel builds one by hand, so a faulty
    /// template makes OnCreate throw. The other hooks are empty because creation is the only step
    /// tested.
    /// </summary>
    private sealed class TemplatePanel : UIBase
    {
        public override void OnCreate(string uiTag) => LoadPanel(uiTag);

        public override void Update()
        {
        }

        public override void FixedUpdate()
        {
        }

        public override void OnShow()
        {
        }

        public override void OnFocused()
        {
        }

        public override void OnRefocused()
        {
        }

        public override void OnLostFocus()
        {
        }

        public override void OnHide()
        {
        }

        public override void OnDestroy()
        {
        }

        protected override void ReceiveMessage()
        {
        }
    }
}
