using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Bench;

/// <summary>
/// One world frame with the interface system over a screenful of interface (a 40-row scrolling list
/// of buttons with labels inside a masked viewport, under a faded panel, on a 540 × 960 window), with
/// the pointer held and moving over the list, against the same frame of an empty world; the
/// difference is the share of pointer dispatch, scrolling and layout.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UIFrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    private World _ui = null!;
    private World _empty = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _ui = new World();
        _ui.Screen.Width = 540;
        _ui.Screen.Height = 960;
        _ui.AddSystem(new UISystem(_ui));
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        _ui.Scenes.ActiveScene.AddRoot(canvas);

        var panel = Element(canvas, "Panel", Vector2.Zero, Vector2.Zero);
        panel.FillParent();
        panel.Node.AddComponent<AlphaGroup>().Alpha = 0.9f;
        var view = Element(panel.Node, "View", new Vector2(0, -100), new Vector2(900, 1400));
        view.Node.AddComponent<RectMask>();
        var content = Element(view.Node, "Content", Vector2.Zero, new Vector2(900, 40 * 130));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        for (int i = 0; i < 40; i++)
        {
            var row = Element(content.Node, "Row" + i, new Vector2(0, -60 - i * 130), new Vector2(860, 120));
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
            row.Node.RequireComponent<Image>().Shape = ImageShape.RoundedRectangle;
            row.Node.AddComponent<Button>();
            var label = Element(row.Node, "Label", Vector2.Zero, new Vector2(700, 80), image: false);
            var text = label.Node.AddComponent<Text>();
            text.Value = "Lv " + i;
            text.OutlineWidth = 3;
        }
        _ui.Input.Report(true, new Vector2(270, 480));
        _ui.Frames(10, FrameTime);
        _empty.Frames(10, FrameTime);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Frame(FrameTime);

    [Benchmark]
    public void FrameWithInterface()
    {
        // The finger sweeps up and down over the list, so it keeps dragging it.
        _frame++;
        float y = 480 + 200 * MathF.Sin(_frame * 0.05f);
        _ui.Input.Report(true, new Vector2(270, y));
        _ui.Frame(FrameTime);
    }

    private static RectTransform Element(Node parent, string name, Vector2 position, Vector2 size, bool image = true)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        if (image)
        {
            node.AddComponent<Image>();
        }
        return rt;
    }
}
