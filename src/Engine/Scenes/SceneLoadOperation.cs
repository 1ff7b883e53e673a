namespace Bladerow.Engine.Scenes;

/// <summary>
/// A scene being loaded in the background. Progress climbs to 0.9 over a few frames and waits
/// there until <see cref="AllowSceneActivation"/> is true; the scene then replaces the current one
/// and the operation is done with progress 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}
