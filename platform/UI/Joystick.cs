using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// An on-screen stick: a press on its base grabs the knob, which then follows that finger (or the left mouse
/// button) within <see cref="Radius"/> of the centre until it is lifted. The knob's offset gives two axes in
/// [-1, 1]. While no finger holds it, W/A/S/D push the knob to the edge in their direction, so a desktop player
/// can walk with the keys and look with the mouse at once.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private int? _finger;
    private Vector2 _dragged;

    /// <summary>The knob, placed each frame at the stick's offset from the centre.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob travels from the centre, in canvas units (before the base's scale).</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>W/A/S/D move the knob while no finger holds it.</summary>
    public bool FollowsKeys { get; set; } = true;

    /// <summary>The stick's offset as a vector no longer than 1: x to the right, y up.</summary>
    public Vector2 Direction => _finger != null ? _dragged : FollowsKeys ? KeyDirection() : Vector2.Zero;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>A finger holds the knob.</summary>
    public bool IsHeld => _finger != null;

    public void OnPointerDown(PointerEvent e)
    {
        if (_finger != null) return;
        _finger = e.FingerId;
        Follow(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.FingerId == _finger) Follow(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.FingerId == _finger) Release();
    }

    public override void Update()
    {
        // A finger lifted while the stick was hidden never reached OnPointerUp; let go of it here.
        if (_finger is { } id && !Input.Touches.Any(t => t.FingerId == id && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)))
            Release();
    }

    public override void LateUpdate()
    {
        if (Knob == null) return;
        var offset = Direction * Radius;
        Knob.Transform.LocalPosition = new Vector3(offset.X, offset.Y, Knob.Transform.LocalPosition.Z);
    }

    private void Follow(PointerEvent e)
    {
        if (GetComponent<RectTransform>() is not { } rect || Radius <= 0f) return;
        var (centre, scale) = rect.CanvasPlacement(e.ScreenSize);
        var reach = Radius * MathF.Abs(scale.X);
        if (reach <= 0f) return;
        var offset = (e.CanvasPosition - centre) / reach;
        _dragged = offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset;
    }

    private void Release()
    {
        _finger = null;
        _dragged = Vector2.Zero;
    }

    private Vector2 KeyDirection()
    {
        // The walking keys as bound (not the arrows, which stay the keyboard scheme's own) and the pad's left stick.
        var b = Input.Bindings;
        var keys = new Vector2(Held(b.KeyFor(GameAction.Right)) - Held(b.KeyFor(GameAction.Left)), Held(b.KeyFor(GameAction.Forward)) - Held(b.KeyFor(GameAction.Back)))
            + Input.LeftStick;
        return keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
    }

    private float Held(Key key) => Input.GetKey(key) ? 1f : 0f;

}
