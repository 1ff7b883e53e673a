namespace Bladerow.Faults.Tests.Support;

/// <summary>A case that needs <see cref="Tmpfs"/>: skipped, with the reason, where none can be mounted.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Tmpfs.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
