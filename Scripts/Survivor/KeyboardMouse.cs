using System.Numerics;
using Platform.Input;

namespace Scripts.Survivor;

/// <summary>
/// The keyboard-and-mouse input source of one controller: the "Horizontal" and "Vertical" axes for walking, and
/// mouse look switched on and off by either Control key (cursor locked and hidden while on). The mouse travel of
/// every frame is gathered until the controller takes it, since frames and physics steps come at different rates.
/// </summary>
public sealed class KeyboardMouse
{
    public Vector2 Move { get; private set; }
    public bool MouseLookOn { get; private set; }

    private Vector2 _travel;

    /// <summary>Reads this frame's keys and mouse.</summary>
    public void Read(InputState input)
    {
        Move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (input.GetKeyDown(Key.LeftControl) || input.GetKeyDown(Key.RightControl))
        {
            MouseLookOn = !MouseLookOn;
            input.CursorVisible = !MouseLookOn;
            input.CursorLocked = MouseLookOn;
            _travel = Vector2.Zero;
        }
        if (MouseLookOn) _travel += new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
    }

    /// <summary>The mouse travel ("Mouse X", "Mouse Y") gathered since the last take.</summary>
    public Vector2 TakeTravel()
    {
        var travel = _travel;
        _travel = Vector2.Zero;
        return travel;
    }
}
