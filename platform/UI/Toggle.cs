namespace Platform.UI;

/// <summary>An on/off switch; its listeners hear every change, from a player or from code.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown while on (the check mark or knob).</summary>
    public Graphic? Graphic { get; set; }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsUsable) IsOn = !IsOn;
    }
}
