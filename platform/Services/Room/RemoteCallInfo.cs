namespace Platform.Services.Room;

/// <summary>
/// Who sent the remote call being run. An operation that must know it declares a last parameter of this type;
/// the room client fills it in and it is not one of the call's arguments. The server stamps every call with the
/// actor number of the connection it came from, so a client cannot claim to be someone else.
/// </summary>
/// <param name="SenderActorNumber">The sender's actor number in the room.</param>
/// <param name="Sender">The sender as this client knows it; null when it has left the room since.</param>
/// <param name="IsLocal">The call was sent by this client (a call to all runs here at once).</param>
public sealed record RemoteCallInfo(int SenderActorNumber, NetworkPlayer? Sender, bool IsLocal);
