namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Field names are the JSON keys of the layout files.

/// <summary>One row of a layout, in order along the road: an obstacle group, or the row that closes a straight.</summary>
public sealed class GameLevelUnit
{
    public int node_id;

    /// <summary>Key of the obstacle form to place.</summary>
    public string com_obs_id = "";

    public StartFrom start_from;

    /// <summary>World units from the previous group of the straight (or the straight's start).</summary>
    public int distance;

    /// <summary>1 closes the current straight; anything else makes the row a group.</summary>
    public int turn_enable;
}
