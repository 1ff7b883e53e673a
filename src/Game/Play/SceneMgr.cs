using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.GameStruct;

namespace Bladerow.Game.Play;

/// <summary>
/// The level builder: turns a layout into a zigzag road of piece copies, places the pooled
/// obstacle groups along it, and records the hero's path, the road's length and its end. The road
/// starts at the world origin heading +Z. Obstacle rows line up against edge lines 4.5 units to
/// either side of the centre line.
/// </summary>
public sealed class SceneMgr : Component
{
    public const string LevelsFolder = "Data/Levels/";
    public const string FlatRoad = "road_flat";
    public const string LeftTurn = "road_L";
    public const string RightTurn = "road_R";

    private const float RoadHalfWidth = 4.5f;
    private const float FlatLength = 100f;

    private readonly HashSet<string> _skipped = new(StringComparer.Ordinal);

    /// <summary>One template per road kind.</summary>
    public List<RoadObject> RoadsPrefab = new();

    public RoadArrowMgr? ArrowMgr;

    /// <summary>A camera object that <see cref="ShowCamera"/> and <see cref="HideCamera"/> switch.</summary>
    public Node? CameraObj;

    /// <summary>Parent of the current level's road pieces; made anew at every build.</summary>
    public Node? Content;

    /// <summary>The hero's path, in running order.</summary>
    public List<Vector3> PathPoints = new();

    /// <summary>Sum of the laid pieces' lengths.</summary>
    public float PathLength;

    /// <summary>Where the next piece goes; after a build, the end of the road.</summary>
    public Vector3 JoinPosition;

    public Vector3 JoinForward = Vector3.UnitZ;

    public Vector3 JoinRight = Vector3.UnitX;

    public static SceneMgr? Instance { get => World.CurrentSlot<SceneMgr>(); private set => World.Current.SetSlot(value); }

    /// <summary>A fresh copy of the path points; the caller may keep and change it.</summary>
    public List<Vector3> Path => new(PathPoints);

    /// <summary>
    /// Loads "Data/Levels/" + <paramref name="filename"/> (a bare JSON array of rows) and builds it.
    /// A layout that is missing, malformed, out of the <see cref="ContentLimits"/> or without a
    /// closing row (a level that would never end) throws a <see cref="LevelDataException"/> naming the file.
    /// </summary>
    public void LoadLv(string filename)
    {
        var path = LevelsFolder + filename;
        var text = World.Resources.LoadText(path);
        if (text == null)
        {
            throw new LevelDataException(path, $"Level layout '{path}' is missing.");
        }
        GameLevel lvInfo;
        try
        {
            lvInfo = GameLevel.Parse(text, path);
        }
        catch (JsonMappingException e)
        {
            throw new LevelDataException(path, $"Level layout '{path}' is malformed: {e.Message}", e.Line, null, e);
        }
        if (lvInfo.level == null)
        {
            throw new LevelDataException(path, $"Level layout '{path}' is malformed: it holds no array of rows.");
        }
        int empty = lvInfo.level.IndexOf(null!);
        if (empty >= 0)
        {
            throw new LevelDataException(path, $"Level layout '{path}' is malformed: row {empty} is null.", JsonLocator.LineOf(text, empty), "null");
        }
        ContentLimits.CheckLayout(lvInfo, path, text);
        Init(lvInfo);
    }

    /// <summary>Replaces the previous level's road with the one of <paramref name="lvInfo"/>.</summary>
    public void Init(GameLevel lvInfo)
    {
        if (Content != null)
        {
            World.Destroy(Content);
        }
        Pool.HideAll();
        Content = new Node("Content");
        Content.SetParent(Node, false);
        Content.LocalPosition = Vector3.Zero;
        Content.LocalEulerAngles = Vector3.Zero;
        ArrowMgr?.Init();

        PathPoints.Clear();
        PathLength = 0f;
        JoinPosition = Vector3.Zero;
        JoinForward = Vector3.UnitZ;
        JoinRight = Vector3.UnitX;

        var roads = GetGameRoads(lvInfo.level, out var obstacles);
        CreateScene(roads, obstacles);
        ArrowMgr?.LoadArrow(Path, PathLength);
    }

    /// <summary>
    /// The road plan. Group rows become groups of the current straight; a closing row lays the
    /// straight as flat pieces covering the sum of its distances (the remainder added to the last
    /// full piece), then a turn unless it is the last row. Turns alternate, starting right or left
    /// at random.
    /// </summary>
    public List<GameRoad> GetGameRoads(List<GameLevelUnit> level, out List<GameObs> obstacles)
    {
        var roads = new List<GameRoad>();
        obstacles = new List<GameObs>();
        int count = 0;
        float sum = 0f;
        float r = World.Random.Range(0f, 1f);
        string first = r > 0.5f ? RightTurn : LeftTurn;
        string second = r > 0.5f ? LeftTurn : RightTurn;

        for (int i = 0; i < level.Count; i++)
        {
            var row = level[i];
            if (row.turn_enable != 1)
            {
                obstacles.Add(new GameObs
                {
                    turnIndex = count,
                    com_obs_id = row.com_obs_id,
                    start_from = row.start_from,
                    distance = row.distance,
                });
                sum += row.distance;
                continue;
            }

            int n = (int)(sum / FlatLength);
            float a = sum % FlatLength / FlatLength;
            if (n == 0)
            {
                roads.Add(new GameRoad { road_type = FlatRoad, road_scale = a });
            }
            else if (n > 0)
            {
                for (int k = 0; k < n; k++)
                {
                    roads.Add(new GameRoad { road_type = FlatRoad, road_scale = k == n - 1 ? 1f + a : 1f });
                }
            }
            if (i != level.Count - 1)
            {
                roads.Add(new GameRoad { road_type = count % 2 == 0 ? first : second, road_scale = 1f });
            }
            count++;
            sum = 0f;
        }
        return roads;
    }

    /// <summary>Lays the pieces end to end from the current join and places each straight's groups from its start.</summary>
    public void CreateScene(List<GameRoad> roadInfos, List<GameObs> obstacles)
    {
        var play = PlayMgr.Instance ?? throw new InvalidOperationException("The level builder needs the play controller's weapon level, but no PlayMgr exists.");
        float w = play.WeaponLv + 0.0001f;
        SetGameObstacles(JoinPosition, JoinForward, JoinRight, 0, obstacles, ref w);

        int turn = 0;
        var parent = Content ?? throw new InvalidOperationException("CreateScene runs inside Init, which makes the Content node.");
        for (int i = 0; i < roadInfos.Count; i++)
        {
            var info = roadInfos[i];
            var piece = FindTemplate(info.road_type).Copy(parent);
            var scale = piece.Node.LocalScale;
            piece.Node.LocalScale = new Vector3(scale.X, scale.Y, info.road_scale);
            piece.Node.Position = JoinPosition;
            piece.Node.Forward = JoinForward;

            PathPoints.AddRange(piece.PathPoints(i == roadInfos.Count - 1));
            PathLength += piece.RoadLength;
            JoinPosition = piece.EndPosition;
            JoinForward = piece.EndForward;
            JoinRight = piece.EndRight;

            if (info.road_type == LeftTurn || info.road_type == RightTurn)
            {
                turn++;
                SetGameObstacles(JoinPosition, JoinForward, JoinRight, turn, obstacles, ref w);
            }
        }
    }

    /// <summary>
    /// Places the groups of straight <paramref name="turnIndex"/> along <paramref name="sforward"/>
    /// from <paramref name="spos"/>. A "sword" group takes the sword of the counter
    /// <paramref name="weaponLv"/> (truncated), which then rises by 0.5001: each weapon level is
    /// offered by two successive sword groups. A missing form or template skips the group, but its
    /// distance still counts.
    /// </summary>
    public void SetGameObstacles(Vector3 spos, Vector3 sforward, Vector3 sright, int turnIndex, List<GameObs> obstacles, ref float weaponLv)
    {
        float sum = 0f;
        foreach (var group in obstacles)
        {
            if (group.turnIndex != turnIndex)
            {
                continue;
            }
            sum += group.distance;
            var form = ObsFormMgr.Instance.GetObsInfoById(group.com_obs_id);
            if (form == null)
            {
                ReportSkipped(group.com_obs_id, $"Obstacle form '{group.com_obs_id}' is not in '{ObsFormMgr.Path}': its groups are skipped.");
                continue;
            }
            var id = form.single_obs_id;
            if (id == "sword")
            {
                id = WeaponInfoMgr.Instance.GetWeaponIdByLv((int)weaponLv);
                weaponLv += 0.5001f;
            }
            var copies = Pool.GetObsById(id, form.repeat_num);
            if (copies.Count == 0)
            {
                // A sword beyond the weapon table ("") and a form of no copies are the rules' own cases.
                if (id.Length > 0 && form.repeat_num > 0)
                {
                    ReportSkipped(id, $"Template '{id}' of obstacle form '{form.com_obs_id}' is not in '{ObsCreator.TemplateFolder}': its groups are skipped.");
                }
                continue;
            }
            var p = spos + sforward * sum;
            if (group.start_from == StartFrom.mid && copies.Count == 1)
            {
                copies[0].Position = p;
                copies[0].Forward = sforward;
                continue;
            }

            var parts = new SceneObstacle[copies.Count];
            for (int k = 0; k < copies.Count; k++)
            {
                copies[k].Position = p;
                copies[k].Forward = sforward;
                parts[k] = copies[k].GetComponent<SceneObstacle>()
                    ?? throw new InvalidOperationException($"Template '{id}' of '{ObsCreator.TemplateFolder}' has no SceneObstacle to line it up with.");
            }
            float f = parts[0].XLength;
            int n = parts.Length;
            float offset = group.start_from switch
            {
                StartFrom.right => RoadHalfWidth - f / 2f - f * (n - 1),
                StartFrom.left => f / 2f - RoadHalfWidth,
                _ => -f * (n - 1) / 2f,
            };
            for (int k = 0; k < n; k++)
            {
                parts[k].Position = p + sright * (offset + k * f);
            }
        }
    }

    public void DestroyScene()
    {
        if (Content != null)
        {
            World.Destroy(Content);
            Content = null;
        }
    }

    public void ShowCamera() => CameraObj?.SetActive(true);

    public void HideCamera() => CameraObj?.SetActive(false);

    protected override void Awake() => Instance = this;

    /// <summary>One warning per missing form or template, however many groups and levels name it.</summary>
    private void ReportSkipped(string key, string message)
    {
        if (_skipped.Add(key))
        {
            World.Log.Warning(message);
        }
    }

    private static ObsCreator Pool => ObsCreator.Instance ?? throw new InvalidOperationException("The level builder needs the obstacle pool, but no ObsCreator exists.");

    private RoadObject FindTemplate(string roadType)
    {
        foreach (var t in RoadsPrefab)
        {
            if (t.road_type == roadType)
            {
                return t;
            }
        }
        throw new InvalidOperationException($"The level builder has no road piece template of type '{roadType}'.");
    }
}
