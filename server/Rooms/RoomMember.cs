namespace Server.Rooms;

/// <summary>A player of a room: active while it has a session, inactive (keeping its actor number and objects) until its time runs out.</summary>
internal sealed class RoomMember(int actorNumber, string userToken)
{
    public int ActorNumber { get; } = actorNumber;
    public string UserToken { get; } = userToken;
    public string Nickname { get; set; } = "";
    public Dictionary<string, object> Properties { get; } = new();
    public ClientSession? Session { get; set; }
    public long InactiveUntilMs { get; set; }

    public bool IsActive => Session != null;
}
