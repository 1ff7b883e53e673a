namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Named like the layout records they are derived from.

/// <summary>One obstacle group of a level's plan, on the straight <see cref="turnIndex"/>.</summary>
public sealed class GameObs
{
    /// <summary>0 before the first turn, k after the k-th.</summary>
    public int turnIndex;

    public string com_obs_id = "";

    public StartFrom start_from;

    public float distance;
}
