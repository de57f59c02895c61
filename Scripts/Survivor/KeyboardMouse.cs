using System.Numerics;
using Platform.Input;

namespace Scripts.Survivor;

/// <summary>
/// The keyboard-and-mouse input source of one controller, with a gamepad beside it: the "Horizontal" and "Vertical"
/// axes for walking (the walking keys and the left stick), mouse look switched on and off by the mouse-look keys
/// (either Control unless bound again; cursor locked and hidden while on), and the right stick, which looks whether
/// mouse look is on or not. The travel of every frame is gathered until the controller takes it, since frames and
/// physics steps come at different rates.
/// </summary>
public sealed class KeyboardMouse
{
    /// <summary>Mouse units ("Mouse X", "Mouse Y") a second the right stick gives pushed all the way: 120 degrees a second at the default sensitivity.</summary>
    public const float PadLookPerSecond = 12f;

    public Vector2 Move { get; private set; }
    public bool MouseLookOn { get; private set; }

    private Vector2 _travel;

    /// <summary>Whether there is a turn to take: mouse look is on, or the right stick has moved.</summary>
    public bool Looking => MouseLookOn || _travel != Vector2.Zero;

    /// <summary>Reads this frame's keys, mouse and pad; the stick turns by the frame's length.</summary>
    public void Read(InputState input, float deltaTime)
    {
        Move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (input.GetActionDown(GameAction.MouseLook))
        {
            MouseLookOn = !MouseLookOn;
            input.CursorVisible = !MouseLookOn;
            input.CursorLocked = MouseLookOn;
            _travel = Vector2.Zero;
        }
        if (MouseLookOn) _travel += new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        _travel += input.RightStick * (PadLookPerSecond * deltaTime);
    }

    /// <summary>The mouse travel ("Mouse X", "Mouse Y") gathered since the last take.</summary>
    public Vector2 TakeTravel()
    {
        var travel = _travel;
        _travel = Vector2.Zero;
        return travel;
    }
}
