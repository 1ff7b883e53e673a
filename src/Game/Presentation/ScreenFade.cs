using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.Play;
using Bladerow.Game.UI;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Soft changes between the screens: whenever the top panel changes (start to run, run to a result,
/// a result to the next run) the world behind the panels comes up out of a dark cover, and in the
/// last moments before a result screen comes the world dims into it. The cover lies between the
/// scene and the panels, so a new panel is sharp from its first frame while the cut behind it (a
/// road built anew, the camera put back) is hidden. It only dims: it catches no pointer and never
/// decides which panel is shown when — the rules and the panel manager do, as without it. It
/// follows the world's real frame time.
/// </summary>
public sealed class ScreenFade : Component, IPlayEventListener, ILateUpdatable
{
    /// <summary>Behind the panels' canvas (<see cref="Content.PanelManagerObjects.CanvasOrder"/>), in front of the scene.</summary>
    public const int SortingOrder = 50;
    public const float Peak = 0.75f;
    public const float RevealSeconds = 0.3f;

    /// <summary>How long before a result screen the picture starts to dim.</summary>
    public const float CoverSeconds = 0.25f;

    public static readonly Color CoverColor = new(0.02f, 0.03f, 0.1f);

    public Image? Cover;

    [NotCopied]
    private string? _top;

    [NotCopied]
    private float _alpha;

    [NotCopied]
    private float _revealFrom;

    [NotCopied]
    private float _revealAge = float.MaxValue;

    [NotCopied]
    private float _resultClock = -1f;

    /// <summary>The cover's opacity now.</summary>
    public float Alpha => _alpha;

    /// <summary>The fade's own canvas, behind the panels and in front of the scene, with its cover.</summary>
    public static ScreenFade Build(Node parent)
    {
        var canvas = new Node("FadeCanvas");
        canvas.SetParent(parent, false);
        canvas.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvas.AddComponent<RectTransform>();
        var cover = new Node("Fade");
        cover.SetParent(canvas, false);
        cover.AddComponent<RectTransform>().FillParent();
        var image = cover.AddComponent<Image>();
        image.Color = CoverColor with { A = 0f };
        image.RaycastTarget = false;
        cover.SetActive(false);
        var fade = canvas.AddComponent<ScreenFade>();
        fade.Cover = image;
        return fade;
    }

    public void OnPlayEvent(in PlayEvent e)
    {
        if (e.Kind is PlayEventKind.Won or PlayEventKind.Failed)
        {
            _resultClock = 0f;
        }
    }

    public void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        string top = UIManager.TopUI;
        if (!string.Equals(top, _top, StringComparison.Ordinal))
        {
            _top = top;
            _resultClock = -1f;
            _revealFrom = MathF.Max(_alpha, Peak);
            _revealAge = 0f;
        }

        if (_revealAge < RevealSeconds)
        {
            float t = _revealAge / RevealSeconds;
            _alpha = _revealFrom * (1f - t) * (1f - t);
            _revealAge += dt;
        }
        else if (_resultClock >= 0f)
        {
            _resultClock += dt;
            float start = PlayMgr.ResultDelaySeconds - CoverSeconds;
            if (_resultClock >= start)
            {
                _alpha = Peak * MathF.Min(1f, (_resultClock - start) / CoverSeconds);
            }
            if (_resultClock > PlayMgr.ResultDelaySeconds + 0.5f)
            {
                // The result screen did not come (the run was set up again meanwhile): clear the cover.
                _resultClock = -1f;
                _revealFrom = _alpha;
                _revealAge = 0f;
            }
        }
        else
        {
            _alpha = 0f;
        }
        Apply();
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    private void Apply()
    {
        var cover = Cover;
        if (cover == null)
        {
            return;
        }
        bool visible = _alpha > 0.004f;
        if (cover.Node.ActiveSelf != visible)
        {
            cover.Node.SetActive(visible);
        }
        if (visible && cover.Color.A != _alpha)
        {
            cover.Color = CoverColor with { A = _alpha };
        }
    }
}
