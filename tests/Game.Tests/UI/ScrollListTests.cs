/*
 * Tests the scrolling lists, which show many data items with a few reused item objects. The
 * constructor registers an item class and a 100 by 100 template, and Add builds a scroll view with
 * its content node and the list under test. Tests then set the number of data items, move the
 * content by hand or jump to an item, and step the host where the list has to react to the move.
 * The expected numbers rest on a pitch of 110 per item, so a change to the template's size shifts
 * nearly all of them.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;

namespace Bladerow.Game.Tests.UI;

public class ScrollListTests
{
    private const string ItemTemplate = "Test/ListItem";
    private const string ItemClass = "TestListItem";

    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly Node _canvas;

    public ScrollListTests()
    {
        // The world is made first, because the item class registered next belongs to the current
        // world.
        _world = new World();
        UIScrollItemClasses.Register(ItemClass, () => new TestItem());
        _world.AddSystem(new UISystem(_world));
        _world.Resources.RegisterTemplate(ItemTemplate, () =>
        {
            var item = new Node("Item");
            item.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
            var label = new Node("Label");
            label.SetParent(item, false);
            item.AddComponent<UIAnalysis>().Component = [label];
            return item;
        });
        _canvas = new Node("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>();
        _canvas.AddComponent<UIManager>(m => m.Target2DCanvas = _canvas);
        _world.Scenes.ActiveScene.AddRoot(_canvas);
        _host = new HeadlessHost(_world, 0.02f);
    }

    [Fact]
    public void Horizontal_MakesEnoughObjectsForTheCanvasPlusOne_AndAResetShowsOnlyTheDataItems()
    {
        var list = Add<UIScrollHorizontal>(new Vector2(1080f, 200f), l => l.ClassName = ItemClass);
        // Ten items at a pitch of 110 are needed to cover 1080, and one spare makes 11; the
        // content is then 11 * 110 = 1210 wide.
        Assert.Equal(11, list.LoadedCount);
        Assert.Equal(1210f, list.Content!.Width);

        list.FixToFirstItem(3);

        Assert.Equal([0f, 110f, 220f], list.Items.Take(3).Select(i => i.XPosition));
        Assert.Equal(3, list.Items.Count(i => i.IsShow));
        Assert.Equal(330f, list.Content.Width);
    }

    [Fact]
    public void Horizontal_RecyclesTheObjectsThatLeftTheView_AndShrinksBackWhenScrolledBack()
    {
        var list = Add<UIScrollHorizontal>(new Vector2(1080f, 200f), l => l.ClassName = ItemClass);
        list.FixToFirstItem(100);
        _host.Step();
        var content = list.Content!.Node;

        // Moving the content left by 550 pushes five items of 110 out of view, so item 5 becomes
        // the first one.
        content.LocalPosition = new Vector3(-550f, 0f, 0f);
        _host.Step();
        Assert.Equal(5, list.CurItemID);
        // Items keeps the order of the objects, not of the data: the five objects that held 0 to 4
        // now hold 11 to 15, while the sixth still holds 5. The content grows to reach item 15,
        // which is 16 pitches.
        Assert.Equal([11, 12, 13, 14, 15, 5], list.Items.Take(6).Select(i => i.ItemID));
        Assert.Equal(11 * 110f, list.Items[0].XPosition);
        Assert.Equal(110f * 16, list.Content.Width);

        content.LocalPosition = Vector3.Zero;
        _host.Step();
        Assert.Equal(0, list.CurItemID);
        Assert.Equal(Enumerable.Range(0, 11), list.Items.Select(i => i.ItemID));
        Assert.Equal(110f * 11, list.Content.Width);
    }

    [Fact]
    public void Horizontal_NeverRecycles_WhenTheDataFitTheObjects()
    {
        var list = Add<UIScrollHorizontal>(new Vector2(1080f, 200f), l => l.ClassName = ItemClass);
        // With 11 data items for 11 objects there is nothing further to load, so the same move of
        // 550 must leave every ID alone.
        list.FixToFirstItem(11);
        _host.Step();
        list.Content!.Node.LocalPosition = new Vector3(-550f, 0f, 0f);
        _host.Step();

        Assert.Equal(0, list.CurItemID);
        Assert.Equal(Enumerable.Range(0, 11), list.Items.Select(i => i.ItemID));
    }

    [Fact]
    public void Horizontal_JumpToAnItem_StopsWhereTheLastItemIsInView()
    {
        var list = Add<UIScrollHorizontal>(new Vector2(1080f, 200f), l => l.ClassName = ItemClass);
        list.FixToFirstItem(20);

        // In this list a jump to 4 lands on ID 3, at 3 * 110 = 330; the vertical list below puts
        // ID 4 itself at the top.
        list.FixTargetItem(4);
        Assert.Equal(-330f, list.Content!.Node.LocalPosition.X);
        Assert.Equal(3, list.CurItemID);
        // A target past the end is limited: nine whole items fit in 1080, so the jump stops at 20
        // - 9 = 11 pitches, or 1210.
        list.FixTargetItem(50);
        Assert.Equal(-110f * (20 - 9), list.Content.Node.LocalPosition.X);
        Assert.All(list.Items, i => Assert.True(((TestItem)i).SelfRefills > 0));
    }

    [Fact]
    public void Vertical_JumpToItem4_MovesTheContentUp440_WithItem4AtTheTop()
    {
        var list = Add<UIScrollViewY>(new Vector2(600f, 500f), l => l.ClassName = ItemClass);
        _host.Step();
        Assert.Equal(6, list.LoadedCount);
        list.FixToFirstItem(100);
        Assert.Equal([0f, -110f, -220f], list.Items.Take(3).Select(i => i.YPosition));

        list.FixTargetItem(4);

        Assert.Equal(440f, list.Content!.Node.LocalPosition.Y);
        var top = list.Items.Single(i => i.ItemID == 4);
        Assert.Equal(-440f, top.YPosition);
        // Six objects starting at item 4 reach item 9, so the content is ten pitches high.
        Assert.Equal(110f * 10, list.Content.Height);
    }

    [Fact]
    public void SidewaysView_SizedByItsOwnWidth_ShowsTheFirstDataItemsWhenFocused()
    {
        var list = Add<UIScrollViewX>(new Vector2(500f, 200f), l => l.ClassName = ItemClass);
        Assert.Equal(6, list.BaseNumber);

        // Six objects exist but only four data items do, so two objects stay hidden and the
        // content is 4 * 110 = 440 wide.
        list.ShowNumber = 4;
        list.OnFocused();

        Assert.Equal(4, list.Items.Count(i => i.IsShow));
        Assert.Equal(440f, list.Content!.Width);
        Assert.Equal(0f, list.Content.Node.LocalPosition.X);
    }

    [Fact]
    public void AnUnknownItemClass_FailsTheList()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Add<UIScrollHorizontal>(new Vector2(500f, 200f), l => l.ClassName = "Nope"));
        Assert.Contains("Nope", e.Message);
    }

    /// <summary>
    /// Builds the view outside the scene and attaches it to the canvas last, so it enters the scene
    /// with its content, scroll rect and list in place. The class name is set through the configure
    /// callback, and an error from loading the list comes out of this call.
    /// </summary>
    private T Add<T>(Vector2 size, Action<T> configure) where T : Component, new()
    {
        var view = new Node("ScrollView");
        view.AddComponent<RectTransform>().SizeDelta = size;
        var content = new Node("Content");
        content.SetParent(view, false);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SizeDelta = new Vector2(0f, 0f);
        view.AddComponent<ScrollRect>(s =>
        {
            s.Content = contentRect;
            s.MovementType = ScrollMovementType.Unrestricted;
        });
        var list = view.AddComponent(configure);
        view.SetParent(_canvas, false);
        return list;
    }

    private sealed class TestItem : UIScrollComponent
    {
        public int SelfRefills { get; private set; }

        public override void Load(RectTransform content) => LoadItem(ItemTemplate, content);

        /// <summary>
        /// Stores only the ID and position that the tests read back; the refresh flag is ignored
        /// because there is no content to redraw.
        /// </summary>
        public override void RefleshItem(int id, Vector3 position, bool refleshItem)
        {
            ItemID = id;
            InitPosition(position);
        }

        public override void RefleshSelf() => SelfRefills++;
    }
}
