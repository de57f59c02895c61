namespace Platform.UI;

/// <summary>A value between a minimum and a maximum, dragged along the control's width.</summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Notified whenever the value changes, also when code sets it.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void OnPointerDown(PointerEvent e) => Follow(e);
    public void OnDrag(PointerEvent e) => Follow(e);

    private void Follow(PointerEvent e)
    {
        if (!IsUsable || GetComponent<RectTransform>() is not { } rect) return;
        var (topLeft, size) = rect.ScreenRect(e.ScreenSize);
        if (size.X <= 0) return;
        var t = Math.Clamp((e.ScreenPosition.X - topLeft.X) / size.X, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}
