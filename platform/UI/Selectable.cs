using Platform.Core;

namespace Platform.UI;

/// <summary>A control a player can use; a non-interactable one ignores presses and shows dimmed.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Held down by a pointer right now (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Lit by the gamepad's highlight (drawn as under the pointer); A presses it.</summary>
    public bool IsPadSelected { get; internal set; }

    /// <summary>The graphic tinted when pressed or not interactable; by default the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsUsable => Interactable && IsActiveAndEnabled;
}
