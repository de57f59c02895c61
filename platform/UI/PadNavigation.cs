using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// Menus with a gamepad: the pad's cross moves a highlight to the nearest usable button that way (one a press could
/// reach, not one under a window or a shade), A presses the highlighted button. The first press of the cross lights
/// the button nearest the screen's centre. B, which is read as Escape (see <see cref="InputState"/>), and the
/// keyboard's Escape press the "Back" button of the window on top, where there is one; elsewhere Escape is the way out
/// of the other screens.
/// </summary>
public sealed class PadNavigation : WorldSystem
{
    /// <summary>The name of the button that closes a window, which B and Escape press.</summary>
    public const string BackButtonName = "Back";

    private readonly List<(Button Button, Vector2 Centre)> _reachable = new();

    public PadNavigation(World world) : base(world) { }

    // After the pointer has had its say this frame.
    public override int Order => -90;

    /// <summary>The button the highlight is on; null when none is (or it is no longer usable).</summary>
    public Button? Selected { get; private set; }

    public override void EarlyUpdate()
    {
        var input = World.Input;
        if (Selected is { } selected && (selected.GameObject.IsDestroyed || !selected.IsUsable)) Select(null);
        var direction = Direction(input);
        if (direction != Vector2.Zero) Move(direction);
        else if (input.GetPadButtonDown(PadButton.A) && Selected is { } pressed) Press(pressed);
        else if (input.GetKeyDown(Key.Escape))
        {
            FindReachable();
            if (_reachable.FirstOrDefault(r => r.Button.GameObject.Name == BackButtonName).Button is { } back) Press(back);
        }
    }

    private void Press(Button button) => World.RunGuarded(button, () => button.Click());

    public override void SceneUnloaded() => Selected = null;

    private static Vector2 Direction(InputState input) =>
        input.GetPadButtonDown(PadButton.DpadUp) ? new Vector2(0, -1)
        : input.GetPadButtonDown(PadButton.DpadDown) ? new Vector2(0, 1)
        : input.GetPadButtonDown(PadButton.DpadLeft) ? new Vector2(-1, 0)
        : input.GetPadButtonDown(PadButton.DpadRight) ? new Vector2(1, 0)
        : Vector2.Zero;

    // In window pixels (y down): the nearest button within 60 degrees of the way, distance across the way counting double.
    private void Move(Vector2 way)
    {
        FindReachable();
        if (_reachable.Count == 0) return;
        var selected = Selected;
        var from = selected != null && _reachable.FindIndex(r => r.Button == selected) is var at and >= 0 ? _reachable[at].Centre : (Vector2?)null;
        if (from is not { } origin)
        {
            Select(_reachable.MinBy(r => Vector2.DistanceSquared(r.Centre, World.ScreenSize / 2)).Button);
            return;
        }
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, centre) in _reachable)
        {
            var offset = centre - origin;
            var along = Vector2.Dot(offset, way);
            if (button == selected || along <= 0f) continue;
            var across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            if (across > along * 1.75f) continue;
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        if (best != null) Select(best);
    }

    private void FindReachable()
    {
        _reachable.Clear();
        var events = World.System<EventSystem>();
        foreach (var button in World.FindObjectsOfType<Button>())
        {
            if (!button.IsUsable || button.GetComponent<RectTransform>() is not { } rect) continue;
            var (topLeft, size) = rect.ScreenRect(World.ScreenSize);
            var centre = topLeft + size / 2;
            if (centre.X < 0 || centre.Y < 0 || centre.X > World.ScreenSize.X || centre.Y > World.ScreenSize.Y) continue;
            if (events?.Raycast(centre) is { } hit && Within(hit, button.GameObject)) _reachable.Add((button, centre));
        }
    }

    private static bool Within(GameObject hit, GameObject control)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == control) return true;
        return false;
    }

    private void Select(Button? button)
    {
        if (Selected != null) Selected.IsPadSelected = false;
        Selected = button;
        if (button != null) button.IsPadSelected = true;
    }
}
