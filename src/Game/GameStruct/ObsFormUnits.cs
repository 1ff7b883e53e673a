namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Field names are the JSON keys of the obstacle forms.

/// <summary>One obstacle form: which template, how many side by side.</summary>
public sealed class ObsFormUnits
{
    public string com_obs_id = "";

    public int obs_type;

    /// <summary>Template name in the obstacle pool, or "sword" for the sword of the counted weapon level.</summary>
    public string single_obs_id = "";

    public int repeat_num;

    /// <summary>Length class; only the random lookup by length reads it.</summary>
    public int length;

    /// <summary>A new row with the same five values; the form manager hands out these, never its own rows.</summary>
    public ObsFormUnits Clone() => new()
    {
        com_obs_id = com_obs_id,
        obs_type = obs_type,
        single_obs_id = single_obs_id,
        repeat_num = repeat_num,
        length = length,
    };
}
