using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// Reads a layout the way the game's level builder does: straights closed by closing rows, groups
/// measured from their straight's start, copies side by side, and the sword counter that starts at
/// the run's weapon level and offers each level with two successive sword groups. Distances are the
/// hero's moved distance: the lead-in from his start point, then the straights and the turn pieces;
/// the course ends where his body meets the end trigger.
/// </summary>
public static class CourseBuilder
{
    public static Course Build(IReadOnlyList<LayoutRow> rows, Func<string, FormRow?> forms, int startWeaponLv = 1) =>
        Build(rows, forms, RowRules.TurnLength, startWeaponLv);

    public static Course Build(IReadOnlyList<LayoutRow> rows, Func<string, FormRow?> forms, float turnLength, int startWeaponLv = 1)
    {
        var objects = new List<CourseObject>();
        var open = new List<CourseObject>();
        float straightStart = RowRules.LeadIn;
        float sum = 0f;
        int straights = 0;
        float swordCounter = startWeaponLv + 0.0001f;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.IsClosing)
            {
                bool last = r == rows.Count - 1;
                objects.AddRange(open);
                open.Clear();
                straightStart += sum + (last ? 0f : turnLength);
                sum = 0f;
                straights++;
                continue;
            }
            sum += row.Distance;
            var form = forms(row.ComObsId);
            if (form == null)
            {
                continue;
            }
            int pair = -1;
            if (form.SingleObsId == RoadTemplates.SwordWord)
            {
                pair = (int)swordCounter - startWeaponLv;
                swordCounter += 0.5001f;
            }
            float width = RoadTemplates.Width(form.SingleObsId);
            var kind = RoadTemplates.Kind(form.SingleObsId);
            foreach (float centre in GroupLayout.Centres(row.StartFrom, width, form.RepeatNum))
            {
                open.Add(new CourseObject(kind, straightStart + sum, centre - width / 2, centre + width / 2, pair, r));
            }
        }
        // Groups after the last closing row stand on a straight that is never laid.
        return new Course(objects, straightStart - RowRules.EndReach, straights);
    }
}
