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
        LowCollider = low.Collider!;
        HighCollider = high.Collider!;
        LowCreationId = LowCollider.CreationId;
        HighCreationId = HighCollider.CreationId;
    }

    /// <summary>The colliders as they were when the contact was found (a proxy may be reused later in the step).</summary>
    public Collider LowCollider { get; }

    public Collider HighCollider { get; }

    /// <summary>The side whose collider was created first; its handlers hear first.</summary>
    public VolumeProxy Low { get; }

    public VolumeProxy High { get; }

    public int LowGeneration { get; }

    public int HighGeneration { get; }

    public long LowCreationId { get; }

    public long HighCreationId { get; }

    public bool IsLive => IsLowLive && IsHighLive;

    public bool IsLowLive => Low.Generation == LowGeneration;

    public bool IsHighLive => High.Generation == HighGeneration;

    /// <summary>Delivery order: by the first collider's creation, then the second's.</summary>
    public static int Compare(PendingContact x, PendingContact y)
    {
        int c = x.LowCreationId.CompareTo(y.LowCreationId);
        return c != 0 ? c : x.HighCreationId.CompareTo(y.HighCreationId);
    }
}
