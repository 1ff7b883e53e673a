using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>
/// The end battle beyond the road's end: a line of 49 end enemies, each a little bigger and one
/// level higher than the one before, on ten ground tiles. A cut enemy goes to the back of the line
/// as the next one, and the nearest tile is moved ahead as the hero walks on, so neither runs out.
/// Everything is placed along the forward direction of this node, which <see cref="Init"/> puts at
/// the road's end.
/// </summary>
public sealed class EndPlayMgr : Component, IUpdatable
{
    public const int EnemyCount = 49;
    public const int GroundCount = 10;
    public const int EnemyStartBlood = 500;
    public const float EnemyStartScale = 1.85f;
    public const float EnemyIncScale = 0.1f;
    public const float GroundLength = 100f;
    public const int StartLoopLength = 200;
    public const float SpaceStep = 0.15f;
    public const float MaxSpaceInc = 10f;
    public const float MaxEnemyScale = 12f;

    /// <summary>End-enemy template.</summary>
    public Node? EnemyPrefab;

    /// <summary>Parent of the enemies.</summary>
    public Node? EnemysContent;

    /// <summary>Ground tile template, <see cref="GroundLength"/> long along its forward axis.</summary>
    public Node? GroundPrefab;

    /// <summary>Parent of the ground tiles.</summary>
    public Node? GroundConent;

    /// <summary>From the line's origin to the first enemy.</summary>
    public int StartSpace;

    /// <summary>Base distance between neighbouring enemies.</summary>
    public int EnemySpace;

    /// <summary>Seven colours, hexadecimal RGB or RGBA without the "#"; enemy i takes colour i mod 7.</summary>
    public List<string> ColorsStr = new();

    public static EndPlayMgr? Instance { get => World.CurrentSlot<EndPlayMgr>(); private set => World.Current.SetSlot(value); }

    /// <summary>Where the next enemy put at the back of the line goes.</summary>
    public Vector3 CurCreateEnemyPosition;

    /// <summary>Where the next ground tile goes.</summary>
    public Vector3 CurCreateGroundPosition;

    /// <summary>The line, front first.</summary>
    public List<EndEnemy> Enemies = new();

    /// <summary>The ground tiles, nearest first.</summary>
    public List<Node> Grounds = new();

    /// <summary>Once the hero is farther than this from the origin, the nearest tile moves ahead.</summary>
    public int LoopLength = StartLoopLength;

    /// <summary>Extra spacing, growing by 0.15 per enemy placed.</summary>
    public float EnemySpaceInc;

    /// <summary>Enemies cut since the last set-up.</summary>
    public int CutEnemies { get; private set; }

    /// <summary>Lays the line and the ground out anew from <paramref name="position"/> along <paramref name="forward"/>; at every level set-up.</summary>
    public void Init(Vector3 position, Vector3 forward)
    {
        Node.Position = position;
        Node.Forward = forward;
        var p = Node.Position;
        var f = Node.Forward;
        CurCreateEnemyPosition = p + f * StartSpace;
        CurCreateGroundPosition = p;
        LoopLength = StartLoopLength;
        EnemySpaceInc = 0f;
        CutEnemies = 0;
        for (int i = 0; i < Grounds.Count; i++)
        {
            Grounds[i].Position = CurCreateGroundPosition;
            CurCreateGroundPosition += f * GroundLength;
        }
        for (int i = 0; i < Enemies.Count; i++)
        {
            var e = Enemies[i];
            e.Position = CurCreateEnemyPosition;
            if (e.EnemyTrf != null)
            {
                e.EnemyTrf.LocalScale = new Vector3(EnemyStartScale + EnemyIncScale * i);
            }
            e.EnemyBlood = EnemyStartBlood;
            e.HitedByWeapon = false;
            e.PlayIdle();
            e.SetColor(ColorAt(i));
            e.EnemyLv = i + 1;
            CurCreateEnemyPosition += f * (EnemySpaceInc + EnemySpace);
            EnemySpaceInc += SpaceStep;
        }
    }

    /// <summary>Moves a cut enemy to the back of the line as the next, bigger, higher-level one; its colour stays.</summary>
    public void OnEnemyHitedByWeapon(EndEnemy endEnemy)
    {
        Enemies.Remove(endEnemy);
        endEnemy.Position = CurCreateEnemyPosition;
        CutEnemies++;
        if (Enemies.Count == 0)
        {
            Enemies.Add(endEnemy);
            CurCreateEnemyPosition += Node.Forward * (EnemySpaceInc + EnemySpace);
            return;
        }
        var last = Enemies[^1];
        EnemySpaceInc = MathF.Min(EnemySpaceInc + SpaceStep, MaxSpaceInc);
        float lastScale = last.EnemyTrf?.LocalScale.X ?? EnemyStartScale;
        if (endEnemy.EnemyTrf != null)
        {
            endEnemy.EnemyTrf.LocalScale = new Vector3(MathF.Min(lastScale + EnemyIncScale, MaxEnemyScale));
        }
        endEnemy.HitedByWeapon = false;
        endEnemy.EnemyBlood = last.EnemyBlood;
        endEnemy.PlayIdle();
        endEnemy.EnemyLv = last.EnemyLv + 1;
        Enemies.Add(endEnemy);
        CurCreateEnemyPosition += Node.Forward * (EnemySpaceInc + EnemySpace);
    }

    public void Update()
    {
        if (PlayMgr.Instance?.GameState != GameState.TriggerEnd)
        {
            return;
        }
        var move = PlayerMoveMgr.Instance.MoveController;
        if (move == null || Grounds.Count == 0 || Vector3.Distance(Node.Position, move.Position) <= LoopLength)
        {
            return;
        }
        var tile = Grounds[0];
        Grounds.RemoveAt(0);
        Grounds.Add(tile);
        tile.Position = CurCreateGroundPosition;
        CurCreateGroundPosition += Node.Forward * GroundLength;
        LoopLength += (int)GroundLength;
    }

    protected override void Awake()
    {
        Instance = this;
        if (EnemyPrefab != null && EnemysContent != null)
        {
            for (int i = 0; i < EnemyCount; i++)
            {
                var copy = World.Instantiate(EnemyPrefab, EnemysContent);
                copy.Name = EnemyPrefab.Name;
                Enemies.Add(copy.RequireComponent<EndEnemy>());
            }
        }
        if (GroundPrefab != null && GroundConent != null)
        {
            for (int i = 0; i < GroundCount; i++)
            {
                var copy = World.Instantiate(GroundPrefab, GroundConent);
                copy.Name = GroundPrefab.Name;
                Grounds.Add(copy);
            }
        }
    }

    /// <summary>Colour i mod 7 of the settings; a missing or unreadable one gives white.</summary>
    private Color ColorAt(int i)
    {
        if (ColorsStr.Count == 0)
        {
            return Color.White;
        }
        Color.TryParseHtml("#" + ColorsStr[i % ColorsStr.Count], out var color);
        return color;
    }
}
