/*
 * Checks three small interface components: the counted input mask, the store of pre-placed panels
 * and the sorting depth setter. Each test builds its own world, adds its nodes as scene roots and
 * reads the result at once, without running a frame. The mask and the panel store are reached
 * through static members, so those tests act on whichever component was set up last in the scene
 * they just built.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;

namespace Bladerow.Game.Tests.UI;

public class FrameworkComponentTests
{
    [Fact]
    public void Mask_StaysUpWhileAnyRequestIsOpen_AndItsCountNeverGoesBelowZero()
    {
        var world = new World();
        var mask = new Node("Mask");
        var holder = new Node("MaskHolder");
        mask.SetParent(holder, false);
        holder.AddComponent<UIMaskManager>(m => m.MaskObj = mask);
        world.Scenes.ActiveScene.AddRoot(holder);
        Assert.False(mask.ActiveSelf);

        // Two requests and one cancel leave a count of 1, so the mask stays up; the second cancel
        // brings it to 0 and hides it. The third finds 0 and leaves it there.
        UIMaskManager.RequestMask();
        UIMaskManager.RequestMask();
        UIMaskManager.CancelMask();
        Assert.True(mask.ActiveSelf);
        UIMaskManager.CancelMask();
        Assert.False(mask.ActiveSelf);
        UIMaskManager.CancelMask();
        Assert.Equal(0, UIMaskManager.MaskRequestTime);
        Assert.False(mask.ActiveSelf);

        UIMaskManager.RequestMask();
        UIMaskManager.RequestMask();
        // One forced cancel drops both open requests, where CancelMask would need two calls.
        UIMaskManager.ForceCancelMask();
        Assert.Equal(0, UIMaskManager.MaskRequestTime);
        Assert.False(mask.ActiveSelf);
    }

    [Fact]
    public void PrePlacedPanels_AreTakenOnceEach_Activated()
    {
        var world = new World();
        var store = new Node("PreLoad");
        var shop = new Node("UIShop");
        // The panel starts inactive so that its activation on being taken can be seen. Its node
        // name serves as the tag.
        shop.SetActive(false);
        shop.SetParent(store, false);
        store.AddComponent<UIPrefabMgr>();
        world.Scenes.ActiveScene.AddRoot(store);

        var mgr = UIPrefabMgr.Instacne!;
        Assert.True(mgr.ContainUITag("UIShop"));
        Assert.Same(shop, mgr.UseUIPrefabByTag("UIShop"));
        Assert.True(shop.ActiveSelf);
        Assert.False(mgr.ContainUITag("UIShop"));
        // Taking a panel removes its tag, so a second take throws; ContainUITag is the way to ask
        // first.
        Assert.Throws<KeyNotFoundException>(() => mgr.UseUIPrefabByTag("UIShop"));
    }

    [Fact]
    public void Depth_SortsANestedCanvasAsItsOwnLayer_OrTheRenderersOfTheActiveSubtree()
    {
        var world = new World();
        var top = new Node("Top");
        top.AddComponent<Canvas>();
        var nested = new Node("Popup");
        nested.SetParent(top, false);
        nested.AddComponent<UIDepth>(d =>
        {
            d.IsUI = true;
            d.Order = 40;
        });
        var model = new Node("Model");
        var shown = new Node("Shown");
        shown.SetParent(model, false);
        var hidden = new Node("Hidden");
        hidden.SetActive(false);
        hidden.SetParent(model, false);
        var own = model.AddComponent<MeshRenderer>();
        var shownRenderer = shown.AddComponent<MeshRenderer>();
        var hiddenRenderer = hidden.AddComponent<MeshRenderer>();
        model.AddComponent<UIDepth>(d => d.Order = 7);
        world.Scenes.ActiveScene.AddRoot(top);
        world.Scenes.ActiveScene.AddRoot(model);

        var canvas = nested.RequireComponent<Canvas>();
        // The test gives Popup no Canvas of its own making; the order 40 and the override flag
        // come from UIDepth with IsUI set.
        Assert.Equal((40, true), (canvas.SortingOrder, canvas.OverrideSorting));
        // Without IsUI the order goes to the renderers on the node and its active child. The
        // inactive child is passed over and keeps 0.
        Assert.Equal((7, 7, 0), (own.SortingOrder, shownRenderer.SortingOrder, hiddenRenderer.SortingOrder));
    }
}
