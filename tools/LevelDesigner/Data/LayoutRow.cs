namespace Bladerow.LevelDesigner.Data;

/// <summary>
/// One row of a level layout. A row with <see cref="TurnEnable"/> 1 closes the current straight
/// (a turn follows unless it is the last row); its other fields are not read by the game.
/// </summary>
public sealed record LayoutRow(int NodeId, string ComObsId, StartFrom StartFrom, int Distance, int TurnEnable)
{
    public bool IsClosing => TurnEnable == 1;

    public static LayoutRow Closing(int nodeId) => new(nodeId, "", StartFrom.None, 0, 1);
}
