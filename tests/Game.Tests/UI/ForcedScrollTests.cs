/*
 * Exercises the page-snapping scroll through a headless host: a pager that fills the canvas holds
 * a row of five pages, spaced 370 apart by the positions asserted. The constructor builds the
 * scene and routes the pager's three callbacks into _log, so a test can check row position,
 * focused page and callback order together. Drag and Release feed pointer input frame by frame and
 * go in that order, because Release lifts the pointer that Drag leaves down.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;

namespace Bladerow.Game.Tests.UI;

public class ForcedScrollTests
{
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly ForcedScroll _pager;
    private readonly Node _row;
    private readonly List<string> _log = new();

    public ForcedScrollTests()
    {
        _world = new World();
        _world.AddSystem(new UISystem(_world));
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<UIManager>(m => m.Target2DCanvas = canvas);
        var pagerNode = new Node("Pager");
        pagerNode.SetParent(canvas, false);
        pagerNode.AddComponent<RectTransform>().FillParent();
        pagerNode.AddComponent<Image>();
        _row = new Node("Row");
        _row.SetParent(pagerNode, false);
        var rowRect = _row.AddComponent<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            new Node("Page" + i).SetParent(_row, false);
        }
        _pager = pagerNode.AddComponent<ForcedScroll>(p => p.content = rowRect);
        _pager.updateAct = page => _log.Add("update " + page);
        _pager.startAct = () => _log.Add("start");
        _pager.stopAct = () => _log.Add("stop");
        _world.Scenes.ActiveScene.AddRoot(canvas);
        _host = new HeadlessHost(_world, 0.1f);
        _host.Step();
    }

    private float RowX => _row.LocalPosition.X;

    /// <summary>
    /// Distance and speed both decide the outcome. At 0.1 s a frame, 4 moves of 20 pixels (80) fall
    /// back to page 2 while 5 moves (100) turn one page. A single 20 pixel move at 0.01 s a frame
    /// turns the page too, being ten times as fast.
    /// </summary>
    [Theory]
    [InlineData(-20f, 5, 0.1f, 3, true)]
    [InlineData(-20f, 4, 0.1f, 2, false)]
    [InlineData(20f, 4, 0.1f, 2, false)]
    [InlineData(20f, 5, 0.1f, 1, true)]
    [InlineData(-20f, 1, 0.01f, 3, true)]
    public void ADragFromPage2_SnapsToTheRightPage_AndTellsOnlyANewFocus(float step, int steps, float frameTime, int page, bool told)
    {
        _pager.FocusTargetPage(2);
        Assert.Equal(-740f, RowX);
        _log.Clear();

        Drag(step, steps, frameTime);
        Assert.Equal(-740f + step * steps, RowX, 3);
        Release();

        Assert.Equal(-370f * page, RowX, 2);
        Assert.Equal(page, _pager.CurFocusItem);
        // Falling back to the same page still runs start and stop; the update call alone depends
        // on a new focus.
        Assert.Equal(told ? ["update " + page, "start", "stop"] : ["start", "stop"], _log);
    }

    [Fact]
    public void PastTheFirstPage_TheRowFollowsAtReducedRate_AndSpringsBackWithoutANewFocus()
    {
        _pager.FocusTargetPage(1);
        _row.LocalPosition = new Vector3(100f, 0f, 0f);
        _log.Clear();

        Drag(20f, 1, 0.1f);
        // The row already stands 100 past the first page, so the 20 pixel move counts by half: 100
        // + 10 = 110.
        Assert.Equal(110f, RowX, 3);
        _host.PointerUp();
        _host.Step();
        _host.FrameTime = 0.05f;
        _host.Step(5);

        Assert.Equal(0f, RowX, 3);
        // The row rests at 0, yet the focus is still page 1, which was set before the row was
        // placed by hand.
        Assert.Equal(1, _pager.CurFocusItem);
        Assert.Equal(["start", "stop"], _log);
    }

    [Fact]
    public void Jumps_AndPageMoves_TellTheirCallbacksInOrder()
    {
        _pager.FocusFirstPage(false);
        // Nothing has cleared the log yet, so this also proves that set-up and the constructor's
        // first frame call no callback.
        Assert.Empty(_log);
        Assert.Equal(0, _pager.CurFocusItem);

        var done = false;
        _pager.AutoMoveToNext(() =>
        {
            done = true;
            _log.Add("completed");
        });
        _host.Step(6);

        Assert.True(done);
        Assert.Equal(-370f, RowX);
        // The caller's completion action runs after the row has started and before the stop
        // callback.
        Assert.Equal(["update 1", "start", "completed", "stop"], _log);
        _pager.FocusFirstPage(true);
        Assert.Equal("update 0", _log[^1]);
    }

    /// <summary>
    /// Presses, moves once to start the drag (that move only sets the start), then moves
    /// <paramref name="steps"/> more times by <paramref name="step"/> pixels, one frame each.
    /// </summary>
    private void Drag(float step, int steps, float frameTime)
    {
        _host.FrameTime = frameTime;
        var at = new Vector2(540f, 960f);
        _host.PointerDown(at);
        _host.Step();
        at.X += 12f * MathF.Sign(step);
        _host.PointerMove(at);
        _host.Step();
        for (int i = 0; i < steps; i++)
        {
            at.X += step;
            _host.PointerMove(at);
            _host.Step();
        }
    }

    private void Release()
    {
        // The release itself is handled in a frame of the drag's length; the snap then gets 10
        // frames of 0.05 s, half a second, to finish.
        _host.PointerUp();
        _host.Step();
        _host.FrameTime = 0.05f;
        _host.Step(10);
    }
}
