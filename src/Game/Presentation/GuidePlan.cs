using Bladerow.Game.Content;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The guide's reading of a level's playthrough: its presses in the hero's distance and, for each,
/// how many swords the playthrough has added by its release, counted as the row's own clock counts
/// them at the world's frame time (a sword once the held time reaches 0.2 s, the clock full after any
/// release since the set-up and starting from nothing before one). The count is taken low where frames
/// fall either way, so "LET GO" never comes after the playthrough's release for a finger that follows
/// it. Each press is counted from the row the player brings to it (the gates between presses trim
/// both rows to what fits), so within a press the player's row holds as many as the playthrough's
/// when he has added as many: the comparison stays right after a mistake, since a release too early
/// leaves the count short until he holds again.
/// </summary>
public sealed class GuidePlan
{
    /// <summary>The hero's pace at full speed, units a second.</summary>
    public const float RunSpeed = 20f;

    /// <summary>"HOLD" shows this far (0.35 s) before its press.</summary>
    public const float Lead = 7f;

    /// <summary>Half a prompt's window for its edge to count as followed, in seconds.</summary>
    public const float FollowSeconds = 0.3f;

    private readonly float[] _down;
    private readonly float[] _up;
    private readonly int[] _target;

    /// <param name="growSeconds">The row's seconds of held finger between two new swords.</param>
    /// <param name="releasedBefore">Whether the finger has been released since the set-up before the first press (its clock is then full).</param>
    public GuidePlan(IReadOnlyList<FingerPress> presses, float frameSeconds, float growSeconds = 0.2f, bool releasedBefore = false)
    {
        ArgumentNullException.ThrowIfNull(presses);
        _down = new float[presses.Count];
        _up = new float[presses.Count];
        _target = new int[presses.Count];
        for (int i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            _down[i] = p.Down;
            _up[i] = p.Up ?? float.PositiveInfinity;
            _target[i] = p.Up is { } up ? AddsOver(p.Down, up, i == 0 && !releasedBefore, frameSeconds, growSeconds) : HeroBuilder.WeaponMaxCount;
        }
    }

    public int Count => _down.Length;

    /// <summary>
    /// Swords the row adds over a press from <paramref name="down"/> to <paramref name="up"/> at full
    /// pace in frames of <paramref name="frameSeconds"/>, as its clock counts them (whole frames held,
    /// taken low).
    /// </summary>
    public static int AddsOver(float down, float up, bool firstOfRun, float frameSeconds, float growSeconds = 0.2f)
    {
        float step = RunSpeed * frameSeconds;
        int frames = step > 0f ? (int)MathF.Floor((up - down) / step + 1e-4f) : 0;
        float clock = firstOfRun ? 0f : 10f;
        int adds = 0;
        for (int f = 0; f < frames && adds < HeroBuilder.WeaponMaxCount; f++)
        {
            clock += frameSeconds;
            if (clock < growSeconds)
            {
                continue;
            }
            clock = 0f;
            adds++;
        }
        return adds;
    }
    public float Down(int press) => _down[press];

    /// <summary>The release of <paramref name="press"/>; infinity for a press held to the end.</summary>
    public float Up(int press) => _up[press];

    /// <summary>Swords the playthrough adds over <paramref name="press"/>.</summary>
    public int Target(int press) => _target[press];

    /// <summary>
    /// The prompt for <paramref name="press"/> with the hero at <paramref name="distance"/>, having
    /// added <paramref name="added"/> swords since this press's prompt began, the finger <paramref name="holding"/> or not:
    /// nothing before its lead, "LET GO" while held with enough swords, "HOLD" while short of them.
    /// </summary>
    public GuideCue Cue(int press, float distance, int added, bool holding)
    {
        if (press < 0 || press >= Count || distance < _down[press] - Lead)
        {
            return GuideCue.None;
        }
        if (added >= _target[press])
        {
            return holding ? GuideCue.LetGo : GuideCue.None;
        }
        return GuideCue.Hold;
    }

    /// <summary>
    /// Whether the prompt moves on from <paramref name="press"/>: its swords are in and the finger is
    /// up, or the next press's lead has begun.
    /// </summary>
    public bool IsDone(int press, float distance, int added, bool holding)
    {
        if (press + 1 < Count && distance >= _down[press + 1] - Lead)
        {
            return true;
        }
        return distance >= _down[press] && added >= _target[press] && !holding;
    }
}
