/*
 * Draws four plots one under another on a single canvas and hands it back without saving it. For
 * each plot, Draw makes a Panel, which paints its background at once, then lays the grid, the
 * data, the legend and the level ticks, so later steps cover earlier ones. Panel turns a value
 * into a height, while one shared X function gives the column, so a level stands in the same
 * column in all four plots. Figures and targets are paired by index, and index i stands for level
 * i + 1.
 */
using System.Globalization;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;

namespace Bladerow.LevelDesigner.Output.Pictures;

/// <summary>
/// The difficulty chart of the report, per level: the skilled, jittered and casual players' win rates
/// over the skilled player's floor per band, with a mark at the top for each biased player who loses;
/// the narrowest survival window of the winning finger over its floor; the end enemies the winning
/// finger's power cuts (and the skilled player's median), on a ratio scale, within their range; and the
/// longest stretch of road between two of the finger's edges, under its bound where there is one.
/// </summary>
public static class Chart
{
    private const int Width = 1240;
    private const int Left = 70;
    private const int Right = 20;
    private const int PanelHeight = 250;
    /// <summary>
    /// The space under each plot holds its level numbers and, 24 pixels above the next plot, that
    /// plot's legend. The last one holds the LEVEL caption instead of a legend.
    /// </summary>
    private const int Gap = 70;
    private const int Top = 80;

    /// <summary>
    /// Both lists must start at level 1 and run in level order, and targets needs an entry for each
    /// entry of figures.
    /// </summary>
    public static Canvas Draw(IReadOnlyList<LevelFigures> figures, IReadOnlyList<LevelTargets> targets)
    {
        int n = figures.Count;
        var canvas = new Canvas(Width, Top + 4 * PanelHeight + 4 * Gap, Rgb.White);
        // The count of runs is fixed text, not read from the figures, so it has to be kept in step
        // with how they are measured.
        canvas.Text(Left, 16, "BLADEROW LEVELS 1-" + n.ToString(CultureInfo.InvariantCulture) + ": MEASURED IN THE GAME, 40 SEEDED RUNS A PLAYER", Rgb.Black, 2);
        float step = (Width - Left - Right) / (float)n;
        // The middle of a level's column. With 50 levels a column is 1150 / 50 = 23 pixels wide,
        // so index 0 lies at 70 + 11.5 = 81.5.
        float X(int i) => Left + (i + 0.5f) * step;

        // Win rates.
        int top = Top;
        var a = new Panel(canvas, Left, top, Width - Right, top + PanelHeight, 0, 1, log: false);
        // Laid before the grid and the curves so that they stay visible over the shaded band.
        canvas.FillRect(X(0) - step / 2, a.Y(1), X(n - 1) + step / 2, a.Y(TableTargets.SkilledBandMin), Rgb.Skilled, 0.12f);
        a.Grid([0, 0.25, 0.5, 0.75, 1], v => (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%");
        Series(canvas, a, n, X, i => figures[i].CasualWinRate, Rgb.Casual);
        Series(canvas, a, n, X, i => figures[i].JitterWinRate, Rgb.Jitter);
        Series(canvas, a, n, X, i => figures[i].SkilledWinRate, Rgb.Skilled);
        for (int i = 0; i < n; i++)
        {
            // The two marks sit at fixed pixel offsets from the top, not at values on the scale.
            // They use separate rows, so a level that both biased players lose shows both.
            if (figures[i].PressLateWinRate < 0.5)
            {
                canvas.FillRect(X(i) - step * 0.35f, a.Top + 2, X(i) + step * 0.35f, a.Top + 8, Rgb.Target);
            }
            if (figures[i].ReleaseLateWinRate < 0.5)
            {
                canvas.FillRect(X(i) - step * 0.35f, a.Top + 10, X(i) + step * 0.35f, a.Top + 16, Rgb.Cuts);
            }
        }
        Legend(canvas, Left, top - 24, [("SKILLED", Rgb.Skilled), ("JITTER 0.2 S", Rgb.Jitter), ("CASUAL", Rgb.Casual), ("LATE PRESS LOSES", Rgb.Target), ("LATE RELEASE LOSES", Rgb.Cuts), ("SKILLED FLOOR", new Rgb(200, 215, 240))]);
        Ticks(canvas, a, n, X);

        // Narrowest windows.
        top += PanelHeight + Gap;
        var b = new Panel(canvas, Left, top, Width - Right, top + PanelHeight, 0, 2, log: false);
        b.Grid([0, 0.5, 1, 1.5, 2], v => v.ToString("0.0", CultureInfo.InvariantCulture) + " S");
        for (int i = 0; i < n; i++)
        {
            // Windows of 2 seconds or more fill the plot's height, so differences above that don't
            // show.
            float w = (float)Math.Min(2, figures[i].NarrowestWindow);
            canvas.FillRect(X(i) - step * 0.35f, b.Y(w), X(i) + step * 0.35f, b.Y(0), Rgb.Window);
            canvas.Line(X(i) - step / 2, b.Y(targets[i].WindowFloor), X(i) + step / 2, b.Y(targets[i].WindowFloor), 2, Rgb.Target);
        }
        Legend(canvas, Left, top - 24, [("NARROWEST SURVIVAL WINDOW OF THE WINNING FINGER", Rgb.Window), ("FLOOR", Rgb.Target)]);
        Ticks(canvas, b, n, X);

        // End enemies cut.
        top += PanelHeight + Gap;
        var c = new Panel(canvas, Left, top, Width - Right, top + PanelHeight, 1, 1000, log: true);
        c.Grid([1, 3, 10, 30, 100, 300, 1000], v => v.ToString("0", CultureInfo.InvariantCulture));
        for (int i = 0; i < n; i++)
        {
            double cuts = Math.Clamp(figures[i].ScriptCuts, 1, 1000);
            // On this scale 10 cuts reach a third of the height and 100 reach two thirds. Counts
            // of 0 and 1 both come out at the bottom line, and 0 is given the fainter colour.
            canvas.FillRect(X(i) - step * 0.35f, c.Y(cuts), X(i) + step * 0.35f, c.Y(1), Rgb.Cuts, figures[i].ScriptCuts == 0 ? 0.2f : 1f);
            // A lower bound of 0 has no place on a ratio scale, so it is drawn at 1, the scale's
            // lowest value.
            canvas.Line(X(i) - step / 2, c.Y(Math.Max(1, targets[i].CutsMin)), X(i) + step / 2, c.Y(Math.Max(1, targets[i].CutsMin)), 2, Rgb.Target);
            canvas.Line(X(i) - step / 2, c.Y(targets[i].CutsMax), X(i) + step / 2, c.Y(targets[i].CutsMax), 2, Rgb.Target);
            canvas.FillCircle(X(i), c.Y(Math.Clamp(figures[i].SkilledMedianCuts, 1, 1000)), 3.5f, Rgb.Skilled);
        }
        Legend(canvas, Left, top - 24, [("END ENEMIES THE WINNING FINGER CUTS", Rgb.Cuts), ("SKILLED MEDIAN", Rgb.Skilled), ("RANGE", Rgb.Target)]);
        Ticks(canvas, c, n, X);

        // Longest stretches between edges.
        top += PanelHeight + Gap;
        var d = new Panel(canvas, Left, top, Width - Right, top + PanelHeight, 0, 30, log: false);
        d.Grid([0, 5, 10, 15, 20, 25, 30], v => v.ToString("0", CultureInfo.InvariantCulture) + " S");
        for (int i = 0; i < n; i++)
        {
            canvas.FillRect(X(i) - step * 0.35f, d.Y(Math.Min(30, figures[i].LongestStretch)), X(i) + step * 0.35f, d.Y(0), Rgb.Row);
            // An infinite bound means the level has none. Without this test Y would clamp it to
            // the top edge and the line would read as a bound of 30 seconds.
            if (float.IsFinite(targets[i].LongestStretch))
            {
                canvas.Line(X(i) - step / 2, d.Y(targets[i].LongestStretch), X(i) + step / 2, d.Y(targets[i].LongestStretch), 2, Rgb.Target);
            }
        }
        Legend(canvas, Left, top - 24, [("LONGEST STRETCH BETWEEN TWO EDGES OF THE FINGER", Rgb.Row), ("BOUND", Rgb.Target)]);
        Ticks(canvas, d, n, X);
        canvas.Text(Width / 2 - 20, canvas.Height - 24, "LEVEL", Rgb.Black, 2);
        return canvas;
    }

    /// <summary>
    /// Joins each level to the one before it; the first has no predecessor and gets only its dot.
    /// </summary>
    private static void Series(Canvas canvas, Panel p, int n, Func<int, float> x, Func<int, double> value, Rgb colour)
    {
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                canvas.Line(x(i - 1), p.Y(value(i - 1)), x(i), p.Y(value(i)), 2, colour);
            }
            canvas.FillCircle(x(i), p.Y(value(i)), 3f, colour);
        }
    }

    private static void Ticks(Canvas canvas, Panel p, int n, Func<int, float> x)
    {
        for (int i = 0; i < n; i++)
        {
            int level = i + 1;
            // Worked out from the level number alone: 10, 15, 20 and so on get the long coloured
            // tick, while 5 gets a label but a short grey one.
            bool hard = level >= 10 && level % 5 == 0;
            canvas.FillRect(x(i) - 0.5f, p.Bottom, x(i) + 1, p.Bottom + (hard ? 8 : 4), hard ? Rgb.Target : Rgb.Grey);
            if (level == 1 || level % 5 == 0)
            {
                string label = level.ToString(CultureInfo.InvariantCulture);
                canvas.Text(x(i) - Canvas.TextWidth(label) / 2f, p.Bottom + 12, label, Rgb.Black, 2);
            }
        }
    }

    private static void Legend(Canvas canvas, float x, float y, (string Label, Rgb Colour)[] items)
    {
        foreach (var (label, colour) in items)
        {
            canvas.FillRect(x, y + 2, x + 14, y + 14, colour);
            canvas.Text(x + 20, y + 1, label, Rgb.Black, 2);
            // Moves past the swatch, the label and a 28 pixel space. Items stay on one line, so a
            // longer label pushes the rest towards the right edge.
            x += 20 + Canvas.TextWidth(label) + 28;
        }
    }

    /// <summary>A plot area with its value scale.</summary>
    private sealed class Panel
    {
        private readonly Canvas _canvas;
        private readonly double _min;
        private readonly double _max;
        private readonly bool _log;

        /// <summary>
        /// With log set, min must be above zero, since Y takes its logarithm.
        /// </summary>
        public Panel(Canvas canvas, int left, int top, int right, int bottom, double min, double max, bool log)
        {
            _canvas = canvas;
            Left = left;
            Top = top;
            RightEdge = right;
            Bottom = bottom;
            _min = min;
            _max = max;
            _log = log;
            canvas.FillRect(left, top, right, bottom, new Rgb(250, 250, 252));
        }

        public int Left { get; }

        public int Top { get; }

        public int RightEdge { get; }

        public int Bottom { get; }

        public float Y(double v)
        {
            // The share of the scale below v, from 0 to 1. On a log scale equal ratios take equal
            // heights.
            double t = _log ? (Math.Log(v) - Math.Log(_min)) / (Math.Log(_max) - Math.Log(_min)) : (v - _min) / (_max - _min);
            // Pixel rows grow downwards, so the share is taken off Bottom. On the win rate plot,
            // from 80 to 330, a rate of 0.75 gives 330 - 0.75 * 250 = 142.5. Values outside the
            // scale land on its nearest edge.
            return (float)(Bottom - Math.Clamp(t, 0, 1) * (Bottom - Top));
        }

        public void Grid(double[] values, Func<double, string> label)
        {
            foreach (double v in values)
            {
                float y = Y(v);
                _canvas.FillRect(Left, y, RightEdge, y + 1, Rgb.Light);
                string text = label(v);
                // Right-aligned, ending 8 pixels before the plot, so the left margin must be wide
                // enough for the longest label.
                _canvas.Text(Left - 8 - Canvas.TextWidth(text), y - 7, text, Rgb.Black, 2);
            }
            _canvas.FillRect(Left, Bottom, RightEdge, Bottom + 1, Rgb.Grey);
            _canvas.FillRect(Left, Top, Left + 1, Bottom, Rgb.Grey);
        }
    }
}
