using System.Collections;
using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Input;
using Bladerow.Engine.Physics;
using Bladerow.Engine.Platform;
using Bladerow.Engine.Scenes;
using Bladerow.Engine.Services;
using Bladerow.Engine.Storage;
using Bladerow.Engine.Tweening;

namespace Bladerow.Engine.Core;

/// <summary>
/// The engine: scenes, the frame loop and every facility the game reaches. One frame runs
/// <list type="number">
/// <item>queued main-thread callbacks, input latch, pending start hooks, the pointer phase of the systems;</item>
/// <item>zero or more physics steps (fixed hooks, trigger detection, then the systems' after-step phase), at most <see cref="MaxPhysicsStepsPerFrame"/>;</item>
/// <item>start hooks of components made meanwhile, frame hooks, then tweens and delayed calls, then step routines and background scene loads;</item>
/// <item>late hooks, the layout phase of the systems, and a scene switch requested during the frame.</item>
/// </list>
/// An exception thrown by any callback of the frame is contained there (see <see cref="Errors"/>):
/// the callback is abandoned and the rest of the frame runs.
/// The world whose frame runs on this thread is <see cref="Current"/>; game code that is not a component
/// reaches the engine there, and a manager that lives once per world keeps itself in one of its slots.
/// </summary>
public sealed partial class World
{
    private readonly HookList<IUpdatable> _updates = new();
    private readonly HookList<IFixedUpdatable> _fixedUpdates = new();
    private readonly HookList<ILateUpdatable> _lateUpdates = new();
    private readonly HookList<IApplicationPauseHandler> _pauseHandlers = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startsRunning = new();
    private readonly Stack<List<Component>> _batchPool = new();
    private readonly List<IEngineSystem> _systems = new();
    private double _physicsAccumulator;

    public World()
    {
        Errors = new ContainedErrors(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Sends = new OutsideSends(this);
        _current = this;
    }

    public Time Time { get; } = new();

    public Screen Screen { get; } = new();

    public PointerInput Input { get; } = new();

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Exceptions of callbacks that the frame loop contained, and what the host wants done with them.</summary>
    public ContainedErrors Errors { get; }

    public MainThreadQueue MainThread { get; } = new();

    public ResourceLibrary Resources { get; } = new();

    public EngineLog Log { get; } = new();

    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    public IRandomSource Random { get; set; } = new SeededRandom(1);

    public IClock Clock { get; set; } = new SystemClock();

    public IGuidSource Guids { get; set; } = new SystemGuidSource();

    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>Clients of the outside services (ads, analytics, remote config, consent, Java).</summary>
    public ServiceClients Services { get; } = new();

    /// <summary>Sends to the outside services, held back while a result commits.</summary>
    public OutsideSends Sends { get; }

    /// <summary>Frames per second the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Whether the device may report more than one touch (the host decides what it does with it).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool InFrame { get; private set; }

    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// Seconds of frame time the physics steps have not yet taken (less than one step between
    /// frames); a replay of a recorded run sets it back to what it was when the run began.
    /// </summary>
    public double PhysicsAccumulator
    {
        get => _physicsAccumulator;
        set => _physicsAccumulator = double.IsFinite(value) && value >= 0 ? value : 0;
    }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real seconds. Callbacks that throw are
    /// contained; afterwards <see cref="Errors"/> may throw what must not stay contained.
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }
        _current = this;
        Errors.BeginFrame();
        try
        {
            InFrame = true;
            try
            {
                MainThread.Drain(Errors);
                Input.Latch();
                Time.BeginFrame(deltaSeconds);
                RunPendingStarts();
                for (int i = 0; i < _systems.Count; i++)
                {
                    var system = _systems[i];
                    try
                    {
                        system.OnPointerPhase();
                    }
                    catch (Exception e) when (Errors.Contain(e, system, nameof(IEngineSystem.OnPointerPhase)))
                    {
                    }
                }
                RunPhysics();
                RunPendingStarts();
                RunUpdates();
                Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
                Routines.Update();
                Scenes.UpdateOperations();
                RunLateUpdates();
                for (int i = 0; i < _systems.Count; i++)
                {
                    var system = _systems[i];
                    try
                    {
                        system.OnLayoutPhase();
                    }
                    catch (Exception e) when (Errors.Contain(e, system, nameof(IEngineSystem.OnLayoutPhase)))
                    {
                    }
                }
            }
            finally
            {
                InFrame = false;
            }
            Scenes.ProcessPendingLoad();
        }
        finally
        {
            Errors.EndCollecting();
        }
        Errors.AfterFrame();
    }

    /// <summary>
    /// A frame the host holds while the game is paused: no clock moves, no queued callback, physics
    /// step, hook, tween or routine runs. Only the systems that serve a held world (<see cref="IServesHeldWorld"/>)
    /// take part: the input is latched for them (<see cref="PointerInput.LatchHeld"/>), pending start
    /// hooks run, then their pointer phases, then their layout phases. Callbacks are contained as in
    /// <see cref="Frame"/>. The world's next frame sees the pointer up until its next press.
    /// </summary>
    public void HeldFrame()
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }
        Errors.BeginFrame();
        try
        {
            InFrame = true;
            try
            {
                Input.LatchHeld();
                RunPendingStarts();
                for (int i = 0; i < _systems.Count; i++)
                {
                    if (_systems[i] is IServesHeldWorld system)
                    {
                        try
                        {
                            system.OnPointerPhase();
                        }
                        catch (Exception e) when (Errors.Contain(e, system, nameof(IEngineSystem.OnPointerPhase)))
                        {
                        }
                    }
                }
                for (int i = 0; i < _systems.Count; i++)
                {
                    if (_systems[i] is IServesHeldWorld system)
                    {
                        try
                        {
                            system.OnLayoutPhase();
                        }
                        catch (Exception e) when (Errors.Contain(e, system, nameof(IEngineSystem.OnLayoutPhase)))
                        {
                        }
                    }
                }
            }
            finally
            {
                InFrame = false;
            }
        }
        finally
        {
            Errors.EndCollecting();
        }
        Errors.AfterFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Frames(int frames, float deltaSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(deltaSeconds);
        }
    }

    /// <summary>Tells every active component that the application went to the background or came back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused)
        {
            return;
        }
        ApplicationPaused = paused;
        _current = this;
        _pauseHandlers.BeginWalk();
        try
        {
            for (int i = 0; i < _pauseHandlers.Count; i++)
            {
                var c = _pauseHandlers.ComponentAt(i);
                if (c != null && c.IsActiveAndEnabled)
                {
                    try
                    {
                        ((IApplicationPauseHandler)c).OnApplicationPause(paused);
                    }
                    catch (Exception e) when (Errors.Contain(e, c, nameof(IApplicationPauseHandler.OnApplicationPause)))
                    {
                    }
                }
            }
        }
        finally
        {
            _pauseHandlers.EndWalk();
        }
    }

    /// <summary>
    /// A deep copy of <paramref name="original"/> (see <see cref="NodeCopier"/>), named like it. Under
    /// <paramref name="parent"/> it keeps the original's local placement (or its world placement with
    /// <paramref name="worldPositionStays"/>); without a parent it becomes a root of the active scene
    /// at the original's world placement.
    /// </summary>
    public Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false)
    {
        var copy = NodeCopier.Copy(original, out _);
        if (parent != null)
        {
            if (worldPositionStays)
            {
                copy.LocalPosition = original.Position;
                copy.LocalRotation = original.Rotation;
                copy.LocalScale = original.LossyScale;
            }
            copy.SetParent(parent, worldPositionStays);
        }
        else
        {
            copy.LocalPosition = original.Position;
            copy.LocalRotation = original.Rotation;
            copy.LocalScale = original.LossyScale;
            Scenes.ActiveScene.AddRoot(copy);
        }
        return copy;
    }

    public Node Instantiate(Node original, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var copy = NodeCopier.Copy(original, out _);
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        if (parent != null)
        {
            copy.SetParent(parent, true);
        }
        else
        {
            Scenes.ActiveScene.AddRoot(copy);
        }
        return copy;
    }

    /// <summary>A detached deep copy (no scene, no hooks) — a new template made from an existing tree.</summary>
    public static Node CopyDetached(Node original) => NodeCopier.Copy(original, out _);

    /// <summary>Destroys <paramref name="node"/> and its subtree at once: disable and destroy hooks run, the node leaves its parent.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        node.DetachForDestroy();
        var all = new List<Component>();
        node.Walk(n =>
        {
            foreach (var c in n.Components)
            {
                all.Add(c);
            }
        });
        node.MarkDestroyedRecursive();
        foreach (var c in all)
        {
            c.RunDestroy();
        }
    }

    /// <summary>Destroys one component.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        component.RunDestroy();
        component.Node.RemoveComponentInternal(component);
    }

    public void DontDestroyOnLoad(Node node) => Scenes.DontDestroyOnLoad(node);

    /// <summary>Starts a step routine owned by <paramref name="owner"/> (it ends when the owner's node is deactivated or destroyed).</summary>
    public Routine StartRoutine(IEnumerator steps, Component? owner = null) => Routines.Start(steps, owner);

    internal List<Component> BeginActivationBatch() => _batchPool.Count > 0 ? _batchPool.Pop() : new List<Component>();

    internal void EndActivationBatch(List<Component> batch)
    {
        if (batch.Count > 1)
        {
            batch.Sort(static (a, b) => a.CreationId.CompareTo(b.CreationId));
        }
        // The hooks of this world's components see it as current, whoever activated them.
        var previous = _current;
        _current = this;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                batch[i].OnNodeActivated();
            }
        }
        finally
        {
            _current = previous ?? this;
            batch.Clear();
            _batchPool.Push(batch);
        }
    }

    internal void Register(Component c)
    {
        if (c is IUpdatable)
        {
            _updates.Add(c);
        }
        if (c is IFixedUpdatable)
        {
            _fixedUpdates.Add(c);
        }
        if (c is ILateUpdatable)
        {
            _lateUpdates.Add(c);
        }
        if (c is IApplicationPauseHandler)
        {
            _pauseHandlers.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c is IUpdatable)
        {
            _updates.Remove(c);
        }
        if (c is IFixedUpdatable)
        {
            _fixedUpdates.Remove(c);
        }
        if (c is ILateUpdatable)
        {
            _lateUpdates.Remove(c);
        }
        if (c is IApplicationPauseHandler)
        {
            _pauseHandlers.Remove(c);
        }
        _pendingStarts.Remove(c);
    }

    internal void QueueStart(Component c)
    {
        if (!c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStarts.Add(c);
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            _startsRunning.Sort(static (a, b) => a.CreationId.CompareTo(b.CreationId));
            for (int i = 0; i < _startsRunning.Count; i++)
            {
                var c = _startsRunning[i];
                c.PendingStart = false;
                if (!c.Started && c.IsActiveAndEnabled)
                {
                    c.RunStart();
                }
            }
            _startsRunning.Clear();
        }
    }

    private void RunPhysics()
    {
        _physicsAccumulator += Time.DeltaTime;
        double step = Time.FixedDeltaTime;
        int steps = 0;
        // A small tolerance lets frames of exactly one step run one step despite rounding.
        while (step > 0 && _physicsAccumulator >= step - 1e-7)
        {
            if (steps >= MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunFixedUpdates();
                Physics.Step();
                for (int i = 0; i < _systems.Count; i++)
                {
                    var system = _systems[i];
                    try
                    {
                        system.AfterPhysicsStep();
                    }
                    catch (Exception e) when (Errors.Contain(e, system, nameof(IEngineSystem.AfterPhysicsStep)))
                    {
                    }
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        LastFramePhysicsSteps = steps;
    }

    private void RunFixedUpdates()
    {
        _fixedUpdates.BeginWalk();
        try
        {
            for (int i = 0; i < _fixedUpdates.Count; i++)
            {
                var c = _fixedUpdates.ComponentAt(i);
                if (c != null && c.IsActiveAndEnabled && c.Started)
                {
                    try
                    {
                        ((IFixedUpdatable)c).FixedUpdate();
                    }
                    catch (Exception e) when (Errors.Contain(e, c, nameof(IFixedUpdatable.FixedUpdate)))
                    {
                    }
                }
            }
        }
        finally
        {
            _fixedUpdates.EndWalk();
        }
    }

    private void RunUpdates()
    {
        _updates.BeginWalk();
        try
        {
            for (int i = 0; i < _updates.Count; i++)
            {
                var c = _updates.ComponentAt(i);
                if (c != null && c.IsActiveAndEnabled && c.Started)
                {
                    try
                    {
                        ((IUpdatable)c).Update();
                    }
                    catch (Exception e) when (Errors.Contain(e, c, nameof(IUpdatable.Update)))
                    {
                    }
                }
            }
        }
        finally
        {
            _updates.EndWalk();
        }
    }

    private void RunLateUpdates()
    {
        _lateUpdates.BeginWalk();
        try
        {
            for (int i = 0; i < _lateUpdates.Count; i++)
            {
                var c = _lateUpdates.ComponentAt(i);
                if (c != null && c.IsActiveAndEnabled && c.Started)
                {
                    try
                    {
                        ((ILateUpdatable)c).LateUpdate();
                    }
                    catch (Exception e) when (Errors.Contain(e, c, nameof(ILateUpdatable.LateUpdate)))
                    {
                    }
                }
            }
        }
        finally
        {
            _lateUpdates.EndWalk();
        }
    }
}
