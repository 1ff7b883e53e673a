using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// How the hero's swords are drawn. Each sword's blade model sits on a node of its own under the
/// spun node, which the rules turn 10° per physics step: here the model is turned on by the part of
/// a step that has passed since, so the spin runs smoothly between steps, and by a phase that grows
/// along the row, so the blades spin in a wave and the row never turns edge-on all at once. In the
/// end battle the end sword's model (not its volume) is drawn several times bigger. Only the models
/// move; the rules' nodes and volumes are left as they are.
/// </summary>
public sealed class SwordRowLook : Component, IFixedUpdatable, IUpdatable
{
    /// <summary>Phase of the spin per unit of the row's length, in degrees.</summary>
    public const float WaveDegreesPerUnit = 40f;

    /// <summary>How much bigger the end sword's model is drawn than a row sword's.</summary>
    public const float EndScale = 4f;

    /// <summary>The end sword's model is raised this much (in the sword's units), so its tilted blade clears the ground.</summary>
    public const float EndLift = 0.1f;

    private readonly List<Node?> _models = new();
    private float _sinceStep;

    /// <summary>
    /// How far <paramref name="sword"/>'s blade model reaches from its middle, in world units, drawn
    /// at <paramref name="size"/> times its own scale (the end sword's size, before it is applied);
    /// 0 for a placeholder of the row.
    /// </summary>
    public static float Reach(Node sword, float size = 1f)
    {
        var model = WeaponTemplates.BladeOf(sword);
        var mesh = model?.GetComponent<MeshRenderer>()?.Mesh;
        if (model == null || mesh == null)
        {
            return 0f;
        }
        var s = sword.LossyScale;
        float own = model.LocalScale.X;
        return mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * MathF.Max(own, size);
    }

    public void FixedUpdate() => _sinceStep -= World.Time.FixedDeltaTime;

    public void Update()
    {
        float step = World.Time.FixedDeltaTime;
        _sinceStep += World.Time.DeltaTime;
        if (_sinceStep < 0f || step <= 0f)
        {
            _sinceStep = 0f;
        }
        else if (_sinceStep >= step)
        {
            _sinceStep %= step;
        }
        var row = PlayerWeaponMgr.Instance;
        var creator = row?.WeaponCreator;
        var play = PlayMgr.Instance;
        if (row == null || creator == null || play == null)
        {
            return;
        }
        var made = creator.CreatedWeapons;
        while (_models.Count < made.Count)
        {
            _models.Add(WeaponTemplates.BladeOf(made[_models.Count].WeaponObj));
        }
        float between = step > 0f ? _sinceStep / step * PlayerWeaponMgr.RotateStep : 0f;
        bool endBattle = play.GameState is GameState.TriggerEnd or GameState.Finished;
        for (int i = 0; i < made.Count; i++)
        {
            var model = _models[i];
            if (model == null || !made[i].InUsing)
            {
                continue;
            }
            var sword = made[i].WeaponObj;
            float wave = endBattle ? 0f : sword.LocalPosition.X * WaveDegreesPerUnit;
            model.LocalRotation = Rotations.FromEuler(0f, wave + between, 0f);
            if (endBattle)
            {
                model.LocalScale = new Vector3(EndScale);
                model.LocalPosition = new Vector3(0f, EndLift, 0f);
            }
            else if (model.LocalScale.X != 1f)
            {
                model.LocalScale = Vector3.One;
                model.LocalPosition = Vector3.Zero;
            }
        }
    }
}
