using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Particles;
using Bladerow.Game.Content;

namespace Bladerow.Game.Presentation;

/// <summary>
/// What the feedback components share: the comfort rules, the hit-stop (held by the window's host,
/// see <see cref="HostEffects"/>), the camera shake, the edge flash and the pooled bursts. Each of
/// them follows the comfort setting here, so the components only say what they want.
/// </summary>
public sealed class FeedbackHub : Component, IUpdatable
{
    /// <summary>Copies of each burst; a fifth start in a short time reuses the oldest.</summary>
    public const int BurstCopies = 4;

    [NotCopied]
    private readonly ParticleBurst[][] _bursts = new ParticleBurst[Enum.GetValues<FeedbackLooks.Burst>().Length][];

    [NotCopied]
    private readonly int[] _nextBurst = new int[Enum.GetValues<FeedbackLooks.Burst>().Length];

    [NotCopied]
    private HostEffects? _host;

    [NotCopied]
    private double _lastHold = double.NegativeInfinity;

    [NotCopied]
    private float _flashSeconds;

    [NotCopied]
    private float _flashAge;

    public FeedbackComfort Comfort = new(false);

    /// <summary>The cached changing texts every component shows.</summary>
    public FeedbackTexts Texts { get; } = new();

    /// <summary>The node between the camera rig and the camera that the shake moves (null: no shake).</summary>
    public Node? ShakeNode;

    /// <summary>Seconds of the world's real time: the clock of the comfort gates.</summary>
    public double Now => World.Time.RealtimeSinceStartup;

    public HostEffects Host => _host ??= HostEffects.Of(World);

    /// <summary>
    /// Puts a node between the rig and its camera for the shake to move, so the rig's own placing of
    /// the camera (the follow, the end view's slide) is never overwritten. It rests at the rig's origin.
    /// </summary>
    public static Node InsertShakeNode(Node rig, Node camera)
    {
        var shake = new Node("CameraShake");
        shake.SetParent(rig, false);
        camera.SetParent(shake, false);
        return shake;
    }

    /// <summary>
    /// A hit-stop of <paramref name="seconds"/>, unless one started less than <paramref name="minGap"/>
    /// seconds ago or motion is reduced. The world's frames are held by the host; nothing the rules
    /// see is slowed.
    /// </summary>
    public bool Hold(float seconds, float minGap)
    {
        if (!Comfort.AllowsHitStop || Now - _lastHold < minGap)
        {
            return false;
        }
        _lastHold = Now;
        Host.RequestHold(seconds);
        return true;
    }

    /// <summary>A diagonal camera shake of <paramref name="distance"/> units; a new shake replaces one still running.</summary>
    public void Shake(float distance)
    {
        var node = ShakeNode;
        if (node == null || !Comfort.AllowsShake)
        {
            return;
        }
        World.Tweens.Kill(node);
        AnimationUtility.ShakeAnimation(node, Vector3.Zero, distance);
    }

    /// <summary>An edge flash of <paramref name="color"/> (its alpha is the peak) fading over <paramref name="seconds"/>, if the comfort gate lets one start now.</summary>
    public bool Flash(Color color, float seconds)
    {
        if (!Comfort.TryStartFlash(Now))
        {
            return false;
        }
        var host = Host;
        host.VignetteColor = color;
        host.VignetteStrength = 1f;
        _flashSeconds = MathF.Max(seconds, 0.05f);
        _flashAge = 0f;
        return true;
    }

    /// <summary>Throws a burst of <paramref name="kind"/> at <paramref name="position"/>, facing <paramref name="forward"/>.</summary>
    public void Burst(FeedbackLooks.Burst kind, Vector3 position, Vector3 forward)
    {
        var copies = _bursts[(int)kind];
        if (copies == null)
        {
            return;
        }
        int i = _nextBurst[(int)kind];
        _nextBurst[(int)kind] = (i + 1) % copies.Length;
        var burst = copies[i];
        burst.Node.Position = position;
        if (forward.LengthSquared() > 1e-6f)
        {
            burst.Node.Forward = forward;
        }
        burst.Play();
    }

    /// <summary>The copies of <paramref name="kind"/>, for tests.</summary>
    public ReadOnlySpan<ParticleBurst> Bursts(FeedbackLooks.Burst kind) => _bursts[(int)kind];

    public void Update()
    {
        if (_flashSeconds <= 0f)
        {
            return;
        }
        _flashAge += World.Time.UnscaledDeltaTime;
        float t = _flashAge / _flashSeconds;
        if (t >= 1f)
        {
            _flashSeconds = 0f;
            Host.VignetteStrength = 0f;
            return;
        }
        // Smooth at both ends: a soft rise out of the peak, a soft landing at nothing.
        Host.VignetteStrength = 1f - t * t * (3f - 2f * t);
    }

    protected override void Awake()
    {
        foreach (var kind in Enum.GetValues<FeedbackLooks.Burst>())
        {
            var copies = new ParticleBurst[BurstCopies];
            for (int i = 0; i < copies.Length; i++)
            {
                var node = new Node(kind + "Burst");
                node.SetParent(Node, false);
                var burst = node.AddComponent<ParticleBurst>();
                FeedbackLooks.Configure(burst, kind);
                copies[i] = burst;
            }
            _bursts[(int)kind] = copies;
        }
    }

    protected override void OnDisable()
    {
        if (_host != null)
        {
            _host.VignetteStrength = 0f;
            _host.CancelHold();
        }
    }
}
