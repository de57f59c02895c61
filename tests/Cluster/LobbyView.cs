using Platform.Services.Room;
using Tests.Online;

namespace Tests.Cluster;

/// <summary>The rooms a client's lobby shows after every room-list update so far, kept as the game's lobby keeps them.</summary>
internal static class LobbyView
{
    public static IReadOnlyDictionary<string, RoomListing> Of(TestClient client)
    {
        var cached = new Dictionary<string, RoomListing>();
        foreach (var update in client.Events.RoomLists)
            foreach (var room in update)
            {
                if (!room.IsOpen || !room.IsVisible || room.RemovedFromList) cached.Remove(room.Name);
                else cached[room.Name] = room;
            }
        return cached;
    }
}
