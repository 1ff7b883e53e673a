using System.Globalization;
using System.Numerics;
using System.Text;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.UI;

namespace Bladerow.Desktop.Tests.Rendering;

/// <summary>
/// Every hazard, enemy and coin against its road in every look, as the window draws them: the
/// luminance contrast between the middle of the piece's face towards the camera and the road beside
/// it, with the hero 1.5 s (30 units) before it. Contrast is (lighter + 0.05) / (darker + 0.05) of
/// the two relative luminances. Set BLADEROW_CONTRAST_TABLE to a file to get the table, and
/// BLADEROW_CONTRAST_SHOTS to a folder for a picture of each look and piece.
/// </summary>
public class HazardContrastTests
{
    public const double Least = 2.0;

    /// <summary>
    /// One piece a gate, 50 apart, against the right edge, clear of the hero's lane on the left:
    /// (form, template, the height of the middle of its face, the road's clear x beside it).
    /// </summary>
    private static readonly (string Form, string Id, Vector3 Face, float RoadX)[] _gates =
    [
        ("coin_1", "Coin", new(0f, 1.0f, -0.1f), 2.4f),
        ("block_1", "Obs_Block", new(0f, 0.75f, -0.75f), 1.6f),
        ("wall_1", "Obs_Wall", new(0f, 1.2f, -0.3f), 0.2f),
        ("pillar_1", "Obs_Pillar", new(0f, 1.5f, -0.4f), 2.4f),
        // The barrier's face is its row of stripes; the orange ones are measured (the white ones are the kerb's white).
        ("barrier_1", "Obs_Barrier", new(-0.375f, 0.77f, -0.15f), -1.2f),
        ("enemy_1", "Enemy", new(0f, 1.0f, -0.25f), 1.6f),
    ];

    private const float FirstGate = 60f;
    private const float GateSpacing = 40f;
    private const float Ahead = 30f;

    [DisplayFact]
    public void EveryHazardEnemyAndCoin_StandsOutFromItsRoad_InEveryLook()
    {
        using var window = new TestWindow(540, 960);
        window.Window.Overlays.Add(new InterfaceOverlay());
        var world = window.World;
        GameBoot.Register(world);
        for (int band = 0; band < WorldBands.Count; band++)
        {
            world.Resources.RegisterText(SceneMgr.LevelsFolder + Bladerow.Simulation.Playthroughs.Name(WorldBands.FirstRows[band]), Layout());
        }
        GameBoot.Start(world);
        for (int i = 0; i < 900 && !(world.Scenes.ActiveScene.Name == MainScene.Name && UIManager.TopUI == UITagType.UIStart); i++)
        {
            window.Frame();
        }

        var rows = new List<(string Look, string Piece, double Contrast)>();
        for (int band = 0; band < WorldBands.Count; band++)
        {
            var play = PlayMgr.Instance!;
            play.Init(WorldBands.FirstRows[band], false);
            UIManager.HideUI(UITagType.UIStart);
            UIManager.ShowUI(UITagType.UIPlay);
            play.LockGame = false;
            play.Play();
            // The set-up's fade from black ends first; the gate marker's strips, which light the road
            // before a gate, are left out: the pieces' own colours are measured against the bare road.
            for (int i = 0; i < 90; i++)
            {
                window.Frame();
            }
            world.Scenes.ActiveScene.Find(Bladerow.Game.Presentation.FeedbackLayer.NodeName)?.Find("GateMarker")?.SetActive(false);
            var move = PlayerMoveMgr.Instance.MoveController!;
            for (int g = 0; g < _gates.Length; g++)
            {
                // The lead-in of 3 before the road counts in the moved distance; the run is taken
                // there at once (the hero's own pace would take a minute of frames per look).
                float at = 3f + FirstGate + g * GateSpacing - Ahead;
                move.MovedDistance = at - 10 * 20f * GameWindow.ScriptedFrameTime;
                ScreenPixels shot = window.Frame();
                for (int i = 0; i < 10; i++)
                {
                    shot = window.Frame();
                }
                var piece = _gates[g];
                var shots = Environment.GetEnvironmentVariable("BLADEROW_CONTRAST_SHOTS");
                if (!string.IsNullOrEmpty(shots))
                {
                    string file = Path.Combine(shots, $"{WorldBands.PaletteOf(band).Name}-{piece.Id}.png");
                    window.Window.Frame(world, GameWindow.ScriptedFrameTime, () => GameWindow.WriteScreenshot(file), readPointer: false);
                    shot = window.Frame();
                }
                rows.Add((WorldBands.PaletteOf(band).Name, piece.Id, Measure(shot, piece.Id, piece.Face, piece.RoadX)));
            }
        }

        var table = Table(rows);
        var path = Environment.GetEnvironmentVariable("BLADEROW_CONTRAST_TABLE");
        if (!string.IsNullOrEmpty(path))
        {
            File.WriteAllText(path, table);
        }
        Assert.True(rows.All(r => r.Contrast >= Least), table);
    }

    /// <summary>The layout: the gates along one straight.</summary>
    private static string Layout()
    {
        var sb = new StringBuilder("[");
        for (int g = 0; g < _gates.Length; g++)
        {
            int distance = g == 0 ? (int)FirstGate : (int)GateSpacing;
            sb.Append(CultureInfo.InvariantCulture, $"{{\"node_id\":0,\"com_obs_id\":\"{_gates[g].Form}\",\"start_from\":3,\"distance\":{distance},\"turn_enable\":0}},");
        }
        // A coin well past the last gate keeps the road going behind it (the straight ends at its last group).
        sb.Append("{\"node_id\":0,\"com_obs_id\":\"coin_1\",\"start_from\":1,\"distance\":80,\"turn_enable\":0},");
        sb.Append("{\"node_id\":0,\"com_obs_id\":\"\",\"start_from\":-1,\"distance\":0,\"turn_enable\":1}]");
        return sb.ToString();
    }

    /// <summary>The contrast of the piece's face at <paramref name="face"/> (its own frame: x across, y up, z ahead) and the road at <paramref name="roadX"/> across, level with it.</summary>
    private static double Measure(ScreenPixels shot, string id, Vector3 face, float roadX)
    {
        var camera = Camera.FindMain(World.Current)!;
        var hero = PlayerMoveMgr.Instance.MoveController!.Node;
        Node? piece = null;
        foreach (var info in ObsCreator.Instance!.CreatedObs)
        {
            float ahead = Vector3.Dot(info.ObsObj.Position - hero.Position, hero.Forward);
            if (info.InUsing && info.ObsId == id && ahead > 20f && ahead < 40f)
            {
                piece = info.ObsObj;
            }
        }
        Assert.NotNull(piece);
        var facePoint = piece!.Position + piece.Right * face.X + new Vector3(0f, face.Y, 0f) + piece.Forward * face.Z;
        var road = hero.Position + hero.Forward * Vector3.Dot(piece.Position - hero.Position, hero.Forward) + hero.Right * roadX + new Vector3(0f, 0.02f, 0f);
        var facePixel = camera.WorldToScreenPoint(facePoint);
        var roadPixel = camera.WorldToScreenPoint(road);
        double a = Luminance(shot, facePixel);
        double b = Luminance(shot, roadPixel);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary>The median relative luminance of the 5 × 5 pixels round <paramref name="at"/>.</summary>
    private static double Luminance(ScreenPixels shot, Vector3 at)
    {
        var values = new List<double>();
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                int x = Math.Clamp((int)at.X + dx, 0, shot.Width - 1);
                int y = Math.Clamp((int)at.Y + dy, 0, shot.Height - 1);
                var (r, g, b, _) = shot[x, y];
                values.Add(0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b));
            }
        }
        values.Sort();
        return values[values.Count / 2];
    }

    private static double Linear(byte c)
    {
        double s = c / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static string Table(List<(string Look, string Piece, double Contrast)> rows)
    {
        var pieces = rows.Select(r => r.Piece).Distinct().ToList();
        var sb = new StringBuilder("| look | " + string.Join(" | ", pieces) + " |\n|---|" + string.Concat(pieces.Select(_ => "---|")) + "\n");
        foreach (var look in rows.Select(r => r.Look).Distinct())
        {
            sb.Append("| ").Append(look);
            foreach (var p in pieces)
            {
                sb.Append(CultureInfo.InvariantCulture, $" | {rows.First(r => r.Look == look && r.Piece == p).Contrast:0.00}");
            }
            sb.Append(" |\n");
        }
        return sb.ToString();
    }
}
