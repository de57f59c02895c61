namespace Platform.UI;

/// <summary>A control that fires its click listeners when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Clicks as a player would: nothing happens when the button is not usable.</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        OnClick.Invoke();
        return true;
    }

    /// <summary>The label shown on the button: the first text on the object or below it.</summary>
    public string Label => GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Content ?? "";
}
