using System.Globalization;
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Screens;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The completed card's ceremony, started by the panel once it has filled its <see cref="StarInfo"/>:
/// the three "Lv N" thresholds count up from 1 to the levels they show and end on exactly the texts
/// the card wrote, then the earned stars pop in one by one, each with the star sound a step higher.
/// The lit stars keep the active state the card gave them and are only scaled, so nothing the card
/// decided changes. Hiding the card mid-way finishes the ceremony at once; filling the card again
/// (a new <see cref="StarInfo.Init"/>) ends it, leaving the new texts alone. Runs on real time.
/// </summary>
public sealed class StarReveal : Component, IUpdatable
{
    public const float CountSeconds = 0.6f;
    public const float FirstPopAt = 0.5f;
    public const float PopSpacing = 0.35f;
    public const float PopSeconds = 0.3f;

    /// <summary>The three stars sound a major chord upwards: root, third, fifth.</summary>
    private static readonly float[] _pitches = [1f, MathF.Pow(2f, 4f / 12f), MathF.Pow(2f, 7f / 12f)];
    private static readonly string?[] _lvTexts = new string?[128];

    private readonly string?[] _finalTexts = new string?[3];
    private readonly Vector3[] _scales = new Vector3[3];

    [NotCopied]
    private int _version;

    [NotCopied]
    private bool _running;

    [NotCopied]
    private float _time;

    [NotCopied]
    private int _popped;

    [NotCopied]
    private int _stars;

    /// <summary>The card's star widget; the one on this node when not set.</summary>
    public StarInfo? Info;

    public bool IsRunning => _running;

    /// <summary>Where the ceremony would stand <paramref name="seconds"/> in: the pop scale (0 to about 1.1) of star <paramref name="index"/>.</summary>
    public static float PopScale(int index, float seconds)
    {
        float t = (seconds - FirstPopAt - index * PopSpacing) / PopSeconds;
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // Out-back: past full size and back.
        const float Overshoot = 2.2f;
        float u = t - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }

    /// <summary>Starts the ceremony from its beginning with what the card shows now (its first step is applied at once, before anything is drawn).</summary>
    public void Play()
    {
        var info = Info ??= Node.GetComponent<StarInfo>();
        if (info == null)
        {
            return;
        }
        if (_running)
        {
            Finish(info, restoreTexts: true);
        }
        _version = info.Version;
        _stars = info.StarCount;
        _finalTexts[0] = info.OneStarLvText?.Value;
        _finalTexts[1] = info.TwoStarLvText?.Value;
        _finalTexts[2] = info.ThreeStarLvText?.Value;
        var lit = info.LightStarsContent;
        for (int i = 0; i < _scales.Length && lit != null && i < lit.ChildCount; i++)
        {
            _scales[i] = lit.GetChild(i).LocalScale;
        }
        _time = 0f;
        _popped = 0;
        _running = true;
        Apply(info);
    }

    public void Update()
    {
        var info = Info;
        if (!_running || info == null)
        {
            return;
        }
        if (info.Version != _version)
        {
            Finish(info, restoreTexts: false);
            return;
        }
        _time += World.Time.UnscaledDeltaTime;
        Apply(info);
    }

    protected override void Awake() => Info ??= Node.GetComponent<StarInfo>();

    protected override void OnDisable()
    {
        if (_running && Info != null)
        {
            Finish(Info, restoreTexts: Info.Version == _version);
        }
    }

    private void Apply(StarInfo info)
    {
        float count = Math.Clamp(_time / CountSeconds, 0f, 1f);
        float eased = 1f - (1f - count) * (1f - count);
        for (int i = 0; i < 3; i++)
        {
            var label = Label(info, i);
            if (label == null)
            {
                continue;
            }
            int target = info.Threshold(i);
            label.Value = count >= 1f || target <= 1 ? _finalTexts[i] ?? label.Value : LvText(1 + (int)MathF.Round((target - 1) * eased));
        }

        var lit = info.LightStarsContent;
        int stars = lit == null ? 0 : Math.Min(_stars, Math.Min(lit.ChildCount, _scales.Length));
        for (int i = 0; i < stars; i++)
        {
            float scale = PopScale(i, _time);
            lit!.GetChild(i).LocalScale = _scales[i] * scale;
            if (i == _popped && scale > 0f)
            {
                _popped++;
                MusicManager.Instance().PlayShotMusic(SoundNames.Star, 0.9f, _pitches[i]);
            }
        }
        float end = MathF.Max(CountSeconds, stars == 0 ? 0f : FirstPopAt + (stars - 1) * PopSpacing + PopSeconds);
        if (_time >= end)
        {
            Finish(info, restoreTexts: true);
        }
    }

    /// <summary>Everything as the card left it: the stars at their own size and (unless it wrote new ones since) the texts it wrote.</summary>
    private void Finish(StarInfo info, bool restoreTexts)
    {
        _running = false;
        for (int i = 0; i < 3 && restoreTexts; i++)
        {
            var label = Label(info, i);
            if (label != null && _finalTexts[i] != null)
            {
                label.Value = _finalTexts[i]!;
            }
        }
        var lit = info.LightStarsContent;
        for (int i = 0; i < _scales.Length && lit != null && i < lit.ChildCount; i++)
        {
            lit.GetChild(i).LocalScale = _scales[i];
        }
    }

    private static Text? Label(StarInfo info, int index) => index switch
    {
        0 => info.OneStarLvText,
        1 => info.TwoStarLvText,
        _ => info.ThreeStarLvText,
    };

    private static string LvText(int lv)
    {
        if ((uint)lv >= (uint)_lvTexts.Length)
        {
            return "Lv " + lv.ToString(CultureInfo.InvariantCulture);
        }
        return _lvTexts[lv] ??= "Lv " + lv.ToString(CultureInfo.InvariantCulture);
    }
}
