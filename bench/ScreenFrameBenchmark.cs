using BenchmarkDotNet.Attributes;
using Bladerow.Game.Content;
using Bladerow.Game.UI;

namespace Bladerow.Bench;

/// <summary>
/// One headless frame of the main scene waiting for the run, with a screen up (the start screen
/// with its looping guide, or the play HUD) against the same frame with every panel hidden; the
/// difference is what the panels cost the game loop: their hooks, tweens and the interface layout.
/// Drawing is not included (see the window's --bench-frames for that).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScreenFrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    private HeadlessGame? _game;

    [Params("None", UITagType.UIStart, UITagType.UIPlay)]
    public string Screen { get; set; } = "None";

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Boot();
        UIManager.HideAll();
        if (Screen != "None")
        {
            UIManager.ShowUI(Screen);
        }
        _game.Host.Step(120);
    }

    [Benchmark]
    public void Frame() => _game!.World.Frame(FrameTime);
}
