using System.Numerics;
using Platform.Core;

namespace Scripts.Online.Demon;

/// <summary>The demon controllers' camera, set up on the demon's own device.</summary>
public static class DemonControls
{
    /// <summary>The demon's camera, with no parent; it takes the head's place itself after every frame.</summary>
    public static void SpawnCamera(World world, string template, GameObject? head)
    {
        if (template.Length == 0) return;
        // Its own horns, snout and claws would fill the view from its eyes.
        if (head?.Parent is { } body) Props.CameraOnline.LeaveOutOfOwnView(body);
        var at = head?.Transform;
        world.Instantiate(template, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
    }
}
