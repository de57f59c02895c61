using System.Numerics;
using Platform.Core;
using Protocol;

namespace Platform.Services.Room;

/// <summary>
/// The network identity of an object: its view identifier (equal on every client), its owner and whether this
/// copy is the locally owned one. Remote calls go through it. Objects created through the room service get one
/// on their root; a scene builder gives a scene object one with <see cref="SetSceneViewId"/>.
/// </summary>
public sealed class NetworkView : Component
{
    private RoomNetwork? _network;

    public int ViewId { get; private set; }
    /// <summary>The creating player's actor number; 0 for room objects and scene views, which the master client controls.</summary>
    public int OwnerActorNumber { get; private set; }
    /// <summary>The template the copies were made from; empty for scene views.</summary>
    public string TemplateName { get; private set; } = "";
    public bool IsSceneView => ViewId != 0 && ProtocolInfo.IsSceneViewId(ViewId);
    public bool IsRoomObject => ViewId != 0 && ProtocolInfo.IsRoomObjectViewId(ViewId);

    /// <summary>Whether the owner sends this object's placement to the other copies (a template may switch it off).</summary>
    public bool SyncTransform { get; set; } = true;

    /// <summary>
    /// This copy is the one that decides: created by the local player, or a room object or scene view while the
    /// local player is the master client.
    /// </summary>
    public bool IsMine => _network is { InRoom: true } n && (OwnerActorNumber == 0 ? n.IsMasterClient : n.LocalPlayer.ActorNumber == OwnerActorNumber);

    /// <summary>The owning player (the master client for room objects and scene views), when in a room.</summary>
    public NetworkPlayer? Owner => OwnerActorNumber == 0 ? _network?.MasterClient : _network?.FindPlayer(OwnerActorNumber);

    // Where the owner last said the object is; remote copies move towards it.
    internal Placement? Target { get; set; }
    internal Placement LastSent { get; set; }
    internal double LastSentAt { get; set; } = double.NegativeInfinity;
    // Reports of the resting placement sent since the object stopped.
    internal int RestReports { get; set; }

    /// <summary>Sends a remote call of the named operation to the copies of this object (see <see cref="RoomNetwork.RemoteCall"/>).</summary>
    public void RemoteCall(string operation, RemoteTarget target, params object[] arguments) =>
        World.Room.RemoteCall(this, operation, target, arguments);

    /// <summary>For scene builders: gives a scene object a fixed identifier from 1 to 499, the same in every client's copy of the scene.</summary>
    public void SetSceneViewId(int viewId)
    {
        if (ProtocolInfo.IsSceneViewId(viewId)) World.Room.Register(this, viewId, 0, "");
        else Log.Error($"'{Name}' cannot take view identifier {viewId}: scene views run from 1 to {ProtocolInfo.MaxSceneViewId}");
    }

    public override void OnDestroy() => World.RoomIfCreated?.Unregister(this);

    internal void Bind(RoomNetwork network, int viewId, int ownerActor, string template)
    {
        _network = network;
        ViewId = viewId;
        OwnerActorNumber = ownerActor;
        TemplateName = template;
    }

    internal Placement CurrentPlacement => new(Transform.Position, Transform.Rotation, Transform.LocalScale);

    internal void Place(Placement placement)
    {
        Transform.Position = placement.Position;
        Transform.Rotation = placement.Rotation;
        Transform.LocalScale = placement.Scale;
    }

    internal void MoveTowards(Placement target, float blend)
    {
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position, blend);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, blend);
        Transform.LocalScale = target.Scale;
    }
}
