using Bladerow.Engine.Platform;

namespace Bladerow.Game.Content;

/// <summary>
/// A scripted finger: each frame of a run it says whether the finger is held. "hold" never lets
/// go, "release" never touches, "pulse" holds and lets go for random stretches drawn from a seeded
/// random source, so the same seed plays the same way. The game's own development aid
/// (<see cref="Autoplay"/>) plays "pulse"; the simulation adds the fingers that play the designer's
/// playthroughs.
/// </summary>
public abstract class FingerPolicy
{
    /// <summary>The policies that need nothing but a random source.</summary>
    public static readonly string[] SimpleNames = ["hold", "release", "pulse"];

    public abstract string Name { get; }

    /// <summary>The policy called <paramref name="name"/> (one of <see cref="SimpleNames"/>), drawing from <paramref name="random"/>.</summary>
    public static FingerPolicy Create(string name, IRandomSource random) => name switch
    {
        "hold" => new Constant("hold", true),
        "release" => new Constant("release", false),
        "pulse" => new Pulse(random),
        _ => throw new ArgumentException($"The finger policy '{name}' is not one of: {string.Join(", ", SimpleNames)}.", nameof(name)),
    };

    /// <summary>Called before level row <paramref name="row"/> is set up; a recorded finger puts the record it was made on in place here.</summary>
    public virtual void BeforeLevel(int row)
    {
    }

    /// <summary>Called when a run starts.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Whether the finger is held in the coming frame of <paramref name="deltaSeconds"/>.</summary>
    public abstract bool Next(float deltaSeconds);

    /// <summary>Reports the finger to <paramref name="pointer"/> before the coming frame: whether it is held, or (a recorded finger) each press and release that comes before it.</summary>
    public virtual void Press(Engine.Input.PointerInput pointer, float deltaSeconds) => pointer.Report(Next(deltaSeconds));

    private sealed class Constant : FingerPolicy
    {
        private readonly bool _held;

        public Constant(string name, bool held)
        {
            Name = name;
            _held = held;
        }

        public override string Name { get; }

        public override bool Next(float deltaSeconds) => _held;
    }

    /// <summary>Holds 0.3 to 1.2 s, lets go 0.2 to 0.8 s, again and again; every run starts with a hold.</summary>
    private sealed class Pulse : FingerPolicy
    {
        public const float HoldMin = 0.3f;
        public const float HoldMax = 1.2f;
        public const float ReleaseMin = 0.2f;
        public const float ReleaseMax = 0.8f;

        private readonly IRandomSource _random;
        private bool _held;
        private float _left;

        public Pulse(IRandomSource random)
        {
            _random = random;
        }

        public override string Name => "pulse";

        public override void Reset()
        {
            _held = true;
            _left = _random.Range(HoldMin, HoldMax);
        }

        public override bool Next(float deltaSeconds)
        {
            _left -= deltaSeconds;
            if (_left <= 0f)
            {
                _held = !_held;
                _left += _held ? _random.Range(HoldMin, HoldMax) : _random.Range(ReleaseMin, ReleaseMax);
            }
            return _held;
        }
    }
}
