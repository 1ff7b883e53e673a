using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// A turning ring of gold gems round every road sword the hero can take now (the one of his weapon
/// level), so a pick-up that counts is seen before it is reached; swords of other levels, which he
/// would pass by, get none. The halos are pictures only (no volume) and follow the level: they are
/// handed out again at every set-up and level up and twice a second besides (for pieces placed
/// later), and one goes as soon as its sword is taken.
/// </summary>
public sealed class RoadSwordHalos : Component, IPlayEventListener, IUpdatable
{
    public const int Capacity = 10;
    private const float TurnDegreesPerSecond = 90f;
    private const float RescanSeconds = 0.5f;

    [NotCopied]
    private readonly Node?[] _swords = new Node?[Capacity];

    [NotCopied]
    private readonly Node[] _halos = new Node[Capacity];

    [NotCopied]
    private float _clock;

    [NotCopied]
    private float _sinceScan;

    /// <summary>Halos showing now.</summary>
    public int Shown
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _halos.Length; i++)
            {
                n += _halos[i].ActiveSelf ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The sword halo <paramref name="index"/> stands under, or null.</summary>
    public Node? SwordOf(int index) => _halos[index].ActiveSelf ? _swords[index] : null;

    public void OnPlayEvent(in PlayEvent e)
    {
        if (e.Kind is PlayEventKind.LevelSetUp or PlayEventKind.WeaponLevelUp)
        {
            Assign();
        }
    }

    public void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        _clock += dt;
        _sinceScan += dt;
        if (_sinceScan >= RescanSeconds)
        {
            Assign();
        }
        float pulse = 1f + 0.08f * MathF.Sin(_clock * 6f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _clock * TurnDegreesPerSecond * (MathF.PI / 180f));
        for (int i = 0; i < _halos.Length; i++)
        {
            var halo = _halos[i];
            if (!halo.ActiveSelf)
            {
                continue;
            }
            var sword = _swords[i];
            if (sword == null || !sword.ActiveInHierarchy)
            {
                halo.SetActive(false);
                _swords[i] = null;
                continue;
            }
            halo.Rotation = turn;
            halo.LocalScale = new Vector3(pulse);
        }
    }

    protected override void Awake()
    {
        var mesh = FeedbackLooks.HaloMesh();
        for (int i = 0; i < _halos.Length; i++)
        {
            var node = new Node("Halo" + i);
            node.SetParent(Node, false);
            node.AddComponent<MeshRenderer>().Mesh = mesh;
            node.SetActive(false);
            _halos[i] = node;
        }
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    /// <summary>Puts a halo under each road sword of the hero's level, in the pool's order, as many as there are halos.</summary>
    private void Assign()
    {
        _sinceScan = 0f;
        for (int i = 0; i < _halos.Length; i++)
        {
            _halos[i].SetActive(false);
            _swords[i] = null;
        }
        var pool = ObsCreator.Instance;
        var play = PlayMgr.Instance;
        if (pool == null || play == null)
        {
            return;
        }
        int next = 0;
        var created = pool.CreatedObs;
        for (int i = 0; i < created.Count && next < _halos.Length; i++)
        {
            var info = created[i];
            var sword = info.ObsObj;
            if (!info.InUsing || sword.Layer != GameLayers.RoadSword || !sword.ActiveInHierarchy)
            {
                continue;
            }
            if (WeaponInfoMgr.Instance.GetWeaponLvById(sword.Name) != play.WeaponLv)
            {
                continue;
            }
            var halo = _halos[next];
            _swords[next] = sword;
            halo.Position = sword.Position;
            halo.SetActive(true);
            next++;
        }
    }
}
