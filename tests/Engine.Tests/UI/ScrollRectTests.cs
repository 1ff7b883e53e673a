/*
 * Checks how a ScrollRect scrolls, coasts, resists and reports its position, by driving a
 * simulated pointer frame by frame. Tests build a ListFixture, which lays out a tall list in a
 * masked viewport and records OnValueChanged values in Changes. Input and effects are separated by
 * Host.Step, so a pointer call is followed by a step before the position is read. Content offset Y
 * runs from 0 at the top to 1600 at the bottom, the 2000 units of list less the 400 of viewport.
 */
using System.Numerics;
using Bladerow.Engine.UI;

namespace Bladerow.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 × 400 viewport over a 400 × 2000 list whose top starts at the viewport's top.</summary>
    private sealed class ListFixture
    {
        public ListFixture(ScrollMovementType movement = ScrollMovementType.Elastic)
        {
            var view = UIFixture.Element(UI.Root, "View", Vector2.Zero, new Vector2(400, 400));
            view.Node.AddComponent<RectMask>();
            Content = UIFixture.Element(view.Node, "Content", Vector2.Zero, new Vector2(400, 2000));
            // Anchors and pivot sit on the top edge, so an anchored Y of 0 lines the list's top up
            // with the viewport's, and scrolling down makes Y grow.
            Content.AnchorMin = Content.AnchorMax = Content.Pivot = new Vector2(0.5f, 1);
            Content.AnchoredPosition = Vector2.Zero;
            Scroll = view.Node.AddComponent<ScrollRect>();
            Scroll.Content = Content;
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            // Subscribed before the first step, so a change raised by the initial layout would be
            // recorded too.
            Scroll.OnValueChanged += v => Changes.Add(v);
            UI.Host.Step();
        }

        public UIFixture UI { get; } = new();

        public RectTransform Content { get; }

        public ScrollRect Scroll { get; }

        public List<Vector2> Changes { get; } = new();

        public float Y => Content.AnchoredPosition.Y;

        /// <summary>Presses at the centre and moves the finger by <paramref name="step"/> canvas units per frame.</summary>
        public void Drag(float step, int frames, bool release = true)
        {
            UI.Host.PointerDown(UI.Screen(0, 0));
            UI.Host.Step();
            for (int i = 1; i <= frames; i++)
            {
                // The position is absolute, counted from the press point: with a step of 40 the
                // third frame is at 120.
                UI.Host.PointerMove(UI.Screen(0, step * i));
                UI.Host.Step();
            }
            if (release)
            {
                UI.Host.PointerUp();
                UI.Host.Step();
            }
        }
    }

    [Fact]
    public void Release_KeepsScrollingWithDecayingSpeed_UntilItStops()
    {
        var list = new ListFixture();
        list.Drag(40, 5, release: false);
        float dragged = list.Y;
        list.UI.Host.PointerUp();
        list.UI.Host.Step();
        float released = list.Y;
        var speed = list.Scroll.Velocity.Y;

        // Movement per frame over 30 coasting frames; the offsets are compared as differences
        // because the position itself keeps growing.
        var steps = new List<float>();
        float last = released;
        for (int i = 0; i < 30; i++)
        {
            list.UI.Host.Step();
            steps.Add(list.Y - last);
            last = list.Y;
        }
        list.UI.Host.RunSeconds(5);

        Assert.Equal(160, dragged, 1); // the drag began 40 units in, at the first move
        Assert.True(released > dragged, "the release frame already coasts");
        Assert.True(speed > 500, $"speed at release {speed}");
        Assert.All(steps, s => Assert.True(s > 0));
        Assert.True(steps[^1] < steps[0] * 0.7f, "the speed decays");
        Assert.Equal(Vector2.Zero, list.Scroll.Velocity);
        // The lower bound demands a real coast of 300 units or more; the upper one is the end of
        // the list.
        Assert.InRange(list.Y, released + 300, 1600);
    }

    [Fact]
    public void ZeroVelocity_StopsTheContentAtOnce()
    {
        var list = new ListFixture();
        list.Drag(40, 5);
        list.UI.Host.Step();
        // Forgets the changes of the drag and the coasting, so that whatever is recorded from here
        // on came after the stop.
        list.Changes.Clear();

        list.Scroll.Velocity = Vector2.Zero;
        float stopped = list.Y;
        list.UI.Host.Step(20);

        Assert.Equal(stopped, list.Y);
        Assert.Empty(list.Changes);
    }

    [Fact]
    public void ValueChanged_IsRaisedOnEveryMove_WithTheNormalizedPosition()
    {
        var list = new ListFixture();
        Assert.Empty(list.Changes); // nothing moved yet
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition);

        int moves = 0;
        float last = list.Y;
        list.UI.Host.PointerDown(list.UI.Screen(0, 0));
        list.UI.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            list.UI.Host.PointerMove(list.UI.Screen(0, 40 * i));
            list.UI.Host.Step();
            // Counts the frames that really moved the content: the first of the four only begins
            // the drag, which leaves three.
            moves += list.Y != last ? 1 : 0;
            last = list.Y;
        }

        Assert.Equal(moves, list.Changes.Count);
        Assert.Equal(3, moves);
        // At an offset of 120 this expects 1 - 120 / 1600 = 0.925: the value is 1 at the top and
        // falls towards 0 at the bottom.
        Assert.Equal(1f - list.Y / 1600f, list.Changes[^1].Y, 4);
        Assert.True(list.Changes[0].Y > list.Changes[^1].Y);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    public void PullPastTheTop_IsResistedOrRefused_AndEndsInsideTheBounds(ScrollMovementType movement)
    {
        var list = new ListFixture(movement);
        list.Drag(-50, 4, release: false); // the finger travels 150 units past the top after the drag begins
        // Read while the finger is still down, since after the release the elastic list springs
        // back and the pull can no longer be seen.
        float during = list.Y;
        list.UI.Host.PointerUp();
        list.UI.Host.RunSeconds(1);

        if (movement == ScrollMovementType.Elastic)
        {
            Assert.InRange(during, -100f, -20f); // 150 of pull shows as about 68
        }
        else
        {
            Assert.Equal(0f, during);
        }
        Assert.Equal(0f, list.Y, 0.5f);
    }

    [Fact]
    public void NormalizedPosition_MovesTheContent_AndStopsItsInertia()
    {
        var list = new ListFixture();
        list.Drag(40, 5);

        // Set while the list still coasts from the drag, and checked without a step between: both
        // the move and the stop must take effect in the setter.
        list.Scroll.VerticalNormalizedPosition = 0f;

        Assert.Equal(1600f, list.Y, 2);
        Assert.Equal(0f, list.Scroll.Velocity.Y);
    }
}
