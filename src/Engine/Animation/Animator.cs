using Bladerow.Engine.Core;

namespace Bladerow.Engine.Animation;

/// <summary>
/// An animation player with named states. Switching the state is what the game asks for; poses
/// are made by components that read <see cref="CurrentState"/> and <see cref="StateTime"/>.
/// </summary>
public sealed class Animator : Component, IUpdatable
{
    /// <summary>The states this animator knows; empty means any name is accepted.</summary>
    public List<string> States = new();

    public string? CurrentState { get; private set; }

    /// <summary>Scaled seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times a state was entered (also when the same state is played again).</summary>
    public int StateChanges { get; private set; }

    /// <summary>Enters <paramref name="state"/> from its beginning.</summary>
    public void Play(string state)
    {
        if (States.Count > 0 && !States.Contains(state))
        {
            throw new ArgumentException($"Animator on '{Node.Name}' has no state '{state}'.", nameof(state));
        }
        CurrentState = state;
        StateTime = 0f;
        StateChanges++;
    }

    public void Update() => StateTime += World.Time.DeltaTime;
}
