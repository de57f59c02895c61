namespace Platform.UI;

/// <summary>A vertical scroll position from 0 (bottom) to 1 (top), dragged along the control's height.</summary>
public sealed class Scrollbar : Selectable, IPointerDownHandler, IDragHandler
{
    private float _value = 1f;

    /// <summary>Share of the track the handle covers.</summary>
    public float HandleSize { get; set; } = 0.2f;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void OnPointerDown(PointerEvent e) => Follow(e);
    public void OnDrag(PointerEvent e) => Follow(e);

    private void Follow(PointerEvent e)
    {
        if (!IsUsable || GetComponent<RectTransform>() is not { } rect) return;
        var (topLeft, size) = rect.ScreenRect(e.ScreenSize);
        if (size.Y <= 0) return;
        Value = 1f - Math.Clamp((e.ScreenPosition.Y - topLeft.Y) / size.Y, 0f, 1f);
    }
}
