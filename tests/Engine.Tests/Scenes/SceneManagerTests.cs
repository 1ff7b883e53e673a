/*
 * Checks when scenes are switched and which lifecycle calls nodes get on the way. WorldWithScenes
 * registers scenes A and B, each with one HookRecorder that writes entries such as "A.OnDisable"
 * into a journal shared with the test, and the tests compare the order of those entries. A load
 * asked for outside a frame takes effect at once, one asked for during a frame waits for its end,
 * and a background load advances with calls to Frame.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Tests.Core;

namespace Bladerow.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private static World WorldWithScenes(List<string> journal)
    {
        var world = new World();
        foreach (var name in new[] { "A", "B" })
        {
            // The callback builds the scene when it is loaded, not when it is registered, so B
            // leaves no entries until a test switches to it.
            world.Scenes.Register(name, scene =>
            {
                var node = new Node(name + "-root");
                // Label and Journal are set before the node joins the scene, because Awake already
                // writes to the journal.
                node.AddComponent<HookRecorder>(r =>
                {
                    r.Label = name;
                    r.Journal = journal;
                });
                scene.AddRoot(node);
            });
        }
        return world;
    }

    [Fact]
    public void LoadScene_ReplacesTheActiveScene_AndSurvivorsStay()
    {
        var journal = new List<string>();
        var world = WorldWithScenes(journal);
        world.Scenes.LoadScene("A");
        var survivor = world.Scenes.ActiveScene.CreateRoot("Survivor");
        world.DontDestroyOnLoad(survivor);
        world.Frame(0.01f);
        // Drops the entries from A's loading and first frame, so that the comparison covers the
        // switch alone.
        journal.Clear();

        world.Scenes.LoadScene("B");

        Assert.Equal("B", world.Scenes.ActiveScene.Name);
        Assert.Equal(["A.OnDisable", "A.OnDestroy", "B.Awake", "B.OnEnable"], journal);
        Assert.True(survivor.ActiveInHierarchy);
        Assert.False(survivor.IsDestroyed);
        Assert.Same(world.Scenes.Persistent, survivor.Scene);
    }

    [Fact]
    public void LoadScene_DuringAFrame_WaitsForTheFramesEnd()
    {
        var journal = new List<string>();
        var world = WorldWithScenes(journal);
        world.Scenes.LoadScene("A");
        var trigger = world.Scenes.ActiveScene.CreateRoot("Trigger");
        trigger.AddComponent<SwitchOnUpdate>(s => s.Target = "B");
        world.Frame(0.01f);

        // The switch was asked for in the frame's update and happened once the frame was over.
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
        // This check has to come first: IndexOf gives -1 for a missing entry, which would pass the
        // comparison below.
        Assert.Contains("A.LateUpdate", journal);
        Assert.True(journal.IndexOf("A.LateUpdate") < journal.IndexOf("B.Awake"));
    }

    [Fact]
    public void BackgroundLoad_HoldsAtNineTenths_UntilActivationIsAllowed()
    {
        var journal = new List<string>();
        var world = WorldWithScenes(journal);
        world.Scenes.LoadScene("A");
        var op = world.Scenes.LoadSceneAsync("B");
        op.AllowSceneActivation = false;

        var progress = new List<float>();
        // Six frames are enough for the load to reach its holding point, where it must then stay.
        for (int i = 0; i < 6; i++)
        {
            world.Frame(0.01f);
            progress.Add(op.Progress);
        }

        Assert.Equal("A", world.Scenes.ActiveScene.Name);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, progress[^1]);
        // Pairs each value with the next one. Equal neighbours are allowed, since progress stands
        // still while the load is held.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));

        op.AllowSceneActivation = true;
        world.Frame(0.01f);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Destroy_CallsDestroyHooksOnlyForAwokenComponents_AndDetachesTheNode()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = world.Scenes.ActiveScene.CreateRoot("Parent");
        var child = new Node("Child");
        child.AddComponent<HookRecorder>(r =>
        {
            r.Label = "awake";
            r.Journal = journal;
        });
        child.SetParent(parent);
        var sleeping = new Node("Sleeping");
        // Switched off before it is attached to the active parent, so its recorder is never awoken
        // and must get no destroy calls.
        sleeping.SetActive(false);
        sleeping.AddComponent<HookRecorder>(r =>
        {
            r.Label = "asleep";
            r.Journal = journal;
        });
        sleeping.SetParent(parent);
        // Attaching the child woke it; those entries are dropped here.
        journal.Clear();

        world.Destroy(parent);

        Assert.Equal(["awake.OnDisable", "awake.OnDestroy"], journal);
        Assert.True(child.IsDestroyed);
        Assert.Empty(world.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// Asks for a switch from inside a frame's update. Target must name a registered scene by the
    /// time the first frame runs.
    /// </summary>
    private sealed class SwitchOnUpdate : Component, IUpdatable
    {
        public string Target = "";

        public void Update() => World.Scenes.LoadScene(Target);
    }
}
