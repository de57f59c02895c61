using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

/// <summary>Puts the typing focus in the input field on the same object the first time it is on screen, so a prompt can be answered at once.</summary>
public sealed class FocusWhenShown : Component
{
    public override void Start() => GetComponent<InputField>()?.Focus();
}
