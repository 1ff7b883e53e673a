/*
 * Checks what World.Instantiate carries over when it copies a node tree. The Links component holds
 * one field for each kind of reference, so the first test can compare original and copy field by
 * field; the second covers node state and uses a HookRecorder to see whose hooks run. Templates
 * stay detached from a scene, so only the copy goes live.
 */
using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tests.Core;

public class CopyTests
{
    [Fact]
    public void Copy_RemapsReferencesInsideTheTree_AndKeepsOutsideOnes()
    {
        var world = new World();
        var outside = new Node("outside");
        var root = new Node("Sword");
        var blade = new Node("Blade");
        blade.SetParent(root);
        var links = root.AddComponent<Links>(l =>
        {
            l.Inner = blade;
            l.Outer = outside;
            // Both entries lie inside the copied tree, root included, so the copied list must hold
            // their counterparts in the same order.
            l.InnerList = [blade, root];
            l.Names = ["x"];
            l.Callback = () => { };
        });
        var bladePart = blade.AddComponent<Links>();
        links.Sibling = bladePart;

        var copy = world.Instantiate(root);
        var copied = copy.RequireComponent<Links>();

        Assert.Equal("Sword", copy.Name);
        Assert.NotSame(links, copied);
        Assert.Same(copy.Find("Blade"), copied.Inner);
        Assert.Same(outside, copied.Outer);
        Assert.Same(copy.Find("Blade")!.GetComponent<Links>(), copied.Sibling);
        Assert.Equal([copy.Find("Blade")!, copy], copied.InnerList);
        // The list is a new object, so changing the names of the copy leaves the template's alone.
        Assert.NotSame(links.Names, copied.Names);
        Assert.Null(copied.Callback);
        // The copy holds the default 0, not the 7 of the field initializer.
        Assert.Equal(0, copied.RunState);
        Assert.Same(copy, copied.Node);
    }

    [Fact]
    public void Copy_KeepsActiveFlagsLayersAndLocalPlacement_AndRunsHooksOnlyOnTheCopy()
    {
        var world = new World();
        var template = new Node("T") { Layer = 9 };
        var child = new Node("Child");
        child.SetParent(template);
        child.LocalPosition = new Vector3(1, 2, 3);
        child.SetActive(false);
        var journal = new List<string>();
        template.AddComponent<HookRecorder>(r =>
        {
            r.Journal = journal;
            r.Label = "t";
        });
        var parent = world.Scenes.ActiveScene.CreateRoot("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);

        var copy = world.Instantiate(template, parent);

        Assert.Equal(9, copy.Layer);
        Assert.False(copy.Find("Child")!.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.Find("Child")!.LocalPosition);
        // The parent stands at 10 and the template has no offset of its own, so the copy ends up
        // at 10 + 0.
        Assert.Equal(new Vector3(10, 0, 0), copy.Position);
        // The copy has its own journal list, so its hooks show up there and the template's list
        // stays empty.
        Assert.Empty(journal);
        Assert.Equal(["t.Awake", "t.OnEnable"], copy.RequireComponent<HookRecorder>().Journal);
        Assert.Null(template.Scene);
    }

    private sealed class Links : Component
    {
        public Node? Inner;
        public Node? Outer;
        public Links? Sibling;
        public List<Node> InnerList = new();
        public List<string> Names = new();
        public Action? Callback;

        [NotCopied]
        public int RunState = 7;
    }
}
