/*
 * Turns each frame's touches into calls on UI components. EarlyUpdate sends a touch by phase:
 * Begin raycasts and stores in _presses the handlers found on the hit object or its ancestors, and
 * Drag and End then use those stored handlers wherever the finger has moved. Typing goes to
 * _focused, which InputField.Focus sets through SetFocus. Raycast refills _canvases and _drawOrder
 * on each call, so their contents last only until the next one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// Routes each finger (or the left mouse button) to the topmost control under it: press, drag, release and
/// click, and sends typing to the focused input field.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    private sealed class Press
    {
        public GameObject? Hit;
        public Component? DownHandler;
        public Component? DragHandler;
        public Component? ClickHandler;
        public Selectable? Pressed;
    }

    /// <summary>
    /// Keyed by finger id; an entry is stored even when the press hit nothing, with a null Hit.
    /// </summary>
    private readonly Dictionary<int, Press> _presses = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<GameObject> _drawOrder = new();
    private InputField? _focused;

    public EventSystem(World world) : base(world) { }

    /// <summary>
    /// Lower than PadNavigation's -90, which relies on pointer input having been handled first.
    /// </summary>
    public override int Order => -100;

    /// <summary>
    /// A field can end its own edit, as on Enter, and leave _focused set, so its own flag is
    /// checked too.
    /// </summary>
    public InputField? Focused => _focused is { IsFocused: true } f ? f : null;

    /// <summary>Whether the finger's current press began on a control (look-drag areas ignore such presses).</summary>
    public bool IsFingerOnControl(int fingerId) => _presses.TryGetValue(fingerId, out var p) && p.Hit != null;

    /// <summary>The topmost raycast target under a point of the window, if any.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var screen = World.ScreenSize;
        GameObject? top = null;
        CanvasTraversal.DrawOrder(World, _canvases, _drawOrder);
        foreach (var o in _drawOrder)
        {
            if (!o.ActiveInHierarchy) continue;
            var g = o.GetComponent<Graphic>();
            if (g is not { RaycastTarget: true } || !g.Enabled || BlockedByGroup(o)) continue;
            // No early exit: later objects draw on top, so the last match wins. With a panel and
            // its child button both under the point, the button replaces the panel.
            if (o.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screenPoint, screen)) top = o;
        }
        return top;
    }

    internal void SetFocus(InputField field)
    {
        // The old field ends its edit before losing its place, so its OnEndEdit still fires.
        if (_focused != null && _focused != field) _focused.EndEdit();
        _focused = field;
    }

    public override void EarlyUpdate()
    {
        var input = World.Input;
        foreach (var touch in input.Touches)
        {
            var e = new PointerEvent { FingerId = touch.FingerId, ScreenPosition = touch.Position, ScreenDelta = touch.DeltaPosition, ScreenSize = World.ScreenSize };
            switch (touch.Phase)
            {
                case TouchPhase.Began: Begin(e); break;
                case TouchPhase.Moved: Drag(e); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: End(e); break;
            }
        }

        if (_focused is { } field)
        {
            // A field that is hidden or disabled while focused ends its edit here, without waiting
            // for a click elsewhere.
            if (!field.IsUsable) { field.EndEdit(); _focused = null; }
            else if (field.IsFocused)
                field.ApplyTyping(input.TypedCharacters, input.GetKeyDown(Key.Backspace), input.GetKeyDown(Key.Enter));
        }
    }

    public override void SceneUnloaded()
    {
        // A finger still down across the unload has no entry afterwards, so its drag and release
        // do nothing.
        _presses.Clear();
        _focused = null;
    }

    private void Begin(PointerEvent e)
    {
        var hit = Raycast(e.ScreenPosition);
        var press = new Press
        {
            Hit = hit,
            DownHandler = Handler<IPointerDownHandler>(hit),
            DragHandler = Handler<IDragHandler>(hit),
            ClickHandler = Handler<IPointerClickHandler>(hit),
        };
        _presses[e.FingerId] = press;
        // Pressing the focused field itself keeps the edit going; any other press, even on empty
        // space, ends it.
        if (_focused != null && press.ClickHandler != _focused) { _focused.EndEdit(); _focused = null; }
        // Null for a handler that is not a Selectable, such as Joystick, which then shows no
        // pressed state.
        press.Pressed = (press.ClickHandler ?? press.DownHandler ?? press.DragHandler) as Selectable;
        if (press.Pressed != null) press.Pressed.IsPressed = true;
        (press.DownHandler as IPointerDownHandler)?.OnPointerDown(e);
    }

    private void Drag(PointerEvent e)
    {
        if (_presses.TryGetValue(e.FingerId, out var press) && press.DragHandler is IDragHandler h && IsLive(press.DragHandler))
            h.OnDrag(e);
    }

    private void End(PointerEvent e)
    {
        if (!_presses.Remove(e.FingerId, out var press)) return;
        if (press.Pressed != null) press.Pressed.IsPressed = false;
        // At most one release call is made, so a Joystick stored as both down and drag handler
        // hears it once.
        if (press.DownHandler is IPointerUpHandler up && IsLive(press.DownHandler)) up.OnPointerUp(e);
        else if (press.DragHandler is IPointerUpHandler dragUp && IsLive(press.DragHandler)) dragUp.OnPointerUp(e);
        if (press.ClickHandler is IPointerClickHandler click && IsLive(press.ClickHandler))
        {
            // A click needs the release over the same control the press began on.
            var releasedOver = Raycast(e.ScreenPosition);
            // Compares handlers, not hit objects: pressing a button's label and releasing on its
            // background still clicks.
            if (releasedOver != null && Handler<IPointerClickHandler>(releasedOver) == press.ClickHandler) click.OnPointerClick(e);
        }
    }

    private static Component? Handler<T>(GameObject? hit) where T : class
    {
        // Nearest object first; a handler that is not live is passed over and the climb continues
        // to the parents.
        for (var o = hit; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && IsLive(c)) return c;
        return null;
    }

    private static bool IsLive(Component c) => c.IsActiveAndEnabled && (c is not Selectable s || s.Interactable);

    private static bool BlockedByGroup(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return true;
        return false;
    }
}
