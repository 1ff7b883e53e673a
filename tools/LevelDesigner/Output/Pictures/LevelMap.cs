using System.Globalization;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Output.Pictures;

/// <summary>
/// A level seen from above, its road unrolled and cut into lines like a page of text: the hero runs
/// left to right, the road's left edge at the top of each line and its right edge at the bottom. The
/// gates are coloured by kind, the turns shaded, and the winning finger's row drawn along the road as
/// the model plays it (a band from the row's first sword to the hero, the hero's line darker), with
/// the stretches where the finger is down marked above the road.
/// </summary>
public static class LevelMap
{
    private const float Along = 3f;
    private const float Across = 4f;
    private const float LineLength = 380f;
    private const float Margin = 20f;
    private const float LineGap = 26f;
    private const float Header = 56f;

    public static Canvas Draw(ContentLevel level, string title)
    {
        var turns = Turns(level.Layout);
        float length = level.Course.Length + RowRules.EndReach;
        int lines = Math.Max(1, (int)MathF.Ceiling(length / LineLength));
        float roadHeight = 2 * RowRules.RoadHalfWidth * Across;
        var canvas = new Canvas((int)(2 * Margin + LineLength * Along), (int)(Header + lines * (roadHeight + LineGap) + Margin), Rgb.White);
        (float X, float Y) P(float z, float x)
        {
            int line = Math.Clamp((int)(z / LineLength), 0, lines - 1);
            return (Margin + (z - line * LineLength) * Along, Header + line * (roadHeight + LineGap) + (x + RowRules.RoadHalfWidth) * Across);
        }
        void Box(float z0, float z1, float x0, float x1, Rgb c, float alpha = 1f)
        {
            // A box that runs over the end of a line goes on at the start of the next.
            while (z0 < z1)
            {
                float end = MathF.Min(z1, (MathF.Floor(z0 / LineLength) + 1) * LineLength - 0.001f);
                var (ax, ay) = P(z0, x0);
                var (bx, by) = P(end, x1);
                canvas.FillRect(ax, ay, MathF.Max(bx, ax + 1), MathF.Max(by, ay + 1), c, alpha);
                z0 = end + 0.001f;
            }
        }

        canvas.Text(Margin, 10, title, Rgb.Black, 2);
        float lx = Margin;
        foreach (var (label, colour) in new[] { ("OBSTACLE", Rgb.Obstacle), ("ENEMY", Rgb.Enemy), ("COIN", Rgb.Coin), ("ROAD SWORD", Rgb.Sword), ("ROW AND HERO", Rgb.Row), ("FINGER DOWN", Rgb.Black), ("TURN", Rgb.Grey) })
        {
            canvas.FillRect(lx, 32, lx + 10, 42, colour);
            canvas.Text(lx + 14, 33, label, Rgb.Black, 1);
            lx += 14 + Canvas.TextWidth(label, 1) + 16;
        }
        Box(0, length, -RowRules.RoadHalfWidth, RowRules.RoadHalfWidth, Rgb.Road);
        foreach (var (start, end) in turns)
        {
            Box(start, end, -RowRules.RoadHalfWidth, RowRules.RoadHalfWidth, Rgb.Grey, 0.6f);
        }

        var run = new RunState(level.Course, ModelSettings.Nominal);
        var cursor = new FingerModel.Cursor(level.Finger.Presses);
        while (!run.Finished && !run.Failed && run.Steps < 60_000)
        {
            float z0 = run.Z;
            bool held = cursor.Held(run.Z);
            run.Step(held);
            float rowRight = run.HeroX - RowRules.HeroToLastSword + RowRules.SwordHalfWidth;
            if (run.Entries > 0)
            {
                Box(z0, run.Z + 0.01f, RowRules.FirstSwordX - RowRules.SwordHalfWidth, rowRight, Rgb.Row, 0.3f);
            }
            Box(z0, run.Z + 0.01f, run.HeroX - 0.2f, run.HeroX + 0.2f, Rgb.Row);
            if (held)
            {
                Box(z0, run.Z + 0.01f, -RowRules.RoadHalfWidth - 1.6f, -RowRules.RoadHalfWidth - 0.6f, Rgb.Black);
            }
        }
        foreach (var o in level.Course.Objects)
        {
            var colour = o.Kind switch
            {
                ObjectKind.Obstacle => Rgb.Obstacle,
                ObjectKind.Enemy => Rgb.Enemy,
                ObjectKind.Coin => Rgb.Coin,
                _ => Rgb.Sword,
            };
            float depth = o.Kind == ObjectKind.Coin ? 0.5f : 0.8f;
            Box(o.Z - depth, o.Z + depth, o.XMin + 0.08f, o.XMax - 0.08f, colour);
        }
        return canvas;
    }

    /// <summary>Where the turn pieces lie along the hero's path: after each straight but the last.</summary>
    private static List<(float Start, float End)> Turns(IReadOnlyList<LayoutRow> layout)
    {
        var turns = new List<(float, float)>();
        float z = RowRules.LeadIn;
        float sum = 0;
        for (int r = 0; r < layout.Count; r++)
        {
            if (!layout[r].IsClosing)
            {
                sum += layout[r].Distance;
                continue;
            }
            z += sum;
            sum = 0;
            if (r < layout.Count - 1)
            {
                turns.Add((z, z + RowRules.TurnLength));
                z += RowRules.TurnLength;
            }
        }
        return turns;
    }

    public static string FileName(int level) => "Level_" + level.ToString("00", CultureInfo.InvariantCulture) + ".png";
}
