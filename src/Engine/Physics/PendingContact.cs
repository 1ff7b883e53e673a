namespace Bladerow.Engine.Physics;

/// <summary>
/// A started or ended contact waiting for its callbacks. It stays deliverable only while both
/// volumes keep the registration they had when it was found.
/// </summary>
internal readonly struct PendingContact
{
    public PendingContact(VolumeProxy low, VolumeProxy high)
    {
        Low = low;
        High = high;
        LowGeneration = low.Generation;
        HighGeneration = high.Generation;
        LowCreationId = low.Collider!.CreationId;
        HighCreationId = high.Collider!.CreationId;
    }

    /// <summary>The side whose collider was created first; its handlers hear first.</summary>
    public VolumeProxy Low { get; }

    public VolumeProxy High { get; }

    public int LowGeneration { get; }

    public int HighGeneration { get; }

    public long LowCreationId { get; }

    public long HighCreationId { get; }

    public bool IsLive => Low.Generation == LowGeneration && High.Generation == HighGeneration;

    /// <summary>Delivery order: by the first collider's creation, then the second's.</summary>
    public static int Compare(PendingContact x, PendingContact y)
    {
        int c = x.LowCreationId.CompareTo(y.LowCreationId);
        return c != 0 ? c : x.HighCreationId.CompareTo(y.HighCreationId);
    }
}
