using System.Collections;
using Bladerow.Engine.Core;
using Bladerow.Engine.Scenes;

namespace Bladerow.Game.Play;

#pragma warning disable IDE1006 // The load state keeps the names the loading scene is built with.

/// <summary>Switches scenes, at once or in the background with progress; lives in the loading scene.</summary>
public sealed class SceneLoadMgr : Component
{
    /// <summary>The background load in progress.</summary>
    public SceneLoadOperation? async;

    /// <summary>0 to 1.</summary>
    public float progressValue;

    /// <summary>Whether the loaded scene may become active once loaded.</summary>
    public bool AllowNextSceneActive;

    public static SceneLoadMgr? Instance { get => World.CurrentSlot<SceneLoadMgr>(); private set => World.Current.SetSlot(value); }

    public void ChangeScene(string nextScene, Action? completedAct, bool byAsync, bool allowActive)
    {
        if (!byAsync)
        {
            LoadScene(nextScene, completedAct);
            return;
        }
        progressValue = 0f;
        AllowNextSceneActive = allowActive;
        // Not owned by this component: the routine outlives the scene it replaces and reports completion.
        World.StartRoutine(LoadSceneByAsync(nextScene, completedAct));
    }

    /// <summary>Replaces the current scene with <paramref name="nextScene"/>, then runs <paramref name="completedAct"/>.</summary>
    public void LoadScene(string nextScene, Action? completedAct)
    {
        World.Scenes.LoadScene(nextScene);
        completedAct?.Invoke();
    }

    /// <summary>One step per frame: starts the load held back, follows its progress, lets it activate from 0.9 on when allowed.</summary>
    public IEnumerator LoadSceneByAsync(string nextScene, Action? completedAct)
    {
        var op = World.Scenes.LoadSceneAsync(nextScene);
        op.AllowSceneActivation = false;
        async = op;
        while (true)
        {
            if (op.IsDone)
            {
                completedAct?.Invoke();
                yield break;
            }
            progressValue = op.Progress;
            if (progressValue >= 0.9f)
            {
                op.AllowSceneActivation = AllowNextSceneActive;
            }
            yield return null;
        }
    }

    protected override void Awake() => Instance = this;
}
