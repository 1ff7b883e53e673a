/*
 * Pins down which lifecycle hooks a component receives, in what order and in which frame. Add
 * attaches a HookRecorder that writes to a journal shared by the recorders of one test, so the
 * order of entries across nodes is the order of the calls. Tests build nodes, make them live
 * through AddRoot or a scene build, step the world and compare the journal, often clearing it
 * first to drop the wake-up entries. Frame lengths matter: a physics step takes 0.02 s, so a 0.02
 * s frame includes FixedUpdate and a first frame of 0.01 s does not.
 */
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tests.Core;

public class ComponentHookTests
{
    /// <summary>
    /// The initializer runs before Awake even when the node is already live, so the first entry
    /// already carries the label and lands in the shared journal.
    /// </summary>
    private static HookRecorder Add(Node node, string label, List<string> journal) =>
        node.AddComponent<HookRecorder>(r =>
        {
            r.Label = label;
            r.Journal = journal;
        });

    [Fact]
    public void Hooks_RunInDocumentedOrder_OverOneFrameWithOnePhysicsStep()
    {
        var world = new World();
        var journal = new List<string>();
        var node = new Node("a");
        Add(node, "a", journal);

        world.Scenes.ActiveScene.AddRoot(node);
        world.Frame(0.02f);
        // Deactivating first produces OnDisable here, so Destroy has only OnDestroy left to add.
        node.SetActive(false);
        world.Destroy(node);

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            journal);
    }

    [Fact]
    public void StartAndUpdate_RunInCreationOrder_NotInTreeOrder()
    {
        var world = new World();
        var journal = new List<string>();
        var root = new Node("root");
        var late = new Node("late");
        var early = new Node("early");
        Add(early, "first", journal);   // created first, placed last
        Add(late, "second", journal);
        late.SetParent(root);
        early.SetParent(root);

        world.Scenes.ActiveScene.AddRoot(root);
        // Drops Awake and OnEnable, which AddRoot has already run; the short frame below then adds
        // no FixedUpdate.
        journal.Clear();
        world.Frame(0.01f);

        Assert.Equal(["first.Start", "second.Start", "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate"], journal);
    }

    [Fact]
    public void Start_RunsAfterEveryObjectOfTheSceneBuildIsAwake()
    {
        var world = new World();
        var journal = new List<string>();
        world.Scenes.Register("S", scene =>
        {
            var a = new Node("a");
            Add(a, "a", journal);
            scene.AddRoot(a);
            var b = new Node("b");
            Add(b, "b", journal);
            scene.AddRoot(b);
        });

        world.Scenes.LoadScene("S");
        world.Frame(0.01f);

        // Six entries cover both wake-ups and both Starts; the updates that follow are left out.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start"], journal.Take(6));
    }

    [Fact]
    public void InactiveParent_KeepsChildComponentsAsleep_UntilActivated()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = new Node("p");
        parent.SetActive(false);
        var child = new Node("c");
        child.SetParent(parent);
        Add(child, "c", journal);
        world.Scenes.ActiveScene.AddRoot(parent);

        world.Frame(0.02f);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);

        world.Frame(0.02f);
        // Index 2 comes right after Awake and OnEnable, so Start waited for the first frame after
        // activation.
        Assert.Equal("c.Start", journal[2]);
    }

    [Fact]
    public void DetachedNode_GetsNoHooks()
    {
        _ = new World();
        var journal = new List<string>();
        var template = new Node("t");
        Add(template, "t", journal);

        Assert.Empty(journal);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentCreatedDuringUpdate_StartsNextFrame_AndSkipsThisFramesUpdate()
    {
        var world = new World();
        var journal = new List<string>();
        var host = new Node("host");
        // The recorder is added to the live host from inside Update, so it wakes at once but has
        // missed this frame's Start.
        host.AddComponent<Spawner>(s => s.Spawn = () => Add(host, "spawned", journal));
        world.Scenes.ActiveScene.AddRoot(host);

        world.Frame(0.01f);
        Assert.Equal(["spawned.Awake", "spawned.OnEnable"], journal);

        world.Frame(0.01f);
        // The two 0.01 s frames add up to one physics step, which is why FixedUpdate appears in
        // the second frame, after Start.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.FixedUpdate", "spawned.Update", "spawned.LateUpdate"], journal);
    }

    [Fact]
    public void ApplicationPause_ReachesActiveComponentsOnly()
    {
        var world = new World();
        var journal = new List<string>();
        var on = new Node("on");
        Add(on, "on", journal);
        var off = new Node("off");
        Add(off, "off", journal);
        world.Scenes.ActiveScene.AddRoot(on);
        world.Scenes.ActiveScene.AddRoot(off);
        // Deactivated only after it went live, so it has been awake; clearing the journal removes
        // its wake-up and OnDisable entries.
        off.SetActive(false);
        journal.Clear();

        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);

        Assert.Equal(["on.Pause(True)", "on.Pause(False)"], journal);
    }

    [Fact]
    public void DisablingComponent_CallsOnDisable_AndStopsItsUpdates()
    {
        var world = new World();
        var journal = new List<string>();
        var node = new Node("n");
        var rec = Add(node, "n", journal);
        world.Scenes.ActiveScene.AddRoot(node);
        world.Frame(0.01f);
        journal.Clear();

        rec.Enabled = false;
        world.Frame(0.01f);
        rec.Enabled = true;

        // The frame run while disabled also completes a physics step, yet adds nothing. Enabling
        // again brings OnEnable without a second Start.
        Assert.Equal(["n.OnDisable", "n.OnEnable"], journal);
    }

    /// <summary>
    /// Calls its action once, in its first Update, so later frames do not add more components.
    /// </summary>
    private sealed class Spawner : Component, IUpdatable
    {
        public Action? Spawn;
        private bool _done;

        public void Update()
        {
            if (!_done)
            {
                _done = true;
                Spawn?.Invoke();
            }
        }
    }
}
