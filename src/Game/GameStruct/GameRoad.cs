namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Named like the layout records they are derived from.

/// <summary>One road piece of a level's plan.</summary>
public sealed class GameRoad
{
    /// <summary>"road_flat", "road_L" or "road_R".</summary>
    public string road_type = "";

    /// <summary>Length scale along the piece's forward axis; 1 is the template's own length.</summary>
    public float road_scale;
}
