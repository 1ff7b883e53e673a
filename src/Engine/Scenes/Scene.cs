using Bladerow.Engine.Core;

namespace Bladerow.Engine.Scenes;

/// <summary>A loaded scene: its root nodes. Nodes join a scene by becoming a root or a child of one of its nodes.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Node> Roots => _roots;

    internal List<Node> RootList => _roots;

    /// <summary>Adds a detached node (with its subtree) as a root of this scene and activates it.</summary>
    public Node AddRoot(Node node)
    {
        if (node.Scene != null || node.Parent != null)
        {
            throw new InvalidOperationException($"Node '{node.Name}' is already placed; use SetParent.");
        }
        if (node.IsDestroyed)
        {
            throw new InvalidOperationException($"Node '{node.Name}' is destroyed.");
        }
        AddRootInternal(node);
        node.SetSceneRecursive(this);
        node.RefreshActivation();
        return node;
    }

    /// <summary>Makes an empty root node in this scene.</summary>
    public Node CreateRoot(string name) => AddRoot(new Node(name));

    /// <summary>The first root, or first node below the roots, with this name (depth first).</summary>
    public Node? Find(string name)
    {
        foreach (var r in _roots)
        {
            var hit = r.FindDeep(name);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    internal void AddRootInternal(Node node)
    {
        if (!_roots.Contains(node))
        {
            _roots.Add(node);
        }
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal int IndexOfRoot(Node node) => _roots.IndexOf(node);
}
