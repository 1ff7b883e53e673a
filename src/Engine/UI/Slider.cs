using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.UI;

/// <summary>
/// A horizontal slider over its own rectangle: a press sets the value from where it lands across the
/// rectangle, and a drag follows the pointer. The value runs from 0 (left edge) to 1 (right edge),
/// rounded to <see cref="Steps"/> when set; <see cref="Fill"/> is stretched to it and
/// <see cref="Handle"/> stands at it. <see cref="OnValueChanged"/> hears every change the pointer makes.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>Stretched from the left edge to the value (its right anchor is the value).</summary>
    public RectTransform? Fill;

    /// <summary>Anchored at the value.</summary>
    public RectTransform? Handle;

    /// <summary>Values between 0 and 1 the slider stops at, besides 0 (20: steps of 0.05); 0 for any value.</summary>
    public int Steps = 20;

    /// <summary>Called with the new value when the pointer changes it.</summary>
    public Action<float>? OnValueChanged;

    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Steps > 0)
            {
                v = MathF.Round(v * Steps) / Steps;
            }
            _value = v;
            if (Fill != null)
            {
                Fill.AnchorMax = new Vector2(v, Fill.AnchorMax.Y);
            }
            if (Handle != null)
            {
                Handle.AnchorMin = new Vector2(v, Handle.AnchorMin.Y);
                Handle.AnchorMax = new Vector2(v, Handle.AnchorMax.Y);
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    private void Follow(Vector2 screenPoint)
    {
        var rect = Node.GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenPointToLocalPoint(screenPoint, null, out var local) || rect.Width <= 0f)
        {
            return;
        }
        float before = _value;
        Value = (local.X - rect.Rect.X) / rect.Width;
        if (_value != before)
        {
            OnValueChanged?.Invoke(_value);
        }
    }
}
