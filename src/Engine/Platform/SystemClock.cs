/*
 * Reads the machine's local time afresh on each access, so clock changes can move it backwards.
 */
namespace Bladerow.Engine.Platform;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
