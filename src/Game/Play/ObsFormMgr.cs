using Bladerow.Engine.Core;
using Bladerow.Game.GameStruct;

namespace Bladerow.Game.Play;

/// <summary>The obstacle forms. Lookups hand out clones, so callers may change what they get.</summary>
public sealed class ObsFormMgr
{
    public const string Path = "Data/ObsFroms";

    private ObsFormMgr()
    {
    }

    public static ObsFormMgr Instance => World.Current.Slot(static _ => new ObsFormMgr());

    /// <summary>The table; null until <see cref="Init"/> has loaded it.</summary>
    public ObsForms? ObsForms;

    /// <summary>Loads "Data/ObsFroms"; a table that is missing, malformed or out of its limits throws a <see cref="Engine.Assets.ContentException"/>.</summary>
    public void Init() => ObsForms = GameData.LoadTable<ObsForms>(Path, ContentLimits.CheckForms);

    /// <summary>A clone of the first form whose key is <paramref name="id"/> (exact case), or null.</summary>
    public ObsFormUnits? GetObsInfoById(string? id)
    {
        var forms = ObsForms?.Forms;
        if (forms == null)
        {
            return null;
        }
        foreach (var form in forms)
        {
            if (form != null && form.com_obs_id == id)
            {
                return form.Clone();
            }
        }
        return null;
    }

    /// <summary>A clone of a form of the given length class, drawn uniformly; null when the table has none.</summary>
    public ObsFormUnits? GetRandomObsInfoByLength(int length)
    {
        var matches = new List<ObsFormUnits>();
        foreach (var form in ObsForms?.Forms ?? [])
        {
            if (form != null && form.length == length)
            {
                matches.Add(form.Clone());
            }
        }
        if (matches.Count == 0)
        {
            return null;
        }
        return matches[World.Current.Random.Range(0, matches.Count)];
    }
}
