using Bladerow.Engine.Core;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Content;

/// <summary>
/// The boot's options a player may change while the game runs (from the settings panel): the
/// "reduce motion and flashes" setting and the frame-rate read-out of the main scene. Both act on
/// the main scene as it stands; before it has loaded they do nothing (the boot's options hold).
/// </summary>
public static class RunningOptions
{
    /// <summary>Whether the feedback of the main scene reduces motion and flashes.</summary>
    public static bool ReduceMotion(World world) =>
        Hub(world)?.Comfort.ReduceMotion ?? false;

    public static void SetReduceMotion(World world, bool on)
    {
        if (Hub(world) is { } hub)
        {
            hub.Comfort.ReduceMotion = on;
        }
    }

    /// <summary>Whether the main scene shows its frame-rate read-out.</summary>
    public static bool FrameRateShown(World world) =>
        world.Scenes.ActiveScene.Find(MainScene.FrameRateNodeName)?.ActiveSelf == true;

    /// <summary>Shows or hides the read-out, adding it to the main scene the first time it is shown.</summary>
    public static void SetFrameRateShown(World world, bool on)
    {
        var scene = world.Scenes.ActiveScene;
        if (scene.Name != MainScene.Name)
        {
            return;
        }
        var readout = scene.Find(MainScene.FrameRateNodeName);
        if (readout == null && on)
        {
            scene.AddRoot(MainScene.FrameRateReadout());
        }
        readout?.SetActive(on);
    }

    private static FeedbackHub? Hub(World world) =>
        world.Scenes.ActiveScene.Find(FeedbackLayer.NodeName)?.GetComponent<FeedbackHub>();
}
