/*
 * Checks which trigger callbacks a physics step delivers, to whom and in what order. A test fills
 * a scene with named volumes, steps it, and compares the journal of "self+other" and "self-other"
 * lines with the expected list. Taking the journal also empties it, so each comparison covers the
 * steps since the previous one. The cases cover moving, removing, copying, layer filtering and
 * fast passes through thin volumes.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;

namespace Bladerow.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Contacts_AreReported_InTheStepWhoseFixedHooksMadeOrBrokeThem()
    {
        var scene = new TriggerScene();
        // The wall spans z 1.1 to 1.3. The hero's front is at 1.05 after two steps, just short of
        // it, and its back is at 1.35 after four, just past it.
        scene.Add("wall", VolumeCase.Box(2, 2, 0.2f, new Vector3(0, 0, 1.2f)));
        var hero = scene.Add("hero", VolumeCase.Sphere(0.25f, Vector3.Zero));
        hero.Node.AddComponent<StepMover>(m =>
        {
            m.Journal = scene.Journal;
            m.Step = new Vector3(0, 0, 0.4f);
        });

        // The hero reaches the wall in the third step (z 1.2) and has left it in the fourth (z 1.6).
        scene.Step(4);

        // Each "step" line comes before that step's contacts, which shows that contacts are worked
        // out after the fixed hooks have moved the nodes.
        Assert.Equal(
            ["step", "step", "step", "wall+hero", "hero+wall", "step", "wall-hero", "hero-wall"],
            scene.Take());
    }

    [Fact]
    public void Contacts_AreDelivered_ExitsFirst_ThenInColliderCreationOrder()
    {
        var scene = new TriggerScene();
        var a = scene.Cube("a", 5);
        scene.Cube("b", 5.5f);
        var c = scene.Cube("c", 0);
        scene.Cube("d", 0.5f);
        // a now registers last and lies furthest along x; neither may change the order.
        a.Node.SetActive(false);
        a.Node.SetActive(true);
        scene.Step();
        Assert.Equal(["a+b", "b+a", "c+d", "d+c"], scene.Take());

        // c leaves d and meets a in the same step.
        c.Node.Position = new Vector3(4.1f, 0, 0);
        scene.Step();

        Assert.Equal(["c-d", "d-c", "a+c", "c+a"], scene.Take());
    }

    /// <summary>
    /// Each name must have a matching case in the test's switch; an unknown one throws.
    /// </summary>
    public static TheoryData<string> Removals => ["deactivate node", "deactivate parent", "disable collider", "destroy node", "destroy collider"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Volume_TakenOutWhileTouching_DropsItsContacts_WithNoExitOnEitherSide(string removal)
    {
        var scene = new TriggerScene();
        var parent = new Node("parent");
        scene.World.Scenes.ActiveScene.AddRoot(parent);
        scene.Cube("stay", 0);
        var leave = scene.Cube("leave", 0.5f);
        // The parent stands at the origin, so going under it does not move the volume, and the
        // overlap with "stay" remains.
        leave.Node.SetParent(parent);
        scene.Step();
        Assert.Equal(["stay+leave", "leave+stay"], scene.Take());

        (Action TakeOut, Action? BringBack) plan = removal switch
        {
            "deactivate node" => (() => leave.Node.SetActive(false), () => leave.Node.SetActive(true)),
            "deactivate parent" => (() => parent.SetActive(false), () => parent.SetActive(true)),
            "disable collider" => (() => leave.Enabled = false, () => leave.Enabled = true),
            "destroy node" => (() => scene.World.Destroy(leave.Node), null),
            "destroy collider" => (() => scene.World.Destroy(leave), null),
            _ => throw new ArgumentOutOfRangeException(nameof(removal)),
        };
        plan.TakeOut();
        // Three steps leave room for a late exit callback to show up, which would break the empty
        // journal expected next.
        scene.Step(3);

        Assert.Empty(scene.Take());
        Assert.Equal(0, scene.World.Physics.ContactCount);
        // The destroy cases have nothing to bring back and end here.
        if (plan.BringBack != null)
        {
            // Coming back while still overlapping is a fresh contact.
            plan.BringBack();
            scene.Step();
            Assert.Equal(["stay+leave", "leave+stay"], scene.Take());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Callback_ThatTakesOutOneSide_SilencesIt_WhileTheOthersStillHearOfThisStepsContacts(bool destroy)
    {
        var scene = new TriggerScene();
        var a = scene.Cube("a", 0);
        var b = scene.Cube("b", 0.3f);
        scene.Cube("c", 0.6f);
        // The action is set before the first step, so it runs inside the delivery of that step's
        // contacts. It reacts to b alone; the later entry of c passes through.
        a.Node.RequireComponent<TriggerLog>().Entered = other =>
        {
            if (other.Name != "b")
            {
                return;
            }
            if (destroy)
            {
                scene.World.Destroy(other.Node);
            }
            else
            {
                other.Node.SetActive(false);
            }
        };

        // The second step would reveal exit callbacks for b's dropped contacts; none are expected.
        scene.Step(2);

        // Pairs in order (a,b), (a,c), (b,c): b hears nothing more, but c is still told of b,
        // whose contact this step found before b was taken out.
        Assert.Equal(["a+b", "a+c", "c+a", "c+b"], scene.Take());
        Assert.False(scene.World.Physics.AreTouching(b, a));
        // The pair a and c is the one left.
        Assert.Equal(1, scene.World.Physics.ContactCount);
    }

    [Fact]
    public void Handlers_OnTheVolumesOwnNodeOnly_AreTold_AndOnlyWhileEnabled()
    {
        var scene = new TriggerScene();
        var a = scene.Cube("a", 0);
        var b = scene.Cube("b", 0.5f);
        // A second handler on b, switched off; a child of a with a handler but no volume of its own.
        var muted = b.Node.AddComponent<TriggerLog>(l => l.Journal = scene.Journal);
        // If the disabled handler were called, each "b+a" would appear twice.
        muted.Enabled = false;
        var child = new Node("child");
        child.AddComponent<TriggerLog>(l => l.Journal = scene.Journal);
        // The child's handler would write lines starting with "child", so their absence shows that
        // contacts are not passed down to children.
        child.SetParent(a.Node);
        // Two volumes on one node do not pair with each other.
        a.Node.AddComponent<SphereCollider>();

        scene.Step();

        // The first two lines belong to a's box. The last two belong to its sphere, which was
        // created after b's box, so b comes first in that pair.
        Assert.Equal(["a+b", "b+a", "b+a", "a+b"], scene.Take());
    }

    [Fact]
    public void Copy_OfALiveVolume_TakesPartOnItsOwn()
    {
        var scene = new TriggerScene();
        var original = scene.Cube("blade", 0);
        var target = scene.Cube("target", 0.5f);
        scene.Step();
        scene.Take();

        // At x 1.2 the copy spans 0.7 to 1.7. It overlaps the target, which ends at 1, but not the
        // original, which ends at 0.5.
        var copyNode = scene.World.Instantiate(original.Node, new Vector3(1.2f, 0, 0), Quaternion.Identity);
        // Points the copy's handler at the list that Take reads, so its callbacks are seen.
        copyNode.RequireComponent<TriggerLog>().Journal = scene.Journal;
        var copy = copyNode.RequireComponent<BoxCollider>();
        scene.Step();
        // The target is told first because its collider is older than the copy's. The copy kept
        // the name "blade".
        Assert.Equal(["target+blade", "blade+target"], scene.Take());

        scene.World.Destroy(original.Node);
        scene.Step();
        // Destroying the original drops its contact without an exit, and the copy's own contact
        // goes on.
        Assert.Empty(scene.Take());
        Assert.True(scene.World.Physics.AreTouching(copy, target));
    }

    /// <summary>
    /// The pair 13 and 8 appears both ways round although it is set once, so the matrix must be
    /// symmetric. Layer 11 ignores itself but still meets 12.
    /// </summary>
    public static TheoryData<int, int, bool> LayerPairs => new()
    {
        { 13, 8, false },
        { 8, 13, false },
        { 13, 9, true },
        { 11, 11, false },
        { 11, 12, true },
        { 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(LayerPairs))]
    public void LayerMatrix_DecidesWhichLayersMeet(int first, int second, bool meet)
    {
        var scene = new TriggerScene();
        scene.World.Physics.Layers.Set(13, 8, false);
        scene.World.Physics.Layers.Set(11, 11, false);
        var a = scene.Cube("a", 0, layer: first);
        var b = scene.Cube("b", 0.5f, layer: second);

        scene.Step();

        Assert.Equal(meet, scene.World.Physics.AreTouching(a, b));
        // One meeting writes two lines, one from each side.
        Assert.Equal(meet ? 2 : 0, scene.Take().Length);
    }

    [Fact]
    public void LayerMatrix_RefusesLayersOutsideTheThirtyTwo()
    {
        var layers = new LayerMatrix();
        // Switching off 8 against 0 gives a wrapped lookup of layer 40 a believable false answer,
        // so the test insists on an exception.
        layers.Set(8, 0, false);

        // Unchecked, layer 40 would wrap to bit 8.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Meets(40, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Set(-1, 0, true));
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(5f, false)]
    public void SmallFastVolume_PassingThroughAThinOne_EntersAndLeaves_UnlessItJumped(float stepLength, bool touches)
    {
        var scene = new TriggerScene();
        scene.Add("wall", VolumeCase.Box(2, 2, 0.1f, new Vector3(0, 0, 1f)));
        var blade = scene.Add("blade", VolumeCase.Sphere(0.05f, new Vector3(0, 0, 1f - stepLength / 2f - 0.1f)));
        // This step records the starting place without contact, giving the next one a move to
        // sweep along.
        scene.Step();

        // Neither end of the move touches the wall.
        blade.Node.Position += new Vector3(0, 0, stepLength);
        scene.Step();
        var during = scene.Take();
        // The blade rests during this step, so a contact found by sweeping must now end. The
        // 5-unit move counts as a jump and never made one.
        scene.Step();

        Assert.Equal(touches ? ["wall+blade", "blade+wall"] : [], during);
        Assert.Equal(touches ? ["wall-blade", "blade-wall"] : [], scene.Take());
    }

    /// <summary>Moves its node each physics step and notes the step in the journal.</summary>
    private sealed class StepMover : Component, IFixedUpdatable
    {
        public List<string> Journal = new();
        public Vector3 Step;

        public void FixedUpdate()
        {
            Node.LocalPosition += Step;
            Journal.Add("step");
        }
    }
}
