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

    public static Node Build(MainScene.Objects scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new Node(NodeName);
        root.AddComponent<CameraFraming>().Lens = scene.Camera.Find(CameraFraming.LensName);
        root.AddComponent<SwordRowLook>();
        return root;
    }
}
