using Platform.Core;
using Scripts.Data;

namespace Scripts.Online.Match;

/// <summary>The steps every way back into a kept match shares: the record as it stood, and the link to the room's node.</summary>
public static class RejoinFlow
{
    /// <summary>The record says who this player was in the match; the next map skips what the room kept.</summary>
    public static void Prepare(GameModeData data, RejoinTicket ticket, int lives)
    {
        (data.modeName, data.role, data.demonID) = (ticket.Mode, ticket.Role, ticket.DemonId);
        data.rejoinLives = lives;
        data.rejoining = true;
    }

    /// <summary>Connects to the node that holds the room, under the stored name; the room's scene is followed once in.</summary>
    public static bool Connect(World world, RejoinTicket ticket)
    {
        var room = world.Room;
        room.AutomaticallySyncScene = true;
        if (room.NickName.Length == 0) room.NickName = world.Prefs.GetString(PrefKeys.PlayerName);
        world.Log.Info($"Rejoining the match in room '{ticket.Room}'");
        // The room lives on the service that held it or nowhere: a service this game would start is empty.
        var starter = room.EmbeddedServerStarter;
        room.EmbeddedServerStarter = null;
        try
        {
            return room.ConnectToLocalServer(ticket.Host, ticket.Port, ticket.ApplicationId);
        }
        finally
        {
            room.EmbeddedServerStarter = starter;
        }
    }

    public static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
