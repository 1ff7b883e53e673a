using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;

namespace Bladerow.Game.Simulation;

/// <summary>
/// A scripted finger: each frame of a run it says whether the finger is held. "hold" never lets
/// go, "release" never touches, "pulse" holds and lets go for random stretches drawn from the
/// world's seeded random source, so the same seed plays the same way. "script" plays each level's
/// playthrough (the designer's winning finger, <see cref="Playthroughs"/>) as written, "human" plays
/// it with a human-like player's timing (<see cref="HumanTiming"/>); both start each level from the
/// record its playthrough was made on.
/// </summary>
public abstract class FingerPolicy
{
    public static readonly string[] Names = ["hold", "release", "pulse", "script", "human"];

    public abstract string Name { get; }

    /// <summary>The policy called <paramref name="name"/> (one of the first three of <see cref="Names"/>), drawing from <paramref name="random"/>.</summary>
    public static FingerPolicy Create(string name, IRandomSource random) => name switch
    {
        "hold" => new Constant("hold", true),
        "release" => new Constant("release", false),
        "pulse" => new Pulse(random),
        "script" or "human" => throw new ArgumentException($"The finger policy '{name}' plays the playthroughs of a game's content; create it with the world.", nameof(name)),
        _ => throw new ArgumentException($"Unknown finger policy '{name}'; use one of: {string.Join(", ", Names)}.", nameof(name)),
    };

    /// <summary>
    /// The policy called <paramref name="name"/> for <paramref name="world"/>: "script" and "human" read the
    /// playthroughs of the world's content, "human" with the timing of <paramref name="skill"/> (or of <paramref name="shift"/>
    /// when given) seeded by <paramref name="seed"/>.
    /// </summary>
    public static FingerPolicy Create(string name, World world, ulong seed, HumanSkill skill, EdgeShift? shift = null) => name switch
    {
        "script" => new RecordedFinger(world.Resources, seed, null),
        "human" => new RecordedFinger(world.Resources, seed, skill, shift),
        _ => Create(name, world.Random),
    };

    /// <summary>Whether <paramref name="name"/> plays the playthroughs (and so sets the record of each level it plays).</summary>
    public static bool PlaysPlaythroughs(string name) => name is "script" or "human";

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
