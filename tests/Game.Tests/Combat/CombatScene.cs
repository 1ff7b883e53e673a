using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Combat;

/// <summary>
/// The real main scene on the test tables, with level 1 an empty straight of 300 and level 2 an
/// empty straight of 40 (the end battle comes quickly). The road starts at the origin heading +Z
/// and the hero stands at x = -3 with an empty row; pieces are placed by hand from the pool.
/// </summary>
internal sealed class CombatScene
{
    public const float Step = 0.02f;

    private CombatScene(HeadlessGame game)
    {
        Game = game;
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public static PlayMgr Controller => PlayMgr.Instance!;

    public static PlayerWeaponMgr Row => PlayerWeaponMgr.Instance!;

    public static Node Hero => PlayerMoveMgr.Instance.MoveController!.Node;

    public static Node Role => Row.RoleTrf!;

    public static CombatScene Boot(int level = 1, Action<World>? prepare = null, GameOptions? options = null)
    {
        var game = HeadlessGame.Boot(options, prepare: w =>
        {
            Register(w, 77, 1,
                ("L1", Layout(G("ghost", 300), Close)),
                ("L2", Layout(G("ghost", 40), Close)));
            prepare?.Invoke(w);
        });
        var scene = new CombatScene(game);
        if (level != 1)
        {
            Controller.Init(level, false);
        }
        return scene;
    }

    /// <summary>Starts the run as the HUD's press would.</summary>
    public CombatScene Run()
    {
        Controller.LockGame = false;
        Controller.Play();
        return this;
    }

    public void Frames(int n, float dt = Step) => World.Frames(n, dt);

    public void Seconds(float seconds, float dt = Step) => World.Frames((int)MathF.Round(seconds / dt), dt);

    public void Press() => World.Input.Report(true);

    public void Release() => World.Input.Report(false);

    /// <summary>Holds the finger until the row has <paramref name="count"/> swords (at most 5 s).</summary>
    public void GrowTo(int count)
    {
        Press();
        for (int i = 0; i < 250 && Row.Weapons.Count < count; i++)
        {
            World.Frame(Step);
        }
        Release();
        World.Frame(Step);
        Assert.Equal(count, Row.Weapons.Count);
    }

    /// <summary>A pooled piece standing on the road at world x <paramref name="x"/>, <paramref name="ahead"/> in front of the hero.</summary>
    public static Node Place(string id, float x, float ahead)
    {
        var piece = ObsCreator.Instance!.GetObsById(id, 1).Single();
        piece.Position = new Vector3(x, 0f, Hero.Position.Z + ahead);
        piece.Forward = Vector3.UnitZ;
        return piece;
    }

    /// <summary>Runs until <paramref name="until"/> holds, at most <paramref name="maxSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> until, float maxSeconds = 30f)
    {
        for (int i = 0; i < maxSeconds / Step && !until(); i++)
        {
            World.Frame(Step);
        }
        Assert.True(until(), "the condition was not met in time");
    }

    public static int InUse(string effectId) => EffectMgr.Instance!.Effects.Count(e => e.InUsing && e.EffectId == effectId);

    public static int DeadShown(string id) => ObsCreator.Instance!.CreatedObs.Count(o => o.InUsing && o.ObsId == id + " Dead");
}
