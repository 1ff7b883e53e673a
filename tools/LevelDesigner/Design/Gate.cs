using Bladerow.LevelDesigner.Data;

namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// Groups that stand side by side at one spot of the road (every group after the first has
/// distance 0). The catalogue names each gate after what the player must do to pass it.
/// </summary>
public sealed record Gate(string Name, IReadOnlyList<GateGroup> Groups)
{
    public bool HasSword
    {
        get
        {
            foreach (var g in Groups)
            {
                if (FormCatalog.Get(g.FormId).SingleObsId == RoadTemplates.SwordWord)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public static Gate Of(string name, params (string Form, StartFrom From)[] groups)
    {
        var list = new List<GateGroup>(groups.Length);
        foreach (var (form, from) in groups)
        {
            list.Add(new GateGroup(form, from));
        }
        return new Gate(name, list);
    }
}
