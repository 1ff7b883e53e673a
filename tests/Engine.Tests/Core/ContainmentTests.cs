/*
 * Checks that an exception thrown by a callback is contained: the failure is counted and logged
 * with the place it came from, and the rest of the frame still runs. Most tests set
 * RethrowAtFrameEnd to false to watch the logging; with the test world's default, the exception
 * comes out once the frame has finished. ContentException is the exception to containment and
 * comes out under either setting. Arrange and the small private components produce failures at
 * chosen points, while HookRecorder witnesses show that later hooks were still reached.
 */
using System.Collections;
using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Physics;
using Bladerow.Engine.Tests.Physics;
using Bladerow.Engine.Tests.UI;
using Bladerow.Engine.UI;

namespace Bladerow.Engine.Tests.Core;

public class ContainmentTests
{
    /// <summary>Each case arranges for <c>boom</c> to be called in the next frame and returns what the log line must name.</summary>
    public static TheoryData<string> Callbacks =>
    [
        "Update", "FixedUpdate", "Start", "Awake", "trigger entry", "pointer click", "tween setter", "tween completion",
        "delayed call", "routine step", "main-thread callback", "system phase", "scene build",
    ];

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void ThrowingCallback_IsLoggedOnce_AndTheRestOfTheFrameRuns(string callback)
    {
        var ui = new UIFixture();
        var world = ui.World;
        world.Errors.RethrowAtFrameEnd = false;
        // The exception is created inside this lambda, so each case fails with the same type and
        // text, and only the reported site differs.
        string site = Arrange(ui, callback, () => throw new InvalidOperationException("boom"));
        // Made after the failing callback's owner, so its hooks come after the failure in the frame.
        var witness = new Node("witness").AddComponent<HookRecorder>(r => r.Label = "w");
        world.Scenes.ActiveScene.AddRoot(witness.Node);

        // A second frame is needed because Steps yields once before it calls boom. The count of 1
        // below also requires that no case fires again in that frame.
        ui.Host.Step();
        ui.Host.Step();

        Assert.Equal(1, world.Errors.Count);
        var error = Assert.Single(world.Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Contains(site, error.Message, StringComparison.Ordinal);
        Assert.Contains("threw InvalidOperationException: boom", error.Message, StringComparison.Ordinal);
        Assert.Contains("w.LateUpdate", witness.Journal);
    }

    [Fact]
    public void FailureOfEveryFrame_IsLoggedOnce_ThenSummedUpEveryTenSeconds()
    {
        var world = new World();
        world.Errors.RethrowAtFrameEnd = false;
        world.Scenes.ActiveScene.AddRoot(new Node("bad").AddComponent<Thrower>().Node);
        world.Scenes.ActiveScene.AddRoot(new Node("bad too").AddComponent<Thrower>().Node);

        // 25 s at 64 frames a second, two copies of one component failing in every frame.
        world.Frames(25 * 64, 1f / 64f);
        // Writes out the repeats gathered since the last summary; without it the final, shorter
        // period would have no line.
        world.Errors.ReportRepeats();

        var lines = world.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        // 25 x 64 = 1600 frames with two failures each. Both nodes share one log entry, named
        // after the first to fail, so 'bad too' gets no line of its own.
        Assert.Equal(3200, world.Errors.Count);
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("Thrower.Update on 'bad' threw InvalidOperationException: every frame", lines[0], StringComparison.Ordinal);
        // The first summary comes after 641 frames: 2 x 641 = 1282 failures, less the one logged
        // in full, gives 1281. The next 640 frames add 1280, and the last 319 add 638. A frame of
        // 1/64 s is exact in binary, so rounding does not shift these counts.
        Assert.EndsWith("again 1281 times in the last 10 s (1282 in all; contained)", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("again 1280 times in the last 10 s (2562 in all; contained)", lines[2], StringComparison.Ordinal);
        Assert.EndsWith("again 638 times in the last 5 s (3200 in all; contained)", lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void ThrowingTriggerCallbacks_LeaveThePairListsWhole()
    {
        var scene = new TriggerScene();
        scene.World.Errors.RethrowAtFrameEnd = false;
        var a = scene.Cube("a", 0);
        scene.Cube("b", 0.5f);
        scene.Cube("c", 10);
        var d = scene.Cube("d", 10.5f);
        // Only a's entry callback throws, and exits do not use it, so one error is expected for
        // the whole test.
        a.Node.GetComponent<TriggerLog>()!.Entered = _ => throw new InvalidOperationException("entry");

        scene.Step();
        // The pair is noted on both sides although a's callback threw, and the separate pair c and
        // d is still delivered.
        Assert.Equal(["a+b", "b+a", "c+d", "d+c"], scene.Take());

        // Every contact of the step survived the failure: each ends with its exits on both sides.
        a.Node.Position = new Vector3(-5, 0, 0);
        d.Node.Position = new Vector3(20, 0, 0);
        scene.Step();
        Assert.Equal(["a-b", "b-a", "c-d", "d-c"], scene.Take());
        Assert.Equal(1, scene.World.Errors.Count);
        // No contact may stay behind in the physics world once both pairs are apart.
        Assert.Equal(0, scene.World.Physics.ContactCount);
    }

    [Fact]
    public void ThrowingTweenCallbacks_LeaveTheOtherTweensAndThePoolWorking()
    {
        var world = new World();
        world.Errors.RethrowAtFrameEnd = false;
        var node = new Node("n");
        world.Scenes.ActiveScene.AddRoot(node);
        var done = new List<string>();
        world.Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("first"));
        // OnUpdate throws while the tween runs, yet the move must still reach its target and call
        // OnComplete.
        world.Tweens.Move(node, new Vector3(4, 0, 0), 0.1f).OnUpdate(() => throw new InvalidOperationException("update")).OnComplete(() => done.Add("move"));
        world.Tweens.DelayedCall(0.1f, () => done.Add("second"));

        // Three frames make 0.15 s, which carries each 0.1 s tween past its end with a frame to
        // spare.
        world.Frames(3, 0.05f);
        // Started after the failed tweens have ended, so it shows that new tweens still work after
        // a callback threw.
        world.Tweens.DelayedCall(0.05f, () => done.Add("reused"));
        world.Frames(2, 0.05f);

        Assert.Equal(["move", "second", "reused"], done);
        Assert.Equal(new Vector3(4, 0, 0), node.Position);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void ThrowingUpdate_ThatChangedTheHookList_LeavesItConsistent()
    {
        var world = new World();
        world.Errors.RethrowAtFrameEnd = false;
        var journal = new List<string>();
        // Created before the victim, so its Update runs first and the victim is destroyed before
        // its own Update in that frame.
        var meddler = new Node("meddler").AddComponent<Meddler>(m => m.Journal = journal);
        var victim = new Node("victim").AddComponent<HookRecorder>(r => (r.Label, r.Journal) = ("victim", journal));
        meddler.Victim = victim;
        world.Scenes.ActiveScene.AddRoot(meddler.Node);
        world.Scenes.ActiveScene.AddRoot(victim.Node);
        // The meddler only counts this frame. The victim gets its Start here, which keeps that
        // entry out of the journal checked below.
        world.Frame(0.01f);
        journal.Clear();

        world.Frame(0.01f);
        world.Frame(0.01f);

        // The destroyed recorder is gone and the one added mid-walk runs from the next frame, once per frame.
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy", "added.Awake", "added.OnEnable", "added.Start", "added.Update", "added.LateUpdate"],
            journal.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        // The meddler throws only in its second frame, so the third adds no error.
        Assert.Equal(1, world.Errors.Count);
    }

    [Fact]
    public void TestWorld_ThrowsTheContainedException_AfterTheFrameHasRun()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var journal = new List<string>();
        world.Scenes.ActiveScene.AddRoot(new Node("bad").AddComponent<Thrower>().Node);
        world.Scenes.ActiveScene.AddRoot(new Node("w").AddComponent<HookRecorder>(r => (r.Label, r.Journal) = ("w", journal)).Node);

        // RethrowAtFrameEnd is left at its default here, so the contained exception leaves Step
        // after the other hooks have run.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Equal("every frame", e.Message);
        // The stack trace still names the method that threw, not just the place of the rethrow.
        Assert.Contains(nameof(Thrower.Update), e.StackTrace, StringComparison.Ordinal);
        Assert.Contains("w.LateUpdate", journal);
        // The frame must be closed even though it ended in an exception; the second Step relies on
        // that.
        Assert.False(world.InFrame);
        journal.Clear();
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Contains("w.LateUpdate", journal);
    }

    [Fact]
    public void OutsideAFrame_ATestWorldLetsTheExceptionThrough_AndACarryingOnWorldContainsIt()
    {
        var strict = new World();
        var node = new Node("n");
        // Deactivated before AddRoot, so OnEnable first runs in the SetActive call under test,
        // outside a frame.
        node.SetActive(false);
        node.AddComponent<ThrowsOnEnable>();
        strict.Scenes.ActiveScene.AddRoot(node);
        Assert.Throws<InvalidOperationException>(() => node.SetActive(true));

        var lenient = new World();
        lenient.Errors.RethrowAtFrameEnd = false;
        var other = new Node("n");
        other.SetActive(false);
        other.AddComponent<ThrowsOnEnable>();
        lenient.Scenes.ActiveScene.AddRoot(other);
        other.SetActive(true);
        Assert.Equal(1, lenient.Errors.Count);
        // A failed OnEnable does not undo the activation: the component still counts as active and
        // enabled.
        Assert.True(other.GetComponent<ThrowsOnEnable>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void ContentException_IsNeverSwallowed_ButTheFrameFinishesFirst()
    {
        var world = new World();
        world.Errors.RethrowAtFrameEnd = false;
        var journal = new List<string>();
        var bad = new ContentException("Data/Levels/L1", "Level layout 'Data/Levels/L1' holds no rows.");
        world.Tweens.DelayedCall(0f, () => throw bad);
        world.Scenes.ActiveScene.AddRoot(new Node("w").AddComponent<HookRecorder>(r => (r.Label, r.Journal) = ("w", journal)).Node);

        var thrown = Assert.Throws<ContentException>(() => world.Frame(0.01f));

        // The same object comes out, neither wrapped nor replaced, and it is not entered in the
        // error count or the log.
        Assert.Same(bad, thrown);
        Assert.Contains("w.LateUpdate", journal);
        Assert.Equal(0, world.Errors.Count);
        Assert.DoesNotContain(world.Log.Recent, l => l.Level == LogLevel.Error);
        // Must pass without throwing: the exception of the last frame is not kept for the next
        // one.
        world.Frame(0.01f);
    }

    /// <summary>
    /// Sets up one failing callback for the coming frames and returns the text the log must
    /// contain. Hooks are named by component, method and node; bare delegates by the kind of
    /// callback and the class or method that declared them.
    /// </summary>
    private static string Arrange(UIFixture ui, string callback, Action boom)
    {
        var world = ui.World;
        var scene = world.Scenes.ActiveScene;
        switch (callback)
        {
            case "Update":
            case "FixedUpdate":
                scene.AddRoot(new Node("hooked").AddComponent<OneShot>(o => (o.Boom, o.InFixed) = (boom, callback == "FixedUpdate")).Node);
                return $"OneShot.{callback} on 'hooked'";
            case "Start":
                scene.AddRoot(new Node("starter").AddComponent<ThrowsOnStart>(t => t.Boom = boom).Node);
                return "ThrowsOnStart.Start on 'starter'";
            case "Awake":
                // AddRoot wakes a component at once, so it is put off with a delayed call to make
                // Awake fail inside a frame.
                world.Tweens.DelayedCall(0f, () => scene.AddRoot(new Node("woken").AddComponent<ThrowsOnAwake>(t => t.Boom = boom).Node));
                return "ThrowsOnAwake.Awake on 'woken'";
            case "trigger entry":
                var a = new Node("a");
                a.AddComponent<BoxCollider>();
                // Only a carries a log, so the contact, which has two sides, raises one exception.
                a.AddComponent<TriggerLog>(t => t.Entered = _ => boom());
                var b = new Node("b");
                b.AddComponent<BoxCollider>();
                scene.AddRoot(a);
                scene.AddRoot(b);
                return "TriggerLog.OnTriggerEnter on 'a'";
            case "pointer click":
                var button = UIFixture.Element(ui.Root, "Play", Vector2.Zero, new Vector2(200, 200)).Node.AddComponent<Button>();
                button.OnClick += boom;
                ui.Host.PointerDown(ui.Screen(0, 0));
                ui.Host.PointerUp();
                return "Button.OnPointerClick on 'Play'";
            case "tween setter":
                world.Tweens.Value(0f, 1f, 0.001f, _ => boom());
                return "tween setter ContainmentTests.Arrange (lambda)";
            case "tween completion":
                // Here boom itself is the callback, and its lambda was written in the test method,
                // so the text names only the class. The setter case wraps boom in a lambda of
                // Arrange and can name that.
                world.Tweens.Value(0f, 1f, 0.001f, _ => { }).OnComplete(boom);
                return "tween completion ContainmentTests";
            case "delayed call":
                world.Tweens.DelayedCall(0f, _ => boom(), null);
                // A delayed call is reported as a tween completion.
                return "tween completion ContainmentTests.Arrange (lambda)";
            case "routine step":
                var owner = new Node("runner").AddComponent<HookRecorder>();
                scene.AddRoot(owner.Node);
                // The owner supplies the component and node names in the log line.
                world.StartRoutine(Steps(boom), owner);
                return "HookRecorder.routine step on 'runner'";
            case "main-thread callback":
                world.MainThread.Post(boom);
                return "main-thread callback ContainmentTests";
            case "system phase":
                world.AddSystem(new ThrowingSystem(boom));
                return "ThrowingSystem.OnLayoutPhase";
            case "scene build":
                world.Scenes.Register("Broken", _ => boom());
                world.Tweens.DelayedCall(0f, () => world.Scenes.LoadScene("Broken"));
                return "scene build ContainmentTests";
        }
        // A case name without a branch fails the test instead of passing with nothing arranged.
        throw new ArgumentException(callback);
    }

    /// <summary>
    /// The yield puts boom in a later step of the routine, so the failure comes when the world
    /// resumes it and not at its first step.
    /// </summary>
    private static IEnumerator Steps(Action boom)
    {
        yield return null;
        boom();
    }

    /// <summary>
    /// Fires Boom once, from Update or FixedUpdate as InFixed selects, so one class serves both
    /// cases.
    /// </summary>
    private sealed class OneShot : Component, IUpdatable, IFixedUpdatable
    {
        public Action Boom = () => { };
        public bool InFixed;
        private bool _done;

        public void Update() => Fire(!InFixed);

        public void FixedUpdate() => Fire(InFixed);

        private void Fire(bool now)
        {
            if (now && !_done)
            {
                // Set before the call because Boom throws; set afterwards, it would stay false and
                // the failure would repeat in each frame.
                _done = true;
                Boom();
            }
        }
    }

    private sealed class Thrower : Component, IUpdatable
    {
        public void Update() => throw new InvalidOperationException("every frame");
    }

    private sealed class ThrowsOnStart : Component
    {
        public Action Boom = () => { };

        protected override void Start() => Boom();
    }

    private sealed class ThrowsOnAwake : Component
    {
        public Action Boom = () => { };

        protected override void Awake() => Boom();
    }

    private sealed class ThrowsOnEnable : Component
    {
        protected override void OnEnable() => throw new InvalidOperationException("enable");
    }

    /// <summary>In its second frame: destroys a recorder, adds another, then throws.</summary>
    private sealed class Meddler : Component, IUpdatable
    {
        /// <summary>
        /// Must be assigned before the second frame, when Update reads it without a null check.
        /// </summary>
        public HookRecorder? Victim;
        public List<string> Journal = new();
        private int _frames;

        public void Update()
        {
            // The first frame passes quietly so that the victim is started and in the hook lists
            // before it is destroyed.
            if (++_frames != 2)
            {
                return;
            }
            World.Destroy(Victim!.Node);
            var added = new Node("added");
            added.AddComponent<HookRecorder>(r => (r.Label, r.Journal) = ("added", Journal));
            World.Scenes.ActiveScene.AddRoot(added);
            // Thrown last, so the removal and the addition have both been made when the exception
            // leaves the walk.
            throw new InvalidOperationException("after meddling");
        }
    }

    private sealed class ThrowingSystem(Action boom) : IEngineSystem
    {
        private bool _done;

        public void OnLayoutPhase()
        {
            if (!_done)
            {
                // Marked before boom throws, so the phase fails in one frame only.
                _done = true;
                boom();
            }
        }
    }
}
