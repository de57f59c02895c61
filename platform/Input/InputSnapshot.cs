using System.Numerics;

namespace Platform.Input;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputSnapshot
{
    public HashSet<Key> HeldKeys { get; } = new();
    /// <summary>Characters typed this frame, in order.</summary>
    public List<char> TypedCharacters { get; } = new();
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Mouse travel this frame in pixels (also while the cursor is locked).</summary>
    public Vector2 MouseDelta { get; set; }
    public bool LeftButtonHeld { get; set; }
    /// <summary>Fingers on a touch screen by id and position; the left mouse button is finger 0 when this is empty.</summary>
    public Dictionary<int, Vector2> Fingers { get; } = new();
    /// <summary>The first gamepad's buttons held this frame.</summary>
    public HashSet<PadButton> PadButtons { get; } = new();
    /// <summary>The gamepad's sticks, each axis in [-1, 1], y up (pushed away from the player) positive.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    public void Clear()
    {
        HeldKeys.Clear();
        TypedCharacters.Clear();
        MouseDelta = Vector2.Zero;
        LeftButtonHeld = false;
        Fingers.Clear();
        PadButtons.Clear();
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
    }
}

/// <summary>Where input comes from: the window's devices or an automation script.</summary>
public interface IInputSource
{
    /// <summary>Fills the snapshot with this frame's state; the snapshot is cleared before each call.</summary>
    void Poll(InputSnapshot snapshot, float deltaTime);
}
