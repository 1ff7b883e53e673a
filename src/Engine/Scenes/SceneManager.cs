using Bladerow.Engine.Core;

namespace Bladerow.Engine.Scenes;

/// <summary>
/// Scenes built by code and registered by name. Loading replaces the active scene; nodes marked to
/// survive live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public const int BackgroundLoadFrames = 3;

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _operations = new();
    private string? _pendingLoad;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, "DontDestroyOnLoad");
        ActiveScene = new Scene(world, "Untitled");
    }

    /// <summary>The scene new root nodes and copies go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the nodes that survive scene changes.</summary>
    public Scene Persistent { get; }

    public IReadOnlyCollection<string> RegisteredScenes => _builders.Keys;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the active scene with <paramref name="name"/>: at the end of the current frame when called during one, else at once.</summary>
    public void LoadScene(string name)
    {
        RequireBuilder(name);
        if (_world.InFrame)
        {
            _pendingLoad = name;
        }
        else
        {
            Activate(name);
        }
    }

    /// <summary>Starts loading <paramref name="name"/> in the background.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        RequireBuilder(name);
        var op = new SceneLoadOperation(name);
        _operations.Add(op);
        return op;
    }

    /// <summary>Moves the tree of <paramref name="node"/> (its root) into the persistent scene.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node.Root;
        if (root.Scene == Persistent)
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        Persistent.AddRootInternal(root);
        root.SetSceneRecursive(Persistent);
        root.RefreshActivation();
    }

    /// <summary>Advances background loads; called once per frame in the routine phase.</summary>
    internal void UpdateOperations()
    {
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (op.Progress < 0.9f)
            {
                op.Progress = MathF.Min(0.9f, op.Progress + 0.9f / BackgroundLoadFrames);
            }
            else if (op.AllowSceneActivation)
            {
                _operations.RemoveAt(i--);
                Activate(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            Activate(name);
        }
    }

    private void Activate(string name)
    {
        var old = ActiveScene;
        old.IsLoaded = false;
        foreach (var root in old.Roots.ToArray())
        {
            _world.Destroy(root);
        }
        var scene = new Scene(_world, name);
        ActiveScene = scene;
        var build = _builders[name];
        try
        {
            build(scene);
        }
        catch (Exception e) when (_world.Errors.Contain(e, build, "scene build"))
        {
        }
    }

    private void RequireBuilder(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        }
    }
}
