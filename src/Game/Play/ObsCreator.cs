using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;

namespace Bladerow.Game.Play;

/// <summary>
/// The pool of everything that stands on the road: obstacles, road enemies, road swords, coins and
/// the short-lived dying copies of cut enemies. Copies are made from the templates on first demand,
/// never destroyed, and reused once hidden. A copy is active exactly while it is handed out.
/// </summary>
public sealed class ObsCreator : Component
{
    /// <summary>The resource folder whose templates the pool loads when it is created.</summary>
    public const string TemplateFolder = "Obstacles";

    private const float DeadShowSeconds = 1.5f;
    private const float RoadDeadShowSeconds = 2.5f;

    private static readonly Action<object?> _hideLater = static state => Instance?.HideObs((Node)state!);

    /// <summary>Templates set in the scene first, then every template of "Obstacles"; a template is found by its name.</summary>
    public List<Node> ObsPrefabs = new();

    /// <summary>Every copy ever made, in creation order.</summary>
    public List<ObsInfo> CreatedObs = new();

    public static ObsCreator? Instance { get => World.CurrentSlot<ObsCreator>(); private set => World.Current.SetSlot(value); }

    /// <summary>
    /// <paramref name="count"/> active copies of template <paramref name="id"/>: free copies first, in
    /// pool order, then new ones; fewer (or none) when the template does not exist. The caller places them.
    /// </summary>
    public List<Node> GetObsById(string id, int count)
    {
        var result = new List<Node>(Math.Max(count, 0));
        for (int i = 0; i < CreatedObs.Count && result.Count < count; i++)
        {
            var info = CreatedObs[i];
            if (!info.InUsing && info.ObsId == id)
            {
                Use(info);
                result.Add(info.ObsObj);
            }
        }
        while (result.Count < count)
        {
            var made = Make(id);
            if (made == null)
            {
                break;
            }
            result.Add(made.ObsObj);
        }
        return result;
    }

    /// <summary>Hides every handed-out copy; the level builder calls it before every build.</summary>
    public void HideAll()
    {
        for (int i = 0; i < CreatedObs.Count; i++)
        {
            var info = CreatedObs[i];
            if (info.InUsing)
            {
                info.ObsObj.SetActive(false);
                info.InUsing = false;
            }
        }
    }

    /// <summary>Returns <paramref name="obj"/> to the pool; an object the pool did not make is left alone.</summary>
    public void HideObs(Node obj)
    {
        for (int i = 0; i < CreatedObs.Count; i++)
        {
            var info = CreatedObs[i];
            if (info.ObsObj == obj)
            {
                info.InUsing = false;
                obj.SetActive(false);
                return;
            }
        }
    }

    /// <summary>The end battle's dying copy: plays "Dead" at the given placement and scale, hidden again 1.5 s (real time) later.</summary>
    public void ShowDeadEnemy(string id, Vector3 pos, Vector3 angle, Vector3 scale)
    {
        var copy = TakeOne(id + " Dead");
        if (copy == null)
        {
            return;
        }
        copy.GetComponentInChildren<Animator>()?.Play("Dead");
        copy.LocalScale = scale;
        copy.Position = pos;
        copy.EulerAngles = angle;
        World.Tweens.DelayedCall(DeadShowSeconds, _hideLater, copy).SetUnscaled();
    }

    /// <summary>A road enemy's dying copy where a sword cut it, hidden again 2.5 s (real time) later.</summary>
    public void ShowDeadEnemy(string id, Vector3 pos, Vector3 angle)
    {
        var copy = TakeOne(id + " Dead");
        if (copy == null)
        {
            return;
        }
        copy.Position = pos;
        copy.EulerAngles = angle;
        copy.GetComponent<SceneEnemy>()?.PlayDead();
        World.Tweens.DelayedCall(RoadDeadShowSeconds, _hideLater, copy).SetUnscaled();
    }

    protected override void Awake()
    {
        Instance = this;
        ObsPrefabs.AddRange(World.Resources.LoadAll(TemplateFolder));
    }

    /// <summary>One copy as <see cref="GetObsById"/> would hand it out, without a list: swords call this from trigger hooks.</summary>
    private Node? TakeOne(string id)
    {
        for (int i = 0; i < CreatedObs.Count; i++)
        {
            var info = CreatedObs[i];
            if (!info.InUsing && info.ObsId == id)
            {
                Use(info);
                return info.ObsObj;
            }
        }
        return Make(id)?.ObsObj;
    }

    private static void Use(ObsInfo info)
    {
        info.InUsing = true;
        info.ObsObj.SetActive(true);
    }

    private ObsInfo? Make(string id)
    {
        Node? template = null;
        for (int i = 0; i < ObsPrefabs.Count; i++)
        {
            if (ObsPrefabs[i].Name == id)
            {
                template = ObsPrefabs[i];
                break;
            }
        }
        if (template == null)
        {
            return null;
        }
        var copy = World.Instantiate(template, Node);
        copy.Name = template.Name;
        var info = new ObsInfo(id, copy, true);
        CreatedObs.Add(info);
        copy.SetActive(true);
        return info;
    }
}
