using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;

namespace Scripts.Online.Demon;

/// <summary>The pieces of the demon controllers' start-up: the camera, the sensitivity slider and the "UpFloor" timer.</summary>
public static class DemonControls
{
    public const string UpFloorName = "UpFloor";

    /// <summary>The demon's camera, with no parent; it takes the head's place itself after every frame.</summary>
    public static void SpawnCamera(World world, string template, GameObject? head)
    {
        if (template.Length == 0) return;
        // Its own horns, snout and claws would fill the view from its eyes.
        if (head?.Parent is { } body) Props.CameraOnline.LeaveOutOfOwnView(body);
        var at = head?.Transform;
        world.Instantiate(template, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
    }

    /// <summary>"UpFloor" turns solid: the floor that let the players drop in now holds them.</summary>
    public static void MakeUpFloorSolid(World world)
    {
        if (world.Find(UpFloorName)?.GetComponent<Collider>() is { } floor) floor.IsTrigger = false;
    }

    public static Slider? SensitivitySlider(World world) => world.FindWithTag(Offline.SensitivitySetting.SliderTag)?.GetComponent<Slider>();
}
