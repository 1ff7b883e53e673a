using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>One copy made by the obstacle pool.</summary>
public sealed class ObsInfo
{
    public ObsInfo(string obsId, Node obsObj, bool inUsing)
    {
        ObsId = obsId;
        ObsObj = obsObj;
        InUsing = inUsing;
    }

    /// <summary>The identifier the copy was asked for under, its template's name.</summary>
    public string ObsId;

    public Node ObsObj;

    /// <summary>Handed out (and active); false while hidden and free.</summary>
    public bool InUsing;
}
