using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The coin flight: <see cref="ObjCount"/> currency objects burst outwards from the component's
/// object, then each flies along a curve to <c>vTransform.position</c>, spinning, on real time (it
/// runs while the game is paused). <c>updateAct</c> runs at every arrival and <c>completedAct</c>
/// once, right after the last. The objects are made once, when the component is created, and reused.
/// </summary>
public sealed class CoinAnimation : AnimationBase
{
    public const string CoinPath = "Effect\\CoinObj";
    public const string DiamondPath = "Effect\\DiamondObj";
    public const string SilverPath = "Effect\\SilverObj";
    public const float BurstSeconds = 0.3f;
    public const float SecondsPerUnit = 0.15f;
    public const float StaggerSeconds = 0.075f;

    public CostType AniCostType = CostType.Coin;

    [NotCopied]
    private Node? _costObj;

    private int _objCount = 20;

    [NotCopied]
    private List<Node>? _targetObjs;

    private Vector3[] _fPath = [];

    /// <summary>Number of flying objects (set it before the component is created).</summary>
    public int ObjCount
    {
        get => _objCount;
        set => _objCount = value;
    }

    /// <summary>The flying objects, inactive between flights.</summary>
    public IReadOnlyList<Node> TargetObjs => _targetObjs ??= new List<Node>();

    /// <summary>The waypoints of the current flight: 45 % of the way to the target, then the target.</summary>
    public IReadOnlyList<Vector3> FPath => _fPath;

    public static string TemplatePath(CostType type) => type switch
    {
        CostType.Diamond => DiamondPath,
        CostType.Silver => SilverPath,
        _ => CoinPath,
    };

    public override void Play()
    {
        _fPath = FlyPath();
        FlyAni();
    }

    public override void Pause()
    {
    }

    public override void Kill()
    {
    }

    protected override void Awake()
    {
        _costObj = World.Resources.Load(TemplatePath(AniCostType));
        CreateObjs();
    }

    private void CreateObjs()
    {
        _targetObjs ??= new List<Node>();
        if (_costObj == null)
        {
            return;
        }
        for (int i = 0; i < _objCount; i++)
        {
            var obj = World.Instantiate(_costObj, Node, false);
            _targetObjs.Add(obj);
            obj.SetActive(false);
        }
    }

    private Vector3[] FlyPath()
    {
        var target = vTransform?.position ?? Node.Position;
        var origin = Node.Position;
        float d = Vector3.Distance(target, origin);
        var dir = d > 0.00001f ? (target - origin) / d : Vector3.Zero;
        return [origin + dir * 0.45f * d, target];
    }

    private void FlyAni()
    {
        var random = World.Random;
        Node.LocalEulerAngles = Vector3.Zero;
        var objs = _targetObjs!;
        for (int i = 0; i < _objCount && i < objs.Count; i++)
        {
            Node.LocalEulerAngles = new Vector3(0f, 0f, random.Range(0f, 360f));
            var direction = Node.Right;
            Node.LocalEulerAngles = Vector3.Zero;

            var obj = objs[i];
            obj.SetActive(true);
            obj.LocalScale = new Vector3(45f);
            obj.LocalPosition = new Vector3(0f, 0f, random.Range(-60, -30));
            obj.LocalEulerAngles = new Vector3(0f, random.Range(25, 75), 0f);
            float r = random.Range(35f, 240f);
            float stagger = i * StaggerSeconds;
            World.Tweens.MoveLocal(obj, obj.LocalPosition + direction * r, BurstSeconds).SetUnscaled()
                .OnComplete(() => CoinFly(obj, stagger));
        }
    }

    /// <summary>One object's flight; <paramref name="delayTime"/> lengthens it (it is not a start delay).</summary>
    private void CoinFly(Node trf, float delayTime)
    {
        var target = _fPath[^1];
        float duration = Vector3.Distance(trf.Position, target) * SecondsPerUnit + delayTime;
        World.Tweens.Path(trf, _fPath, duration, new PathOptions { Resolution = 10 })
            .SetEase(Ease.InOutQuad)
            .SetUnscaled()
            .OnUpdate(() =>
            {
                trf.Translate(new Vector3(0f, 0f, -20f));
                trf.Rotate(new Vector3(0f, 5f, 0f));
            })
            .OnComplete(() =>
            {
                trf.SetActive(false);
                updateAct?.Invoke();
                if (IsAllCompleted())
                {
                    completedAct?.Invoke();
                }
            });
    }

    private bool IsAllCompleted()
    {
        foreach (var obj in _targetObjs!)
        {
            if (obj.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }
}
