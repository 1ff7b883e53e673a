using Bladerow.Engine.Core;

namespace Bladerow.Game.Presentation;

/// <summary>Which copy of a small fixed set of pictures to use next: the first hidden one, else the one handed out longest ago.</summary>
internal static class SlotReuse
{
    /// <summary><paramref name="nodes"/>[i] is copy i (active while in use), <paramref name="orders"/>[i] when it was last handed out.</summary>
    public static int FreeOrOldest(ReadOnlySpan<Node> nodes, ReadOnlySpan<long> orders)
    {
        int pick = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (!nodes[i].ActiveSelf)
            {
                return i;
            }
            if (orders[i] < orders[pick])
            {
                pick = i;
            }
        }
        return pick;
    }
}
