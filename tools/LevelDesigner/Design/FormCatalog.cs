using Bladerow.LevelDesigner.Data;

namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// The obstacle forms every layout draws from. Ids read as template and copy count; `obs_type` is
/// a family (1 obstacle, 2 enemy, 3 coin, 4 sword) and `length` the group's width across the road
/// rounded up, both kept for the table's readers.
/// </summary>
public static class FormCatalog
{
    public static IReadOnlyList<FormRow> Forms { get; } =
    [
        Form("block_1", 1, RoadTemplates.Block, 1),
        Form("wall_1", 1, RoadTemplates.Wall, 1),
        Form("pillar_1", 1, RoadTemplates.Pillar, 1),
        Form("pillar_2", 1, RoadTemplates.Pillar, 2),
        Form("barrier_1", 1, RoadTemplates.Barrier, 1),
        Form("enemy_1", 2, RoadTemplates.Enemy, 1),
        Form("enemy_2", 2, RoadTemplates.Enemy, 2),
        Form("enemy_3", 2, RoadTemplates.Enemy, 3),
        Form("coin_1", 3, RoadTemplates.Coin, 1),
        Form("coin_3", 3, RoadTemplates.Coin, 3),
        Form("coin_5", 3, RoadTemplates.Coin, 5),
        Form("sword", 4, RoadTemplates.SwordWord, 1),
        Form("sword_3", 4, RoadTemplates.SwordWord, 3),
    ];

    public static FormRow Get(string id)
    {
        foreach (var form in Forms)
        {
            if (form.ComObsId == id)
            {
                return form;
            }
        }
        throw new ArgumentException($"no form \"{id}\"", nameof(id));
    }

    /// <summary>The form called <paramref name="id"/>, or null.</summary>
    public static FormRow? Find(string id)
    {
        foreach (var form in Forms)
        {
            if (form.ComObsId == id)
            {
                return form;
            }
        }
        return null;
    }

    private static FormRow Form(string id, int type, string template, int repeat) =>
        new(id, type, template, repeat, (int)MathF.Ceiling(RoadTemplates.Width(template) * repeat));
}
