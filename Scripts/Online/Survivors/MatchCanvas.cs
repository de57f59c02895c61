using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Online.Survivors;

/// <summary>
/// The online map's interface canvas, "Canvas(Main)", and the steps every survivor controller takes on it: placing
/// a control from its template, showing the guide of the map, and carrying the camera.
/// </summary>
public static class MatchCanvas
{
    public const string Name = "Canvas(Main)";

    /// <summary>A copy of the template as the canvas's last child at a local position; null (logged) without canvas or template.</summary>
    public static GameObject? Place(World world, string template, Vector3? localPosition)
    {
        var canvas = world.Find(Name);
        if (canvas == null || !world.Templates.Contains(template))
        {
            world.Log.Error(canvas == null ? $"No \"{Name}\" in this map; '{template}' is not shown." : $"No interface template \"{template}\".");
            return null;
        }
        // Without a position the control stays where its template puts it (the joystick's corner).
        var control = world.Instantiate(template, canvas);
        if (localPosition is { } position) control.Transform.LocalPosition = position;
        return control;
    }

    /// <summary>
    /// The touch survivors' controls up to the chat, in the order later ones lie above earlier ones: the pause
    /// button, the joystick, the death overlay and button, the door button, the jump button bound to the jump,
    /// the power button, the chat's button and box. Returns the joystick and the power button.
    /// </summary>
    public static (Joystick? Joystick, GameObject? StarPower) PlaceTouchControls(World world, OnlineControls controls, Action jump)
    {
        Place(world, controls.UIbtn, new Vector3(1000, 400, 0));
        var joystick = Place(world, controls.joystick, null)?.GetComponentInChildren<Joystick>();
        Place(world, controls.imageOnDead, Vector3.Zero);
        Place(world, controls.button, new Vector3(700, 300, 0));
        Place(world, controls.doorBtn, new Vector3(600, 0, 0));
        Place(world, controls.jumpButton, new Vector3(950, -350, 0))?.GetComponent<Button>()?.OnClick.AddListener(jump);
        // Beside the jump button with a gap: the jump is 230 wide, the power 200.
        var starPower = Place(world, controls.starPower, new Vector3(710, -350, 0));
        Place(world, controls.chatBoxButton, new Vector3(750, 400, 0));
        Place(world, controls.chatBox, Vector3.Zero);
        return (joystick, starPower);
    }

    /// <summary>The guide of this map (none for the demon or outside the online maps), opened with its "Guide" trigger.</summary>
    public static void ShowGuide(World world, OnlineControls controls, GameModeData data)
    {
        var index = world.Scenes.ActiveSceneIndex switch
        {
            6 or 9 => 0,
            7 or 10 => 1,
            8 or 11 => 2,
            _ => -1,
        };
        if (index < 0 || data.role == "demon") return;
        var guide = Place(world, controls.papirus[index], Vector3.Zero);
        guide?.GetComponent<Animator>()?.SetTrigger("Guide");
    }

    /// <summary>The survivor's camera, created at its template's placement and carried by the survivor keeping that placement.</summary>
    public static GameObject? AttachCamera(World world, string template, GameObject survivor)
    {
        if (!world.Templates.Contains(template))
        {
            world.Log.Error($"No camera template \"{template}\"; the survivor has no view of its own.");
            return null;
        }
        var camera = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        camera.SetParent(survivor, worldPositionStays: true);
        return camera;
    }
}
