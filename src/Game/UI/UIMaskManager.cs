using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>
/// A screen mask shared by counted requests: it shows from the first open request and hides when the
/// last one is cancelled. One manager per scene holds the mask object; the operations are static.
/// </summary>
public sealed class UIMaskManager : Component
{
    /// <summary>The mask object (a setting).</summary>
    public Node? MaskObj;

    public static Node? StaticMaskObj { get; private set; }

    /// <summary>Open requests; never below 0.</summary>
    public static int MaskRequestTime { get; private set; }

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
}
