namespace Bladerow.Engine.Core;

/// <summary>
/// Behaviour attached to a node. The world calls the hooks below, always on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the node is first active in a scene (its fields are set by then);</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled;</item>
/// <item><see cref="Start"/> once, at the start of the first frame after that, so every object of the same scene load exists;</item>
/// <item>per physics step <see cref="IFixedUpdatable.FixedUpdate"/>, per frame <see cref="IUpdatable.Update"/> and, after all frame hooks and tweens, <see cref="ILateUpdatable.LateUpdate"/> — opt in by implementing the interface;</item>
/// <item><see cref="OnDisable"/> each time it stops being active and enabled;</item>
/// <item><see cref="OnDestroy"/> once, when it or its node is destroyed (only if it was awoken).</item>
/// </list>
/// Start and the per-step hooks run in the order the components were created. A hook that throws is
/// contained by the world (<see cref="Core.World.Errors"/>): the component stays where the hook left it
/// and the other components carry on.
/// </summary>
public abstract class Component
{
    private static long _nextCreationId;
    private Node? _node;
    private bool _enabled = true;

    protected Component()
    {
        CreationId = Interlocked.Increment(ref _nextCreationId);
    }

    /// <summary>Global creation order; the world runs hooks in this order.</summary>
    public long CreationId { get; internal set; }

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    internal Node? NodeOrNull => _node;

    /// <summary>The world of the node's scene; for a detached node the current world.</summary>
    public World World => _node?.Scene?.World ?? World.Current;

    public string Name => Node.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    internal bool PendingStart { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="World.Instantiate(Node, Node?, bool)"/>, before the copy
    /// joins a scene, once every field has been copied and remapped. Fix up anything the generic copy cannot.
    /// </summary>
    protected internal virtual void OnCopied(Component original, CopyMap map)
    {
    }

    /// <summary>Called by <see cref="Node.SetParent"/> on the moved node's components, after its placement was set and before activation hooks.</summary>
    internal virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    internal void BindNode(Node node) => _node = node;

    internal void ResetForCopy(long creationId)
    {
        CreationId = creationId;
        _node = null;
        Awoken = false;
        Started = false;
        PendingStart = false;
        IsActiveAndEnabled = false;
        IsDestroyed = false;
    }

    internal static long NextCreationId() => Interlocked.Increment(ref _nextCreationId);

    /// <summary>Called by the world when the node has become active in a scene.</summary>
    internal void OnNodeActivated()
    {
        if (IsDestroyed || _node == null || !_node.ActiveInHierarchy)
        {
            return;
        }
        if (!Awoken)
        {
            Awoken = true;
            World.Register(this);
            try
            {
                Awake();
            }
            catch (Exception e) when (World.Errors.Contain(e, this, nameof(Awake)))
            {
            }
        }
        RefreshEnabledState();
    }

    internal void RefreshEnabledState()
    {
        bool should = !IsDestroyed && _enabled && _node != null && _node.ActiveInHierarchy && Awoken;
        if (should == IsActiveAndEnabled)
        {
            return;
        }
        IsActiveAndEnabled = should;
        if (should)
        {
            try
            {
                OnEnable();
            }
            catch (Exception e) when (World.Errors.Contain(e, this, nameof(OnEnable)))
            {
            }
            if (!Started && IsActiveAndEnabled)
            {
                World.QueueStart(this);
            }
        }
        else
        {
            RunDisable();
        }
    }

    internal void RunStart()
    {
        Started = true;
        try
        {
            Start();
        }
        catch (Exception e) when (World.Errors.Contain(e, this, nameof(Start)))
        {
        }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            RunDisable();
        }
        IsDestroyed = true;
        if (Awoken)
        {
            try
            {
                OnDestroy();
            }
            catch (Exception e) when (World.Errors.Contain(e, this, nameof(OnDestroy)))
            {
            }
            World.Unregister(this);
        }
    }

    private void RunDisable()
    {
        try
        {
            OnDisable();
        }
        catch (Exception e) when (World.Errors.Contain(e, this, nameof(OnDisable)))
        {
        }
    }
}
