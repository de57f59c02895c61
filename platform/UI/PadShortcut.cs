using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// Presses the on-screen button on its object when a gamepad button bound to <see cref="Action"/> goes down, as a
/// finger would: only while the button is shown and usable. The keyboard's keys for the action do not press it,
/// since the controllers read those themselves.
/// </summary>
public sealed class PadShortcut : Component
{
    public GameAction Action { get; set; }

    public override void Update()
    {
        foreach (var button in ControlBindings.PadButtons(Action))
            if (Input.GetPadButtonDown(button))
            {
                if (GetComponent<Button>() is { IsUsable: true } pressed) World.RunGuarded(pressed, () => pressed.Click());
                return;
            }
    }
}
