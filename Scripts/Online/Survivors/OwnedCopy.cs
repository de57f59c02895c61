using Platform.Core;
using Platform.Physics;
using Platform.Services.Room;
using Scripts.Data;

namespace Scripts.Online.Survivors;

/// <summary>What a survivor's components ask of its network identity.</summary>
public static class OwnedCopy
{
    /// <summary>This copy is the local player's own: it reads input, builds controls and sends most calls.</summary>
    public static bool IsMine(GameObject survivor) => survivor.GetComponent<NetworkView>() is { IsMine: true };

    public static int ViewId(GameObject survivor) => survivor.GetComponent<NetworkView>()?.ViewId ?? 0;

    /// <summary>
    /// A copy of another player's survivor only follows the network: local physics never pushes it, and it
    /// pushes nothing either. It stands where its owner was a report ago, so a solid copy would shove this
    /// device's survivor about (or wedge it into a wall) where, on its owner's screen, nobody is. It still meets
    /// the exit, the doors and the creatures' zones as a trigger.
    /// </summary>
    public static void FollowNetworkIfRemote(GameObject survivor)
    {
        if (IsMine(survivor)) return;
        if (survivor.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        foreach (var collider in survivor.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    /// <summary>The networked object of a view identifier named by a remote call; null (logged once) when this client has none.</summary>
    public static GameObject? FindNamed(World world, int viewId, string call)
    {
        if (world.Room.FindView(viewId) is { } view) return view.GameObject;
        world.Log.Error($"Remote call {call} names view {viewId}, which is not in this scene; dropped");
        return null;
    }

    /// <summary>A survivor back to life on this client: the object of the identifier is tagged "player" and its collider is on again.</summary>
    public static void Revive(World world, int viewId)
    {
        if (FindNamed(world, viewId, Vocabulary.RemoteCalls.PlayerUpdate) is not { } survivor) return;
        survivor.Tag = Tags.Player;
        if (survivor.GetComponent<Collider>() is { } body) body.Enabled = true;
    }

    /// <summary>Sends a call through the survivor's network identity; does nothing outside a room (a test scene, or the service lost).</summary>
    public static void Send(GameObject survivor, string call, RemoteTarget target, params object[] arguments)
    {
        if (survivor.GetComponent<NetworkView>() is { } view && survivor.World.Room.InRoom) view.RemoteCall(call, target, arguments);
    }
}
