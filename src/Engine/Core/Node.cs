using Bladerow.Engine.Scenes;

namespace Bladerow.Engine.Core;

/// <summary>
/// A scene object: a name, a layer, an active flag, a place in the hierarchy, a transform and the
/// components attached to it. A node that belongs to no scene is detached: templates are detached
/// trees, and components on a detached node receive no hooks until the node joins a scene.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private Node? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }
            _layer = value;
        }
    }

    /// <summary>Free slot for the host (the renderer keeps its per-node data here).</summary>
    public object? Tag { get; set; }

    public Scene? Scene => _scene;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all its parents are active and the node belongs to a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null)
            {
                n = n._parent;
            }
            return n;
        }
    }

    public override string ToString() => Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        }
        if (parent == _parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var worldPos = worldPositionStays ? Position : default;
        var worldRot = worldPositionStays ? Rotation : default;
        var worldScale = worldPositionStays ? LossyScale : default;

        var targetScene = parent != null ? parent._scene : _scene;
        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            _scene?.RemoveRoot(this);
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            targetScene?.AddRootInternal(this);
        }

        MarkTransformDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            LocalScale = new System.Numerics.Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].OnParentChanged(worldPositionStays);
        }

        if (targetScene != _scene)
        {
            SetSceneRecursive(targetScene);
        }
        RefreshActivation();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : _scene?.IndexOfRoot(this) ?? 0;
        set
        {
            var list = _parent?._children ?? _scene?.RootList;
            if (list == null)
            {
                return;
            }
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// The descendant reached by a path of child names separated by '/', or null.
    /// Inactive children are found too.
    /// </summary>
    public Node? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in current._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The first node named <paramref name="name"/> in this subtree, depth first, this node included.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var c in _children)
        {
            var hit = c.FindDeep(name);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    public bool IsChildOf(Node other)
    {
        for (var p = this; p != null; p = p._parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Visits this node and every descendant, parents before children.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].Walk(visit);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            _scene?.RemoveRoot(this);
        }
    }

    internal void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        _scene = null;
        foreach (var c in _children)
        {
            c.MarkDestroyedRecursive();
        }
    }

    /// <summary>Recomputes the cached activation of this subtree and raises the hooks that a change calls for.</summary>
    internal void RefreshActivation()
    {
        bool parentActive = _parent == null ? _scene != null : _parent._activeInHierarchy;
        bool now = parentActive && _activeSelf && _scene != null && !IsDestroyed;
        if (now == _activeInHierarchy)
        {
            // Children may still differ (e.g. after a re-parent between two active trees nothing changes).
            return;
        }
        if (now)
        {
            // Activation runs parents first, and within a node in component creation order.
            var world = _scene!.World;
            var batch = world.BeginActivationBatch();
            CollectActivation(batch);
            world.EndActivationBatch(batch);
        }
        else
        {
            DeactivateRecursive();
        }
    }

    private void CollectActivation(List<Component> batch)
    {
        bool parentActive = _parent == null ? _scene != null : _parent._activeInHierarchy;
        bool now = parentActive && _activeSelf && _scene != null && !IsDestroyed;
        if (!now || _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = true;
        foreach (var c in _components)
        {
            batch.Add(c);
        }
        foreach (var child in _children)
        {
            child.CollectActivation(batch);
        }
    }

    private void DeactivateRecursive()
    {
        if (!_activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = false;
        // Disable hooks run for the node itself, then its children.
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshEnabledState();
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].DeactivateRecursive();
        }
    }
}
