using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>
/// A screen mask shared by counted requests: it shows from the first open request and hides when the
/// last one is cancelled. One manager per scene holds the mask object; the operations are static and
/// work on the current world's mask.
/// </summary>
public sealed class UIMaskManager : Component
{
    /// <summary>The mask object (a setting).</summary>
    public Node? MaskObj;

    public static Node? StaticMaskObj { get => Mask.Obj; private set => Mask.Obj = value; }

    /// <summary>Open requests; never below 0.</summary>
    public static int MaskRequestTime { get => Mask.Requests; private set => Mask.Requests = value; }

    private static MaskState Mask => World.Current.Slot(static _ => new MaskState());

    public static void RequestMask()
    {
        StaticMaskObj?.SetActive(true);
        MaskRequestTime += 1;
    }

    public static void CancelMask()
    {
        MaskRequestTime -= 1;
        if (MaskRequestTime <= 0)
        {
            MaskRequestTime = 0;
            StaticMaskObj?.SetActive(false);
        }
    }

    public static void ForceCancelMask()
    {
        MaskRequestTime = 0;
        StaticMaskObj?.SetActive(false);
    }

    protected override void Awake()
    {
        MaskRequestTime = 0;
        StaticMaskObj = MaskObj;
        StaticMaskObj?.SetActive(false);
    }

    /// <summary>One world's mask and its open requests.</summary>
    private sealed class MaskState
    {
        public Node? Obj;
        public int Requests;
    }
}
