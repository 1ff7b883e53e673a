namespace Bladerow.Engine.Platform;

/// <summary>A clock that shows what it is told; for tests and deterministic simulations.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now)
    {
        Now = now;
    }

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
