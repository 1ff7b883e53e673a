using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.UI;

/// <summary>
/// A label: one or more lines (split at '\n') aligned in the node's rectangle, with an optional
/// outline and drop shadow. Sizes are canvas units. With <see cref="AutoWidth"/> the rectangle's
/// width follows the text at once whenever the text or its font changes, so neighbours that read
/// the width (an icon beside a number) see the new width in the same frame. Unlike images, a
/// label is no raycast target unless told: text over a press area must not swallow the press.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly ApproximateTextMeasurer _fallbackMeasurer = new();

    private string _value = string.Empty;
    private float _fontSize = 40f;
    private bool _bold;
    private bool _autoWidth;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    public bool HasShadow;

    /// <summary>Shadow displacement in canvas units, y up (so (4, -4) drops it right and down).</summary>
    public Vector2 ShadowOffset = new(4f, -4f);

    public Color ShadowColor = new(0f, 0f, 0f, 0.5f);

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(_value, value) && _value != value)
            {
                _value = value;
                FitWidth();
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            FitWidth();
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            _bold = value;
            FitWidth();
        }
    }

    public bool AutoWidth
    {
        get => _autoWidth;
        set
        {
            _autoWidth = value;
            FitWidth();
        }
    }

    /// <summary>Width of the widest line with the world's text measurer.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = Measurer;
            float widest = 0f;
            var rest = _value.AsSpan();
            while (true)
            {
                int nl = rest.IndexOf('\n');
                var line = nl < 0 ? rest : rest[..nl];
                widest = MathF.Max(widest, measurer.MeasureWidth(line, _fontSize, _bold));
                if (nl < 0)
                {
                    return widest;
                }
                rest = rest[(nl + 1)..];
            }
        }
    }

    /// <summary>Height of all lines: one font size for the first, a line spacing for each further one.</summary>
    public float PreferredHeight => _fontSize * (1f + LineSpacing * LineCount(_value) - LineSpacing);

    private ITextMeasurer Measurer
    {
        get
        {
            var world = Node.Scene?.World ?? (World.HasCurrent ? World.Current : null);
            return world?.GetSystem<UISystem>()?.TextMeasurer ?? _fallbackMeasurer;
        }
    }

    /// <summary>A label built away from its world fits again with that world's measurer when it shows.</summary>
    protected override void OnEnable() => FitWidth();

    /// <summary>Applies <see cref="AutoWidth"/>; the layout phase calls it too, in case the measurer was replaced.</summary>
    internal void FitWidth()
    {
        if (_autoWidth)
        {
            RectTransform.SetWidth(PreferredWidth);
        }
    }

    internal static int LineCount(string text)
    {
        int n = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                n++;
            }
        }
        return n;
    }
}
