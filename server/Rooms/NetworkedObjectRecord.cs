using Protocol;

namespace Server.Rooms;

/// <summary>A networked object as the room keeps it for late joiners: its last placement is what they see first.</summary>
internal sealed class NetworkedObjectRecord(int viewId, int ownerActor, string template, Placement placement, long sequence, int sceneGeneration)
{
    public int ViewId { get; } = viewId;
    /// <summary>0 for a room object.</summary>
    public int OwnerActor { get; } = ownerActor;
    public string Template { get; } = template;
    public Placement Placement { get; set; } = placement;
    /// <summary>Creation order, so replays run in the order the objects were made.</summary>
    public long Sequence { get; } = sequence;
    /// <summary>The room's scene the object was made for.</summary>
    public int SceneGeneration { get; } = sceneGeneration;

    public bool IsRoomObject => OwnerActor == 0;
}
