namespace Scripts.Online.Match;

/// <summary>
/// The room of the online match this game just left on purpose, for the results screen's "Play again with this
/// room": its members' places are kept for the room's time-to-live, which is the time the offer stands.
/// </summary>
public sealed class LastRoom(RejoinTicket ticket)
{
    public RejoinTicket Ticket { get; } = ticket;
    /// <summary>The player chose to play again; the lobby takes him back into the room.</summary>
    public bool Wanted { get; set; }
    public bool Used { get; set; }

    public bool IsOpen => !Used && Ticket.IsOpenAt(RejoinFlow.Now);
}
