using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// Dresses the world in the look of the band being played (<see cref="WorldBands"/>) at every level
/// set-up: the sky's gradient and the fog (one colour at the horizon, so the far road melts into the
/// sky), the ground, the start apron, the end battle's arena tiles and the roadside props. The fog
/// ends where the camera stops drawing, so what it hides costs nothing. Road pieces take their look
/// themselves when the level builder lays them.
/// </summary>
public sealed class WorldLook : Component, IPlayEventListener
{
    /// <summary>Distances along the view where the fog begins and where everything has become the horizon's colour.</summary>
    public const float FogStart = 60f;

    public const float FogEnd = 210f;

    public Camera? Camera;

    public MeshRenderer? Ground;

    public BandedModel? Apron;

    public Roadside? Props;

    /// <summary>Length of the start apron behind the road's start.</summary>
    public float ApronLength;

    /// <summary>The band last applied, or -1.</summary>
    public int Band { get; private set; } = -1;

    public void OnPlayEvent(in PlayEvent e)
    {
        if (e.Kind == PlayEventKind.LevelSetUp)
        {
            Apply(e.Value);
        }
    }

    /// <summary>Dresses the world for level row <paramref name="row"/>.</summary>
    public void Apply(int row)
    {
        int band = WorldBands.BandOf(row);
        var palette = WorldBands.PaletteOf(band);
        Band = band;
        if (Camera != null)
        {
            Camera.ClearColor = palette.Horizon;
            Camera.SkyColor = palette.SkyTop;
            Camera.FogStart = FogStart;
            Camera.FogEnd = FogEnd;
            Camera.FarClip = FogEnd;
        }
        if (Ground != null)
        {
            Ground.Color = palette.Ground;
        }
        Apron?.Apply(band);
        var end = EndPlayMgr.Instance;
        if (end != null)
        {
            for (int i = 0; i < end.Grounds.Count; i++)
            {
                end.Grounds[i].Find("Model")?.GetComponent<BandedModel>()?.Apply(band);
            }
        }
        var builder = SceneMgr.Instance;
        if (Props != null && builder != null)
        {
            Props.Layout(row, builder.Path, ApronLength, builder.JoinPosition, builder.JoinForward);
        }
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    protected override void Start()
    {
        if (Band < 0)
        {
            Apply(PlayMgr.Instance?.PlayingLv ?? 1);
        }
    }
}
