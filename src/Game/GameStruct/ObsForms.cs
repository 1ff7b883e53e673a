namespace Bladerow.Game.GameStruct;

/// <summary>Root of "Data/ObsFroms": {"Forms": [...]}.</summary>
public sealed class ObsForms
{
    public List<ObsFormUnits> Forms = new();
}
