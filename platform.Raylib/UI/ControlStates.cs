using Platform.Core;
using Platform.UI;

namespace Platform.RaylibHost.UI;

public enum ControlState { Normal, Hovered, Pressed, Disabled }

/// <summary>
/// For one frame: the state each control's target graphic is tinted by (pressed, under the pointer, not
/// usable), and the toggles' on-graphics hidden while their toggle is off.
/// </summary>
public sealed class ControlStates
{
    private readonly Dictionary<Graphic, ControlState> _states = new();
    private readonly HashSet<Graphic> _hidden = new();

    /// <summary>Takes this frame's states from the controls in draw order, forgetting the last frame's.</summary>
    public void Update(World world, IReadOnlyList<GameObject> drawOrder)
    {
        _states.Clear();
        _hidden.Clear();
        var hovered = HoveredControl(world);
        for (var k = 0; k < drawOrder.Count; k++)
        {
            var o = drawOrder[k];
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Selectable { Enabled: true } selectable) continue;
                if (selectable is Toggle { Graphic: { } onGraphic, IsOn: false }) _hidden.Add(onGraphic);
                if ((selectable.TargetGraphic ?? o.GetComponent<Image>()) is not { } target) continue;
                _states[target] = !selectable.Interactable ? ControlState.Disabled
                    : selectable.IsPressed ? ControlState.Pressed
                    : selectable == hovered || selectable.IsPadSelected ? ControlState.Hovered
                    : ControlState.Normal;
            }
        }
    }

    public bool IsHidden(Graphic graphic) => _hidden.Contains(graphic);

    public ControlState StateOf(Graphic graphic) => _states.TryGetValue(graphic, out var state) ? state : ControlState.Normal;

    /// <summary>A label or graphic inside a control that cannot be used is dimmed with it.</summary>
    public static bool InsideDisabledControl(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var components = p.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable { Enabled: true, Interactable: false }) return true;
        }
        return false;
    }

    public static Color Tint(Color colour, ControlState state) => state switch
    {
        ControlState.Pressed => new Color(colour.R * UiTheme.PressedShade, colour.G * UiTheme.PressedShade, colour.B * UiTheme.PressedShade, colour.A),
        ControlState.Hovered => Color.Lerp(colour, Color.White.WithAlpha(colour.A), UiTheme.HoverLift),
        ControlState.Disabled => new Color(colour.R * UiTheme.DisabledShade, colour.G * UiTheme.DisabledShade, colour.B * UiTheme.DisabledShade, colour.A * UiTheme.DisabledAlpha),
        _ => colour,
    };

    // The control a click would reach right now, when the pointer is a free desktop cursor.
    private static Selectable? HoveredControl(World world)
    {
        if (world.Input.CursorLocked || !world.Input.CursorVisible) return null;
        var hit = world.System<EventSystem>()?.Raycast(world.Input.MousePosition);
        for (var o = hit; o != null; o = o.Parent)
            if (o.GetComponent<Selectable>() is { IsUsable: true } s) return s;
        return null;
    }
}
