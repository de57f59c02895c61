namespace Server.Rooms;

/// <summary>
/// Rooms whose players have all gone, each keeping its place for the room's time-to-live, hold nobody's game
/// until someone comes back. They are counted apart from rooms with someone connected, so players who vanish
/// can never lock the room table: they may fill only their share of it, their time shrinks when the table gets
/// crowded, and a new room of a connected player takes the place of the one nearest its end when the table is full.
/// </summary>
internal sealed class AbandonedRooms(RoomServerOptions options)
{
    public static bool IsAbandoned(ServerRoom room) => room.Sessions.Count == 0 && !room.IsClosedForGood;

    /// <summary>Rooms with someone connected: only these can make the service refuse a new room.</summary>
    public static int LiveCount(IReadOnlyCollection<ServerRoom> rooms) => rooms.Count(r => !IsAbandoned(r));

    /// <summary>The abandoned room to close so that a new one fits; null while the table has room.</summary>
    public ServerRoom? ToMakeRoom(IReadOnlyCollection<ServerRoom> rooms) =>
        rooms.Count < options.MaxRooms ? null : NearestToEnd(rooms);

    /// <summary>Abandoned rooms beyond their share of the table, nearest their end first.</summary>
    public List<ServerRoom> BeyondShare(IReadOnlyCollection<ServerRoom> rooms)
    {
        var abandoned = rooms.Where(IsAbandoned).ToList();
        var over = abandoned.Count - options.MaxAbandonedRooms;
        return over <= 0 ? [] : abandoned.OrderBy(LastPlaceEndsAt).Take(over).ToList();
    }

    /// <summary>While the table is crowded, the places kept in abandoned rooms last no longer than the crowded time-to-live.</summary>
    public void ShortenWhenCrowded(IReadOnlyCollection<ServerRoom> rooms, long nowMs)
    {
        if (rooms.Count < options.CrowdedRooms) return;
        var until = nowMs + options.CrowdedPlayerTtlMs;
        foreach (var room in rooms.Where(IsAbandoned))
            foreach (var member in room.Members)
                if (member.InactiveUntilMs > until) member.InactiveUntilMs = until;
    }

    private static ServerRoom? NearestToEnd(IReadOnlyCollection<ServerRoom> rooms) =>
        rooms.Where(IsAbandoned).MinBy(LastPlaceEndsAt);

    private static long LastPlaceEndsAt(ServerRoom room) => room.Members.Select(m => m.InactiveUntilMs).DefaultIfEmpty(0).Max();
}
