/*
 * Draws from Guid.NewGuid, so values differ on every run, unlike SeededRandom's repeatable
 * sequence.
 */
namespace Bladerow.Engine.Platform;

public sealed class SystemGuidSource : IGuidSource
{
    public Guid NewGuid() => Guid.NewGuid();
}
