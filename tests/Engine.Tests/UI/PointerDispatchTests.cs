/*
 * Checks how pointer input reaches UI elements: which one is hit, which handler gets the event,
 * and in what order press, click, hover and drag events arrive. A test builds elements that write
 * to one shared log, queues input on the fixture's host, steps frames to dispatch it, and compares
 * the log with the expected sequence. Because the log is shared, its order is the dispatch order
 * across elements. Other tests cover the switches for headless running, the state left for game
 * code, and the button's clicks and tints.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;

namespace Bladerow.Engine.Tests.UI;

public class PointerDispatchTests
{
    [Theory]
    [InlineData("later sibling", "B")]
    [InlineData("earlier sibling raised", "A")]
    [InlineData("canvas below", "B")]
    [InlineData("canvas above", "Other")]
    [InlineData("nested canvas overriding", "A")]
    public void Press_GoesToTheTopmostTarget(string arrangement, string expected)
    {
        var ui = new UIFixture();
        var log = new List<string>();
        // A spans x from -100 to 100, B from -50 to 150 and Other from -75 to 125, so the tap at x
        // = 25 lies inside whichever of them exist and stacking alone decides the winner.
        var a = Target(ui.Root, "A", new Vector2(0, 0), log);
        var b = Target(ui.Root, "B", new Vector2(50, 0), log);
        switch (arrangement)
        {
            case "earlier sibling raised":
                // Later siblings lie on top, so moving A to the end puts it above B.
                a.Node.SetAsLastSibling();
                break;
            case "canvas below":
            case "canvas above":
                var other = ui.AddCanvas("OtherCanvas", arrangement == "canvas above" ? 1 : -1);
                Target(other.Node, "Other", new Vector2(25, 0), log);
                break;
            case "nested canvas overriding":
                var nested = a.Node.AddComponent<Canvas>();
                // With its own sorting order of 10, A leaves its place among its siblings and
                // rises above B, though the tree order is unchanged.
                nested.OverrideSorting = true;
                nested.SortingOrder = 10;
                break;
        }

        ui.Host.Tap(ui.Screen(25, 0));

        Assert.Equal([$"{expected}.Down", $"{expected}.Up", $"{expected}.Click"], Presses(log));
    }

    [Theory]
    [InlineData(false, false, new[] { "A.Down", "A.Up", "A.Click" })]
    [InlineData(false, true, new[] { "A.Down", "A.Up" })]
    [InlineData(true, false, new[] { "A.Down", "A.Up", "A.Click" })]
    public void Click_OnlyWhenPressAndReleaseHitTheSameObject(bool withinOneFrame, bool releaseElsewhere, string[] expected)
    {
        var ui = new UIFixture();
        var log = new List<string>();
        Target(ui.Root, "A", new Vector2(-300, 0), log);
        Target(ui.Root, "B", new Vector2(300, 0), log);

        ui.Host.PointerDown(ui.Screen(-300, 0));
        // Without this step the press and the release are both waiting when the next frame runs,
        // and that single frame has to deliver down, up and click.
        if (!withinOneFrame)
        {
            ui.Host.Step();
        }
        if (releaseElsewhere)
        {
            // The pointer moves onto B before the release. Up still goes to A, which took the
            // press, while the click is dropped and B gets no press event.
            ui.Host.PointerMove(ui.Screen(300, 0));
            ui.Host.Step();
        }
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Equal(expected, Presses(log));
    }

    [Fact]
    public void EnterAndExit_FollowTheHoveredChain()
    {
        var ui = new UIFixture();
        var log = new List<string>();
        var parent = Target(ui.Root, "P", Vector2.Zero, log, new Vector2(400, 400));
        Target(parent.Node, "C", new Vector2(100, 100), log, new Vector2(100, 100));

        var steps = new List<string[]>();
        // The first point is inside both C and P, the second inside P alone, and the third beyond
        // P's right edge at x = 200.
        foreach (var at in new[] { ui.Screen(100, 100), ui.Screen(-100, -100), ui.Screen(450, 0) })
        {
            log.Clear();
            ui.Host.PointerMove(at);
            ui.Host.Step();
            steps.Add(log.ToArray());
        }

        // The child is entered before its parent.
        Assert.Equal(["C.Enter", "P.Enter"], steps[0]);
        // P stays in the hovered chain when the pointer leaves C, so it gets neither an exit nor a
        // second enter.
        Assert.Equal(["C.Exit"], steps[1]);
        Assert.Equal(["P.Exit"], steps[2]);
    }

    [Fact]
    public void HeadlessSwitches_LeaveTheDrawListEmpty_AndLookUnderThePointerOnlyWhenItActs()
    {
        var ui = new UIFixture();
        ui.UI.FillsDrawList = false;
        ui.UI.TracksHover = false;
        var log = new List<string>();
        Target(ui.Root, "A", Vector2.Zero, log);

        ui.Host.PointerMove(ui.Screen(0, 0));
        ui.Host.Step();
        // Copies the log before the tap, because the list goes on growing and would otherwise show
        // the tap's events too.
        var idle = log.ToArray();
        ui.Host.Tap(ui.Screen(0, 0));

        Assert.Equal(0, ui.UI.DrawList.Count);
        Assert.Empty(idle); // no hover without a press
        // With hover tracking off, the tap itself makes the UI look under the pointer, so the
        // enter arrives just before the down.
        Assert.Equal(["A.Enter", "A.Down", "A.Up", "A.Click"], log);
    }

    [Fact]
    public void HeadlessSwitches_ASteadyHoldLooksNowhere_ButStillDragsAndReleases()
    {
        var ui = new UIFixture();
        ui.UI.FillsDrawList = false;
        ui.UI.TracksHover = false;
        var log = new List<string>();
        // Area handles drags but not presses, while A and B handle presses but not drags. A press
        // on A therefore gives A the press and makes its parent Area the drag target.
        var area = UIFixture.Element(ui.Root, "Area", Vector2.Zero, new Vector2(1000, 600));
        var drag = area.Node.AddComponent<DragRecorder>();
        drag.Log = log;
        Target(area.Node, "A", new Vector2(-300, 0), log);
        Target(area.Node, "B", new Vector2(300, 0), log);

        ui.Host.PointerDown(ui.Screen(-300, 0));
        ui.Host.Step();
        // Drops the events of the press itself, so the log starts at the move.
        log.Clear();
        ui.Host.PointerMove(ui.Screen(300, 0));
        // The pointer moves once but three frames run: the first begins the drag and reports it,
        // and the two still frames add nothing.
        ui.Host.Step(3);
        var held = log.ToArray();
        ui.Host.PointerUp();
        ui.Host.Step();

        // The hold crossed onto B without entering it; the drag took the press from A.
        Assert.Equal(["Area.BeginDrag", "A.Up", "Area.Drag(dragging, dy=0)"], held);
        // The log was not cleared after the copy, so skipping the copy's length leaves the
        // release's events. Releasing makes the UI look again, which brings the delayed exit from
        // A and enter on B before the drag ends.
        Assert.Equal(["A.Exit", "B.Enter", "Area.EndDrag"], log.Skip(held.Length).ToArray());
    }

    [Fact]
    public void HeadlessSwitches_AutoWidthTextsStillFit_WhenTheyChangeOrTheMeasurerDoes()
    {
        var ui = new UIFixture();
        ui.UI.FillsDrawList = false;
        var label = UIFixture.Element(ui.Root, "Label", Vector2.Zero, new Vector2(10, 50), image: false);
        var text = label.Node.AddComponent<Text>();
        text.AutoWidth = true;
        text.Value = "12";
        ui.Host.Step();
        float two = label.Rect.Width;

        text.Value = "1234";
        // Read without a step, so the width has to follow the text even when no draw list is
        // filled.
        float four = label.Rect.Width;
        ui.UI.TextMeasurer = new WideMeasurer();
        ui.Host.Step();

        Assert.True(four > two);
        // The text has not changed since the last read, so this width can come just from noticing
        // the new measurer: 4 characters × 100.
        Assert.Equal(4 * 100f, label.Rect.Width);
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_TakesThePressAway_AndEnds()
    {
        var ui = new UIFixture();
        var log = new List<string>();
        var area = UIFixture.Element(ui.Root, "Area", Vector2.Zero, new Vector2(600, 600));
        var drag = area.Node.AddComponent<DragRecorder>();
        drag.Log = log;
        Target(area.Node, "Btn", Vector2.Zero, log);

        var steps = new List<string[]>();
        // Runs one frame of input and stores that frame's events by themselves. Enter and exit
        // entries are dropped, since this test is about press and drag order.
        void Frame(Action act)
        {
            log.Clear();
            act();
            ui.Host.Step();
            steps.Add(log.Where(e => !e.EndsWith("Enter") && !e.EndsWith("Exit")).ToArray());
        }
        Frame(() => ui.Host.PointerDown(ui.Screen(0, 0)));
        Frame(() => ui.Host.PointerMove(ui.Screen(0, 6)));
        Frame(() => ui.Host.PointerMove(ui.Screen(0, 30)));
        Frame(() => ui.Host.PointerMove(ui.Screen(0, 50)));
        Frame(() => { });
        Frame(() => ui.Host.PointerUp());

        Assert.Equal(["Btn.Down", "Area.InitDrag"], steps[0]);
        // A move of 6 is still within the drag threshold, so neither a begin nor a drag is sent.
        Assert.Empty(steps[1]);
        // Passing the threshold does three things in one frame: the drag begins, the button loses
        // its press through an up without a click, and the first drag arrives. Its delta is
        // measured from the previous position, 30 - 6 = 24, and is negative because screen y runs
        // down.
        Assert.Equal(["Area.BeginDrag", "Btn.Up", "Area.Drag(dragging, dy=-24)"], steps[2]);
        Assert.Equal(["Area.Drag(dragging, dy=-20)"], steps[3]);
        // A frame without movement sends no drag, though the drag is still on.
        Assert.Empty(steps[4]);
        // The release ends the drag and gives the button neither a second up nor a click.
        Assert.Equal(["Area.EndDrag"], steps[5]);
        // The press position is still where the finger went down, although the pointer was already
        // 30 units away when the drag began.
        Assert.Equal(ui.Screen(0, 0), drag.PressPositionSeen);
    }

    /// <summary>
    /// Ways to change the front element or its holder before the press. Except for None and
    /// Transparent, they keep Front from receiving it; HandlerDisabled differs in that Back does
    /// not receive it either.
    /// </summary>
    public enum Blocker
    {
        None,
        Inactive,
        NotARaycastTarget,
        GraphicDisabled,
        GroupLetsRaysThrough,
        OutsideMask,
        Transparent,
        HandlerDisabled,
    }

    [Theory]
    [InlineData(Blocker.None, "Front")]
    [InlineData(Blocker.Transparent, "Front")]
    [InlineData(Blocker.Inactive, "Back")]
    [InlineData(Blocker.NotARaycastTarget, "Back")]
    [InlineData(Blocker.GraphicDisabled, "Back")]
    [InlineData(Blocker.GroupLetsRaysThrough, "Back")]
    [InlineData(Blocker.OutsideMask, "Back")]
    [InlineData(Blocker.HandlerDisabled, null)]
    public void Press_SkipsWhatCannotBeHit(Blocker blocker, string? expected)
    {
        var ui = new UIFixture();
        var log = new List<string>();
        // Back covers x up to 300 and Front up to 200, while the holder between them ends at 50.
        // The press at x = 150 thus hits Front outside its own parent, which is allowed until the
        // holder gets a mask.
        Target(ui.Root, "Back", Vector2.Zero, log, new Vector2(600, 600));
        var holder = UIFixture.Element(ui.Root, "Holder", Vector2.Zero, new Vector2(100, 100), image: false);
        var front = Target(holder.Node, "Front", Vector2.Zero, log, new Vector2(400, 400));
        switch (blocker)
        {
            case Blocker.Inactive:
                front.Node.SetActive(false);
                break;
            case Blocker.NotARaycastTarget:
                front.Node.RequireComponent<Image>().RaycastTarget = false;
                break;
            case Blocker.GraphicDisabled:
                front.Node.RequireComponent<Image>().Enabled = false;
                break;
            case Blocker.GroupLetsRaysThrough:
                holder.Node.AddComponent<AlphaGroup>().BlocksRaycasts = false;
                break;
            case Blocker.OutsideMask:
                holder.Node.AddComponent<RectMask>(); // 100 × 100: the press at (150, 0) lies outside
                break;
            case Blocker.Transparent:
                // Zero alpha in both the colour and the group hides the image but leaves it a
                // raycast target, so Front still takes the press.
                front.Node.RequireComponent<Image>().Color = Color.Clear;
                holder.Node.AddComponent<AlphaGroup>().Alpha = 0f;
                break;
            case Blocker.HandlerDisabled:
                // The image is still hit and blocks Back. Events look for a handler among the
                // ancestors of the hit object, and Back is a sibling of the holder, so no handler
                // is found.
                front.Node.RequireComponent<Recorder>().Enabled = false;
                break;
        }

        ui.Host.Tap(ui.Screen(150, 0));

        // A null expectation means that no press event at all may be logged.
        Assert.Equal(expected == null ? [] : [$"{expected}.Down", $"{expected}.Up", $"{expected}.Click"], Presses(log));
    }

    [Fact]
    public void Events_BubbleToTheNearestAncestorWithAHandler()
    {
        var ui = new UIFixture();
        var log = new List<string>();
        var grand = Target(ui.Root, "G", Vector2.Zero, log, new Vector2(500, 500));
        var plain = UIFixture.Element(grand.Node, "Plain", Vector2.Zero, new Vector2(300, 300), image: false);
        var icon = UIFixture.Element(plain.Node, "Icon", Vector2.Zero, new Vector2(100, 100));

        ui.Host.PointerDown(ui.Screen(0, 0));
        ui.Host.Step();
        // Read while the finger is down. The hit is the icon under the pointer, whereas the
        // pressed object is the ancestor whose handler took the press, two levels up past a node
        // with no graphic.
        var pressed = ui.UI.Pointer.PressedObject;
        var hit = ui.UI.Pointer.CurrentHit;
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Equal(["G.Down", "G.Up", "G.Click"], Presses(log));
        Assert.Same(grand.Node, pressed);
        Assert.Same(icon.Node, hit);
    }

    [Fact]
    public void Dispatch_LeavesThePointerInputForGameCode()
    {
        var ui = new UIFixture();
        var log = new List<string>();
        Target(ui.Root, "A", Vector2.Zero, log);
        // The watcher sits on a plain scene node outside the canvas, standing for game code that
        // reads the input directly.
        var watcher = new Node("Finger").AddComponent<FingerWatcher>();
        ui.World.Scenes.ActiveScene.AddRoot(watcher.Node);
        ui.Host.Step();

        ui.Host.PointerDown(ui.Screen(0, 0));
        ui.Host.Step();

        Assert.Equal(["A.Down"], Presses(log));
        // The UI handled the same press without consuming it; game code can tell that it landed on
        // UI from the flag below.
        Assert.True(watcher.SawPress);
        Assert.True(ui.UI.IsPointerOverUI);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Button_ClicksOnlyWhenInteractable_AndTintsItsGraphic(bool own, bool group, int expectedClicks)
    {
        var ui = new UIFixture();
        var panel = UIFixture.Element(ui.Root, "Panel", Vector2.Zero, new Vector2(800, 800), image: false);
        panel.Node.AddComponent<AlphaGroup>().Interactable = group;
        var rt = UIFixture.Element(panel.Node, "Btn", Vector2.Zero, new Vector2(200, 100));
        var button = rt.Node.AddComponent<Button>();
        button.Interactable = own;
        int clicks = 0;
        button.OnClick += () => clicks++;
        var image = rt.Node.RequireComponent<Image>();

        ui.Host.PointerDown(ui.Screen(0, 0));
        ui.Host.Step();
        // The tint has to be read before the release, because the release changes it back.
        var heldTint = image.Tint;
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Equal(expectedClicks, clicks);
        // The button's own switch and the group's must both be on. One expected click stands for
        // that state, so the same value picks the pressed or the disabled tint.
        Assert.Equal(expectedClicks == 1 ? button.PressedTint : button.DisabledTint, heldTint);
        // The pointer still rests on the button here, and the tint is nevertheless the normal one.
        Assert.Equal(expectedClicks == 1 ? button.NormalTint : button.DisabledTint, image.Tint);
    }

    /// <summary>
    /// Makes an element that can be hit through its image and that logs its events under its name.
    /// The default size is 200 × 200, which several tests count on for overlaps and gaps.
    /// </summary>
    private static RectTransform Target(Node parent, string name, Vector2 position, List<string> log, Vector2? size = null)
    {
        var rt = UIFixture.Element(parent, name, position, size ?? new Vector2(200, 200));
        rt.Node.AddComponent<Recorder>().Log = log;
        return rt;
    }

    /// <summary>
    /// Keeps down, up and click entries in order and drops hover entries, so press tests don't
    /// depend on enter and exit.
    /// </summary>
    private static string[] Presses(List<string> log) =>
        log.Where(e => e.EndsWith(".Down") || e.EndsWith(".Up") || e.EndsWith(".Click")).ToArray();

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Target replaces this with the test's list, which is what puts the entries of several
        /// elements in one sequence.
        /// </summary>
        public List<string> Log = new();

        public void OnPointerDown(PointerEventData eventData) => Log.Add(Name + ".Down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add(Name + ".Up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add(Name + ".Click");

        public void OnPointerEnter(PointerEventData eventData) => Log.Add(Name + ".Enter");

        public void OnPointerExit(PointerEventData eventData) => Log.Add(Name + ".Exit");
    }

    /// <summary>
    /// Ignores font size, so its widths differ clearly from those measured before the swap.
    /// </summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => line.Length * 100f;
    }

    private sealed class DragRecorder : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();

        /// <summary>
        /// Taken when the drag begins, so a test can tell the press point from the pointer's
        /// position at that moment.
        /// </summary>
        public Vector2 PressPositionSeen;

        public void OnInitializePotentialDrag(PointerEventData eventData) => Log.Add(Name + ".InitDrag");

        public void OnBeginDrag(PointerEventData eventData)
        {
            PressPositionSeen = eventData.PressPosition;
            Log.Add(Name + ".BeginDrag");
        }

        /// <summary>
        /// Logs the vertical delta alone, so a purely horizontal move reads dy=0.
        /// </summary>
        public void OnDrag(PointerEventData eventData) =>
            Log.Add($"{Name}.Drag({(eventData.Dragging ? "dragging" : "not dragging")}, dy={eventData.Delta.Y})");

        public void OnEndDrag(PointerEventData eventData) => Log.Add(Name + ".EndDrag");
    }

    private sealed class FingerWatcher : Component, IUpdatable
    {
        public bool SawPress;

        /// <summary>
        /// Holds on to the press once seen, so the test can check it after the frame has ended.
        /// </summary>
        public void Update() => SawPress |= World.Input.WentDown;
    }
}
