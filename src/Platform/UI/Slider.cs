using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.UI;

/// <summary>
/// A bar with a value between <see cref="minValue"/> and <see cref="maxValue"/>, dragged with
/// the pointer when interactable (loading bars are sliders that are not). Read and write the
/// value through <see cref="Value"/>, which clamps and tells the handlers; the field
/// <see cref="value"/> is the start value a scene file sets.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public SliderDirection direction;

    /// <summary>Scene handlers run when the value changes (their written argument, if any, is passed).</summary>
    public List<MethodCall> onValueChanged = new();

    public ColorRgba backgroundColor = new(60, 60, 60, 200);
    public ColorRgba fillColor = new(90, 190, 90);
    public ColorRgba handleColor = ColorRgba.White;
    public bool showHandle = true;

    [Transient] private List<Action<float>>? _listeners;

    public float Value
    {
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (Value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public void AddListener(Action<float> listener) => (_listeners ??= new()).Add(listener);

    public void RemoveListener(Action<float> listener) => _listeners?.Remove(listener);

    /// <summary>Sets the value without telling the handlers.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        var before = Clamp(value);
        var now = Clamp(v);
        value = now;
        if (!notify || now == before) return;
        foreach (var call in onValueChanged.ToArray()) call.Invoke();
        if (_listeners is not null)
            foreach (var l in _listeners.ToArray())
            {
                try { l(now); }
                catch (Exception e) { Engine.ReportComponentError(this, "a slider listener", e); }
            }
    }

    private float Clamp(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Sets the value from a point along the bar in screen pixels (the pointer drag).</summary>
    public void SetFromPoint(UiRect rect, System.Numerics.Vector2 point)
    {
        float t = direction switch
        {
            SliderDirection.RightToLeft => (rect.Right - point.X) / MathF.Max(1f, rect.Width),
            SliderDirection.BottomToTop => (rect.Bottom - point.Y) / MathF.Max(1f, rect.Height),
            SliderDirection.TopToBottom => (point.Y - rect.Y) / MathF.Max(1f, rect.Height),
            _ => (point.X - rect.X) / MathF.Max(1f, rect.Width),
        };
        NormalizedValue = t;
    }
}
