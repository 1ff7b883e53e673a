/*
 * Callers get Guids through this interface, so the implementation decides how they are made.
 */
namespace Bladerow.Engine.Platform;

public interface IGuidSource
{
    Guid NewGuid();
}
