using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;

namespace Scripts.Online.Demon;

/// <summary>The pieces of the demon controllers' start-up: the view's ownership, the canvas and the "UpFloor" timer.</summary>
public static class DemonControls
{
    public const string CanvasName = "Canvas(Main)";
    public const string UpFloorName = "UpFloor";

    /// <summary>A copy of a control template into the main canvas at a local position; null when the template is unset.</summary>
    public static GameObject? IntoCanvas(World world, string template, Vector3? localPosition)
    {
        if (template.Length == 0) return null;
        if (world.Find(CanvasName) is not { } canvas)
        {
            world.Log.Error($"No \"{CanvasName}\" to put the demon's controls in");
            return null;
        }
        var control = world.Instantiate(template, Vector3.Zero, Quaternion.Identity, canvas);
        if (localPosition is { } p) control.Transform.LocalPosition = p;
        return control;
    }

    /// <summary>The demon's camera, with no parent; it takes the head's place itself after every frame.</summary>
    public static void SpawnCamera(World world, string template, GameObject? head)
    {
        if (template.Length == 0) return;
        var at = head?.Transform;
        world.Instantiate(template, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
    }

    public static bool IsOwned(Component component) => component.GetComponent<NetworkView>() is { IsMine: true };

    /// <summary>"UpFloor" turns solid: the floor that let the players drop in now holds them.</summary>
    public static void MakeUpFloorSolid(World world)
    {
        if (world.Find(UpFloorName)?.GetComponent<Collider>() is { } floor) floor.IsTrigger = false;
    }

    /// <summary>For every networked object with the identifier: tagged "player" and its collider on again (a survivor back to life).</summary>
    public static void RestorePlayer(World world, int viewId)
    {
        foreach (var view in world.Room.Views)
        {
            if (view.ViewId != viewId || view.GameObject.IsDestroyed) continue;
            view.GameObject.Tag = "player";
            if (view.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        }
    }

    public static Slider? SensitivitySlider(World world) => world.FindWithTag(Offline.SensitivitySetting.SliderTag)?.GetComponent<Slider>();
}
