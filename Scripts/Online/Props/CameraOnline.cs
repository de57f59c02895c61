using System.Numerics;
using Platform.Core;

namespace Scripts.Online.Props;

/// <summary>
/// The survivor's camera, a child of the local player's body: rides at the character's eye height in world
/// space and turns with the body as its child. Puts the body on the layer the camera leaves out, so the player
/// looks out of its own head rather than at its inside.
/// </summary>
public sealed class CameraOnline : Component
{
    /// <summary>The layer of the local player's own body, which its camera does not draw.</summary>
    public const int OwnBodyLayer = 8;

    public GameObject? target;
    public float y;

    public override void Start()
    {
        target = GameObject.Parent;
        if (target == null) return;
        y = EyeHeight(target.Name);
        LeaveOutOfOwnView(target);
    }

    public override void LateUpdate()
    {
        if (target != null) Transform.Position = target.Transform.Position + new Vector3(0f, y, 0f);
    }

    /// <summary>Eye height above the body's origin by the character in the body's name, first match in this order.</summary>
    public static float EyeHeight(string bodyName) =>
        bodyName.Contains("Capsule") ? 0.3f
        : bodyName.Contains("Alien") ? 2f
        : bodyName.Contains("Skeleton") ? 1f
        : bodyName.Contains("Ghost") ? 0.7f
        : 0f;

    /// <summary>Puts a body the local player looks out of on the layer its camera does not draw; the dust in its own torch beam stays in view.</summary>
    public static void LeaveOutOfOwnView(GameObject root)
    {
        root.Layer = OwnBodyLayer;
        foreach (var child in root.Descendants())
            if (child.GetComponent<Scripts.Survivor.DustDrift>() == null) child.Layer = OwnBodyLayer;
    }
}
