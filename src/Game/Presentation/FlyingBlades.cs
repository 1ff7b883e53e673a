using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Swords knocked off the row, flying away: a picture of the blade (a mesh, no volume) thrown up
/// and out, tumbling, falling and shrinking away within <see cref="FlightSeconds"/>. A fixed set
/// of copies is made once and reused, the oldest first.
/// </summary>
public sealed class FlyingBlades : Component, IUpdatable
{
    public const int Capacity = 8;
    public const float FlightSeconds = 0.7f;
    private const float Gravity = 22f;

    [NotCopied]
    private readonly Blade[] _blades = new Blade[Capacity];

    [NotCopied]
    private readonly Node[] _nodes = new Node[Capacity];

    [NotCopied]
    private readonly long[] _orders = new long[Capacity];

    [NotCopied]
    private long _launched;

    /// <summary>Blades in the air now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _blades.Length; i++)
            {
                n += _blades[i].Renderer.Node.ActiveSelf ? 1 : 0;
            }
            return n;
        }
    }

    public MeshRenderer RendererAt(int index) => _blades[index].Renderer;

    /// <summary>Throws a copy of <paramref name="mesh"/> from the given placement with <paramref name="velocity"/>, tumbling about <paramref name="spinAxis"/> at <paramref name="spinSpeed"/> radians a second.</summary>
    public void Launch(Mesh mesh, Color color, Vector3 position, Quaternion rotation, Vector3 scale, Vector3 velocity, Vector3 spinAxis, float spinSpeed)
    {
        int pick = SlotReuse.FreeOrOldest(_nodes, _orders);
        ref var blade = ref _blades[pick];
        _orders[pick] = ++_launched;
        blade.Age = 0f;
        blade.Velocity = velocity;
        blade.SpinAxis = spinAxis.LengthSquared() > 1e-6f ? Vector3.Normalize(spinAxis) : Vector3.UnitZ;
        blade.SpinSpeed = spinSpeed;
        blade.Scale = scale;
        var renderer = blade.Renderer;
        renderer.Mesh = mesh;
        renderer.Color = color;
        var node = renderer.Node;
        node.Position = position;
        node.Rotation = rotation;
        node.LocalScale = scale;
        node.SetActive(true);
    }

    public void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < _blades.Length; i++)
        {
            ref var blade = ref _blades[i];
            var node = blade.Renderer.Node;
            if (!node.ActiveSelf)
            {
                continue;
            }
            blade.Age += dt;
            if (blade.Age >= FlightSeconds)
            {
                node.SetActive(false);
                continue;
            }
            blade.Velocity.Y -= Gravity * dt;
            node.Position += blade.Velocity * dt;
            node.Rotation = Quaternion.CreateFromAxisAngle(blade.SpinAxis, blade.SpinSpeed * dt) * node.Rotation;
            float t = blade.Age / FlightSeconds;
            float shrink = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            node.LocalScale = blade.Scale * shrink;
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < _blades.Length; i++)
        {
            var node = new Node("FlyingBlade" + i);
            node.SetParent(Node, false);
            _blades[i].Renderer = node.AddComponent<MeshRenderer>();
            _nodes[i] = node;
            node.SetActive(false);
        }
    }

    private struct Blade
    {
        public MeshRenderer Renderer;
        public float Age;
        public Vector3 Velocity;
        public Vector3 SpinAxis;
        public float SpinSpeed;
        public Vector3 Scale;
    }
}
