using Platform.Services.Room;

namespace Platform.Core;

public sealed partial class World
{
    private RoomNetwork? _room;

    /// <summary>This World's client of the room service, created on first use and disconnected when the World is disposed.</summary>
    public RoomNetwork Room => _room ??= CreateRoomNetwork();

    /// <summary>The room client if anything has used it yet (views being destroyed must not create one).</summary>
    internal RoomNetwork? RoomIfCreated => _room;

    private RoomNetwork CreateRoomNetwork()
    {
        var room = new RoomNetwork(this);
        OwnDisposable(room);
        return room;
    }
}
