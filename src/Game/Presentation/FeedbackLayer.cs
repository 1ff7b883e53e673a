using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Game.Content;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Builds the main scene's feedback layer: the node whose components turn the run's reported
/// moments (<see cref="Play.PlayEvents"/>) into sound, effects and flourishes. The layer only
/// watches the rules; the main scene leaves it out when the game boots without feedback.
/// </summary>
public static class FeedbackLayer
{
    public const string NodeName = "Feedback";

    public static Node Build(MainScene.Objects scene, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new Node(NodeName);
        root.AddComponent<CameraFraming>().Lens = scene.Camera.Find(CameraFraming.LensName);
        root.AddComponent<SwordRowLook>();
        var whoosh = root.AddComponent<AudioSource>(s => (s.Loop, s.Bus, s.Volume) = (true, AudioBus.Effects, 0f));
        root.AddComponent<GameSounds>(g => g.RowSpin = whoosh);
        root.AddComponent<RunMusic>();
        var hub = root.AddComponent<FeedbackHub>(h => h.Comfort = new FeedbackComfort(options?.ReduceMotion ?? false));
        hub.ShakeNode = FeedbackHub.InsertShakeNode(scene.CameraRig, scene.Camera);
        var labels = Part<FloatingLabels>(root, "FloatingLabels");
        var blades = Part<FlyingBlades>(root, "FlyingBlades");
        root.AddComponent<HitFeedback>(c => (c.Hub, c.Model) = (hub, scene.Hero.Role.Find("Model")));
        root.AddComponent<RowFeedback>(c => (c.Hub, c.Labels, c.Blades) = (hub, labels, blades));
        root.AddComponent<EndBattleFeedback>(c => c.Hub = hub);
        root.AddComponent<HudFeedback>(c => c.Hub = hub);
        Part<RoadSwordHalos>(root, "Halos");
        Part<GateMarker>(root, "GateMarker");
        if (options?.Guide is { } script)
        {
            GuidePrompt.Build(root, script);
        }
        ScreenFade.Build(root);
        return root;
    }

    private static T Part<T>(Node root, string name) where T : Component, new()
    {
        var node = new Node(name);
        node.SetParent(root, false);
        return node.AddComponent<T>();
    }
}
