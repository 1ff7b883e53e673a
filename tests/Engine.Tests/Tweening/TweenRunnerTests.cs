/*
 * Tests the runner that owns and advances tweens: when they start, how they are killed, how delay
 * and time scale act, and how pooled tweens are reused. Each test gets its own world, makes tweens
 * through its runner, and steps time with explicit frame lengths, so expected values can be
 * computed by hand. A small component creates tweens from inside a frame's update, and a badge
 * class chains tweens through completion callbacks to test interruption.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Tweening;

namespace Bladerow.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    private readonly World _world = new();

    private TweenRunner Tweens => _world.Tweens;

    private Node AddNode(string name = "n")
    {
        var node = new Node(name);
        _world.Scenes.ActiveScene.AddRoot(node);
        return node;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Tween_AdvancesInTheSameFrame_WhenMadeInAFrameHook_ButWaitsAFrame_WhenMadeInATweenCallback()
    {
        var maker = AddNode().AddComponent<TweenMaker>();
        var first = 0f;
        var second = -1f;
        maker.Make = runner => runner.Value(0f, 1f, 0.1f, v => first = v).SetEase(Ease.Linear)
            .OnComplete(() => runner.Value(0f, 1f, 1f, v => second = v).SetEase(Ease.Linear));

        // The component's update makes the tween during this frame, and it already advances by
        // 0.05 of its 0.1 seconds, which gives 0.5.
        _world.Frame(0.05f);
        Assert.Equal(0.5f, first, 4);

        // The first tween ends here and its callback makes the second, which must not be advanced
        // yet, so its value stays at the initial -1.
        _world.Frame(0.05f);
        Assert.Equal(1f, first);
        Assert.Equal(-1f, second);

        _world.Frame(0.25f);
        Assert.Equal(0.25f, second, 4);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("target")]
    [InlineData("all")]
    [InlineData("destroyed node")]
    public void KilledTween_NeverCompletes_AndStopsWhereItWas(string how)
    {
        var node = AddNode();
        var completed = 0;
        var tween = Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Half of the one second duration puts the node at X = 5, where it has to stay after the
        // kill.
        _world.Frame(0.5f);

        switch (how)
        {
            case "handle":
                tween.Kill();
                break;
            case "target":
                // Kill by target returns how many tweens it ended.
                Assert.Equal(1, Tweens.Kill(node));
                break;
            case "all":
                Tweens.KillAll();
                break;
            default:
                _world.Destroy(node);
                break;
        }
        // Two more seconds are enough for a surviving tween to finish and be noticed.
        _world.Frames(4, 0.5f);

        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        Near(new Vector3(5, 0, 0), node.Position);
    }

    [Fact]
    public void KillByTarget_JumpsToTheEndAndCompletesOnce_WhenAskedToComplete()
    {
        var node = AddNode();
        var other = AddNode("other");
        var completed = 0;
        var updatedAtEnd = false;
        // The flag is rewritten on every update, so it ends up true only if the last update ran
        // after the final position was written.
        Tweens.Move(node, new Vector3(10, 0, 0), 1f).OnComplete(() => completed++)
            .OnUpdate(() => updatedAtEnd = node.Position.X == 10f);
        // This tween is still in its delay when killed. Completing it must skip the rest of the
        // delay and write the final scale anyway.
        Tweens.Scale(node, 3f, 1f).SetDelay(5f).OnComplete(() => completed++);
        var untouched = Tweens.Move(other, Vector3.One, 1f);
        _world.Frame(0.25f);

        Assert.Equal(2, Tweens.Kill(node, complete: true));
        Assert.True(untouched.IsActive);
        Assert.Equal(new Vector3(10, 0, 0), node.Position);
        Assert.Equal(new Vector3(3f), node.LocalScale);
        Assert.True(updatedAtEnd);
        Assert.Equal(2, completed);

        // Further frames must not complete either tween a second time.
        _world.Frames(8, 0.5f);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void KillByTarget_FindsEachKindOfTweenByItsOwnTarget()
    {
        var node = AddNode();
        var alpha = new AlphaBox();
        var owner = new object();
        Tweens.Move(node, Vector3.One, 1f);
        Tweens.MoveLocal(node, Vector3.One, 1f, Axis.Y);
        Tweens.Scale(node, 2f, 1f);
        Tweens.Path(node, new[] { Vector3.UnitZ }, 1f, new PathOptions());
        Tweens.Fade(alpha, 0f, 1f);
        // Values and delayed calls have no node of their own, so they are found by the object
        // given to SetTarget.
        Tweens.Value(0f, 1f, 1f, static _ => { }).SetTarget(owner);
        Tweens.DelayedCall(1f, static () => { }).SetTarget(owner);
        Tweens.DelayedCall(1f, static _ => { }, null).SetTarget(owner);
        Tweens.Value(0f, 1f, 1f, static _ => { });

        // The node owns the move, local move, scale and path tweens; the fade belongs to the alpha
        // holder. The last value tween has no target set and is the one left over.
        Assert.Equal(4, Tweens.Kill(node));
        Assert.Equal(1, Tweens.Kill(alpha));
        Assert.Equal(3, Tweens.Kill(owner));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Move_ReadsItsStartValueAndRunsOnStart_WhenItsDelayEnds()
    {
        var node = AddNode();
        Vector3? seenAtStart = null;
        var tween = Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetDelay(0.5f)
            .OnStart(() => seenAtStart = node.Position);

        _world.Frame(0.25f);
        Assert.Null(seenAtStart);
        Assert.Equal(Vector3.Zero, node.Position);
        // Elapsed does not count the delay.
        Assert.Equal(0f, tween.Elapsed);

        // The node is moved during the delay, so a start value read when the tween was made would
        // give 0 instead of 4.
        node.Position = new Vector3(4, 0, 0);
        // The first 0.25 seconds use up the delay and the remaining 0.25 carry over into the tween
        // within the same frame.
        _world.Frame(0.5f);

        Assert.Equal(new Vector3(4, 0, 0), seenAtStart);
        // 0.25 s into the tween under the default out-quadratic easing: 1 - 0.75² of the way.
        Near(new Vector3(4 + 6 * 0.4375f, 0, 0), node.Position);
        Assert.Equal(0.25f, tween.Elapsed, 5);
    }

    /// <summary>
    /// Each pair adds up to the 0.1 delay plus the 1 second duration, for example 55 × 0.02 = 1.1.
    /// The steps are not exact in floating point, so rounding in the summed time must not shift
    /// completion by a frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 66)]
    [InlineData(0.02f, 55)]
    [InlineData(0.1f, 11)]
    public void DelayedValue_CompletesOnTheFrameThatReachesDelayPlusDuration(float frameTime, int frames)
    {
        var value = -1f;
        var completed = false;
        Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() => completed = true);
        var host = new HeadlessHost(_world, frameTime);

        host.Step(frames - 1);
        Assert.False(completed);
        // One frame before the end the value is about 0.98 for the two shorter frame times and 0.9
        // for the longest.
        Assert.InRange(value, 0.8f, 0.9999f);

        host.Step();
        Assert.True(completed);
        Assert.Equal(1f, value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimeScaleZero_StopsScaledTweens_ButNotUnscaledOnes(bool unscaled)
    {
        var node = AddNode();
        var called = false;
        Tweens.Scale(node, 2f, 0.5f).SetUnscaled(unscaled);
        Tweens.DelayedCall(0.5f, () => called = true).SetUnscaled(unscaled);
        _world.Time.TimeScale = 0f;

        // One second of real frame time passes, twice what the tweens need, yet scaled time does
        // not advance.
        _world.Frames(10, 0.1f);

        Assert.Equal(unscaled ? new Vector3(2f) : Vector3.One, node.LocalScale);
        Assert.Equal(unscaled, called);
        Assert.Equal(unscaled ? 0 : 2, Tweens.ActiveCount);
    }

    [Fact]
    public void MoveLocal_DrivesOnlyItsAxes_AndLeavesTheOthersLive()
    {
        var node = AddNode();
        // Y and Z have targets of 99 that must be ignored, because only X is selected.
        Tweens.MoveLocal(node, new Vector3(10, 99, 99), 1f, Axis.X).SetEase(Ease.Linear);
        _world.Frame(0.5f);

        // Y is changed in mid-flight. The tween must leave the 3 in place while X goes on to 7.5.
        node.LocalPosition = node.LocalPosition with { Y = 3f };
        _world.Frame(0.25f);

        Near(new Vector3(7.5f, 3f, 0f), node.LocalPosition);
    }

    [Fact]
    public void Fade_WritesAlphaFromItsCurrentValue()
    {
        var alpha = new AlphaBox { Alpha = 0.6f };
        Tweens.Fade(alpha, 0.2f, 1f).SetEase(Ease.Linear);

        _world.Frame(0.5f);
        // Halfway from 0.6 to 0.2 is 0.4; starting from full alpha would give 0.6.
        Assert.Equal(0.4f, alpha.Alpha, 4);
        _world.Frame(0.5f);
        Assert.Equal(0.2f, alpha.Alpha);
    }

    [Fact]
    public void OldHandle_TurnsInert_WhenItsTweenObjectIsReused()
    {
        var old = Tweens.Value(0f, 1f, 0.1f, static _ => { });
        // This frame completes the first tween, which returns its object to the pool for the next
        // one made.
        _world.Frame(0.1f);
        var oldCompletion = 0;
        var newCompletion = 0;
        var fresh = Tweens.Value(0f, 1f, 1f, static _ => { }).OnComplete(() => newCompletion++);
        // Both handles now hold the same object, so the old one must be able to tell that it is
        // out of date by more than the reference.
        Assert.Same(old.Core, fresh.Core);

        // Calls on a stale handle still chain but must do nothing. Had one reached the reused
        // object, the new tween would be paused, delayed or moved.
        old.Pause().SetDelay(5f).SetEase(Ease.InExpo).OnComplete(() => oldCompletion++).Goto(0.9f);
        old.Kill();

        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0f, fresh.Elapsed);
        _world.Frames(2, 0.5f);
        Assert.Equal(1, newCompletion);
        Assert.Equal(0, oldCompletion);
    }

    [Fact]
    public void BadgeChain_RisesWaitsAndSlidesOut_WhenLeftToRun()
    {
        var badge = new Badge(Tweens, AddNode("RateRoot"));
        var host = new HeadlessHost(_world, 0.05f);
        badge.Show();
        Near(Badge.RootPosition - new Vector3(0, 200, 0), badge.Root.LocalPosition);

        // 7 × 0.05 is the 0.35 second rise.
        host.Step(7);
        Near(Badge.RootPosition, badge.Root.LocalPosition);
        // The slide is created in the rise's callback and first advances in the next frame, so
        // these 40 frames cover exactly its 2 second delay and the badge has not moved.
        host.Step(40);
        Near(Badge.RootPosition, badge.Root.LocalPosition);
        Assert.Equal(0, badge.Hidden);

        // The last 10 frames are the 0.5 second slide.
        host.Step(10);
        Near(Badge.RootPosition - new Vector3(500, 0, 0), badge.Root.LocalPosition);
        Assert.Equal(1, badge.Hidden);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// At 0.05 per frame these interrupt the rise (0.15 s), the hold (1 s) and the slide (2.5 s,
    /// after it began at 2.35 s).
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(50)]
    public void BadgeChain_DropsTheInterruptedChainsCompletions_WhenShownAgainInFlight(int framesBeforeSecondShow)
    {
        var badge = new Badge(Tweens, AddNode("RateRoot"));
        var host = new HeadlessHost(_world, 0.05f);
        badge.Show();
        host.Step(framesBeforeSecondShow);

        badge.Show();
        Near(Badge.RootPosition - new Vector3(0, 200, 0), badge.Root.LocalPosition);
        // Five seconds outlast the whole 2.85 second chain. Hidden would reach 2 if the
        // interrupted chain had also finished.
        host.Step(100);

        Assert.Equal(1, badge.Hidden);
        Near(Badge.RootPosition - new Vector3(500, 0, 0), badge.Root.LocalPosition);
    }

    /// <summary>The rating pop-up of the play screen: rise, hold two seconds, slide away, hide.</summary>
    private sealed class Badge
    {
        public static readonly Vector3 RootPosition = new(0, 600, 0);
        private readonly TweenRunner _tweens;

        public Badge(TweenRunner tweens, Node root)
        {
            _tweens = tweens;
            Root = root;
        }

        public Node Root { get; }

        public int Hidden { get; private set; }

        public void Show()
        {
            // Whichever step of an earlier chain is running is ended without completing, so
            // neither the slide nor the hidden count can follow from it.
            _tweens.Kill(Root);
            // Setting the position directly makes each rise begin 200 below the rest position,
            // wherever the interrupted chain left the badge.
            Root.LocalPosition = RootPosition - new Vector3(0, 200, 0);
            _tweens.MoveLocal(Root, RootPosition, 0.35f).OnComplete(SlideOut);
        }

        /// <summary>
        /// The hold is the delay of this tween and not a separate one, so killing by the root node
        /// also cancels a waiting slide.
        /// </summary>
        private void SlideOut() =>
            _tweens.MoveLocal(Root, RootPosition - new Vector3(500, 0, 0), 0.5f).SetDelay(2f).OnComplete(() => Hidden++);
    }

    private sealed class TweenMaker : Component, IUpdatable
    {
        public Action<TweenRunner>? Make;

        public void Update()
        {
            Make?.Invoke(World.Tweens);
            // Clearing the delegate makes it run in one frame only; otherwise each update would
            // make another tween.
            Make = null;
        }
    }
}
