using Protocol;
using Protocol.Messages;
using Protocol.Wire;

namespace Server.Rooms;

/// <summary>
/// The lobby and the rooms, and the rules of every client message. Runs on the service's thread only. It trusts
/// nothing a client says: each change is checked against the sender's place and rights before it is applied and
/// handed on, and a refused message is counted and logged, never relayed.
/// </summary>
internal sealed class RoomDirectory(RoomServerOptions options, ServiceCounters counters, Action<string> log)
{
    private readonly Dictionary<string, ServerRoom> _rooms = new(StringComparer.Ordinal);
    private readonly List<ServerRoom> _roomsInCreationOrder = new();
    private readonly HashSet<ClientSession> _lobby = new();
    private readonly Dictionary<string, ServerRoom> _changedListings = new(StringComparer.Ordinal);
    private readonly WireWriter _writer = new(256);
    private long _lastLobbyPushMs;

    public int RoomCount => _rooms.Count;

    public void Handle(ClientSession session, Message message, long nowMs)
    {
        switch (message)
        {
            case SetNickname m: SetNickname(session, m.Nickname); break;
            case Signal { Kind: MessageType.JoinLobby }: JoinLobby(session); break;
            case Signal { Kind: MessageType.LeaveLobby }: LeaveLobby(session); break;
            case CreateRoom m: CreateRoom(session, m); break;
            case JoinRoom m: JoinRoom(session, m.Name); break;
            case Signal { Kind: MessageType.JoinRandomRoom }: JoinRandomRoom(session); break;
            case Signal { Kind: MessageType.LeaveRoom }: LeaveRoom(session, nowMs); break;
            case Ping m: SendTo(session, m); break;
            default: HandleInRoom(session, message); break;
        }
    }

    /// <summary>The session is gone (goodbye, timeout, kick): its player becomes inactive for the room's time-to-live.</summary>
    public void SessionEnded(ClientSession session, long nowMs)
    {
        _lobby.Remove(session);
        if (session.Room != null) Depart(session, nowMs);
    }

    /// <summary>Expires inactive players and pushes changed rooms to the lobby.</summary>
    public void Tick(long nowMs)
    {
        foreach (var room in _roomsInCreationOrder.ToList())
        {
            foreach (var member in room.Members.Where(m => !m.IsActive && m.InactiveUntilMs <= nowMs).ToList())
            {
                log($"Player {member.ActorNumber} of room '{room.Name}' did not come back in time");
                RemoveForGood(room, member);
            }
            CloseIfEmpty(room);
        }
        if (_changedListings.Count > 0 && nowMs - _lastLobbyPushMs >= options.LobbyUpdateIntervalMs)
        {
            _lastLobbyPushMs = nowMs;
            var update = new RoomList(false, _changedListings.Values.Select(r => r.Listing()).ToList());
            _changedListings.Clear();
            Broadcast(_lobby.ToList(), update);
        }
    }

    private void SetNickname(ClientSession session, string nickname)
    {
        session.Nickname = nickname;
        if (session is not { Member: { } member, Room: { } room }) return;
        member.Nickname = nickname;
        Broadcast(room.Sessions, new NicknameChanged(member.ActorNumber, nickname), except: session);
    }

    private void JoinLobby(ClientSession session)
    {
        if (session.Room != null) { Reject(session, "joining the lobby from inside a room"); return; }
        _lobby.Add(session);
        session.InLobby = true;
        SendTo(session, new Signal(MessageType.LobbyJoined));
        SendTo(session, new RoomList(true, _roomsInCreationOrder.Where(r => r.IsListed).Select(r => r.Listing()).ToList()));
    }

    private void LeaveLobby(ClientSession session)
    {
        _lobby.Remove(session);
        session.InLobby = false;
        SendTo(session, new Signal(MessageType.LobbyLeft));
    }

    private void CreateRoom(ClientSession session, CreateRoom request)
    {
        var failure = session.Room != null ? (RoomErrorCode.AlreadyInRoom, "already in a room")
            : request.Name.Length == 0 ? (RoomErrorCode.InvalidRequest, "the room name is empty")
            : _rooms.ContainsKey(request.Name) ? (RoomErrorCode.RoomNameTaken, $"a room named '{request.Name}' exists")
            : _rooms.Count >= options.MaxRooms ? (RoomErrorCode.ServerFull, "the server holds as many rooms as it can")
            : ((RoomErrorCode Code, string Reason)?)null;
        if (failure is { } f)
        {
            Fail(session, RoomOperation.CreateRoom, f.Code, f.Reason);
            return;
        }
        var maxPlayers = (byte)(request.MaxPlayers == 0 ? options.MaxPlayersPerRoom : Math.Min(request.MaxPlayers, options.MaxPlayersPerRoom));
        var room = new ServerRoom(request.Name, maxPlayers, Math.Min(request.PlayerTtlMs, options.MaxPlayerTtlMs), request.IsOpen, request.IsVisible);
        PropertyTable.Merge(room.Properties, request.Properties);
        _rooms.Add(room.Name, room);
        _roomsInCreationOrder.Add(room);
        log($"Room created: '{room.Name}' by {session.Label} (up to {room.MaxPlayers} players, time-to-live {room.PlayerTtlMs} ms)");
        Enter(session, room, room.AddMember(session.UserToken));
    }

    private void JoinRoom(ClientSession session, string name)
    {
        if (session.Room != null) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.AlreadyInRoom, "already in a room"); return; }
        if (!_rooms.TryGetValue(name, out var room)) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.RoomNotFound, $"no room named '{name}'"); return; }
        // A player inactive in the room takes its own slot back, closed or full as the room may be.
        if (room.FindInactiveMember(session.UserToken) is { } returning)
        {
            log($"{session.Label} rejoined room '{room.Name}' as player {returning.ActorNumber}");
            Enter(session, room, returning);
            return;
        }
        if (!room.IsOpen) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.RoomClosed, $"room '{name}' is closed"); return; }
        if (room.IsFull) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.RoomFull, $"room '{name}' is full"); return; }
        Enter(session, room, room.AddMember(session.UserToken));
    }

    private void JoinRandomRoom(ClientSession session)
    {
        if (session.Room != null) { Fail(session, RoomOperation.JoinRandomRoom, RoomErrorCode.AlreadyInRoom, "already in a room"); return; }
        // The oldest open room first, so rooms fill up before new ones are used.
        var room = _roomsInCreationOrder.FirstOrDefault(r => r.IsListed && !r.IsFull);
        if (room == null) { Fail(session, RoomOperation.JoinRandomRoom, RoomErrorCode.NoOpenRoom, "no open room"); return; }
        Enter(session, room, room.FindInactiveMember(session.UserToken) ?? room.AddMember(session.UserToken));
    }

    private void Enter(ClientSession session, ServerRoom room, RoomMember member)
    {
        _lobby.Remove(session);
        session.InLobby = false;
        session.Room = room;
        session.Member = member;
        room.Activate(member, session);
        member.Nickname = session.Nickname;
        var newMaster = room.MasterActor == 0;
        if (newMaster) room.MasterActor = member.ActorNumber;
        SendTo(session, new JoinedRoom(room.Snapshot(member.ActorNumber)));
        foreach (var o in room.ObjectsInCreationOrder)
            SendTo(session, new Instantiate(o.ViewId, o.OwnerActor, o.Template, o.Placement));
        Broadcast(room.Sessions, new PlayerEntered(ServerRoom.PlayerSnapshotOf(member)), except: session);
        if (newMaster) Broadcast(room.Sessions, new MasterChanged(room.MasterActor), except: session);
        log($"{session.Label} '{session.Nickname}' is player {member.ActorNumber} of room '{room.Name}'");
        ListingChanged(room);
    }

    private void LeaveRoom(ClientSession session, long nowMs)
    {
        if (session.Room == null) { Reject(session, "leaving a room while in none"); return; }
        Depart(session, nowMs);
        SendTo(session, new Signal(MessageType.LeftRoom));
    }

    private void Depart(ClientSession session, long nowMs)
    {
        var room = session.Room!;
        var member = session.Member!;
        session.Room = null;
        session.Member = null;
        room.Deactivate(member);
        if (room.PlayerTtlMs > 0)
        {
            member.InactiveUntilMs = nowMs + room.PlayerTtlMs;
            log($"Player {member.ActorNumber} left room '{room.Name}'; its place is kept for {room.PlayerTtlMs} ms");
            Broadcast(room.Sessions, new PlayerLeft(member.ActorNumber, true));
            PassMasterOnIfNeeded(room, member.ActorNumber);
            ListingChanged(room);
        }
        else
        {
            log($"Player {member.ActorNumber} left room '{room.Name}'");
            RemoveForGood(room, member);
        }
        CloseIfEmpty(room);
    }

    private void RemoveForGood(ServerRoom room, RoomMember member)
    {
        room.RemoveMember(member);
        foreach (var o in room.TakeObjects(o => o.OwnerActor == member.ActorNumber))
            Broadcast(room.Sessions, new Destroy(o.ViewId));
        Broadcast(room.Sessions, new PlayerLeft(member.ActorNumber, false));
        PassMasterOnIfNeeded(room, member.ActorNumber);
        ListingChanged(room);
    }

    private void PassMasterOnIfNeeded(ServerRoom room, int leavingActor)
    {
        if (room.MasterActor != leavingActor) return;
        room.MasterActor = room.LowestActiveActor();
        if (room.MasterActor == 0) return;
        log($"Room '{room.Name}': player {room.MasterActor} is the master client now");
        Broadcast(room.Sessions, new MasterChanged(room.MasterActor));
    }

    private void CloseIfEmpty(ServerRoom room)
    {
        if (room.MemberCount > 0 || room.IsClosedForGood) return;
        room.IsClosedForGood = true;
        _rooms.Remove(room.Name);
        _roomsInCreationOrder.Remove(room);
        ListingChanged(room);
        log($"Room closed: '{room.Name}'");
    }

    private void HandleInRoom(ClientSession session, Message message)
    {
        if (session is not { Room: { } room, Member: { } member })
        {
            // A placement report sent just before leaving can overtake the leave on its own channel: counted, not logged.
            if (message is TransformBatch) counters.CountRejected();
            else Reject(session, $"{message.Type} outside a room");
            return;
        }
        var isMaster = room.MasterActor == member.ActorNumber;
        switch (message)
        {
            case SetRoomProperties m when !isMaster && MasterOnlyDecisions.KeyIn(m.Properties) is { } key:
                Reject(session, $"writing the room property '{key}', which only the master client may write");
                break;
            case SetRoomProperties m:
                PropertyTable.Merge(room.Properties, m.Properties);
                Broadcast(room.Sessions, m);
                break;
            case SetRoomFlags m when isMaster:
                room.IsOpen = m.IsOpen;
                room.IsVisible = m.IsVisible;
                Broadcast(room.Sessions, m);
                ListingChanged(room);
                break;
            case SetRoomFlags:
                Reject(session, "changing the room's flags without being the master client");
                break;
            case SetPlayerProperties m when m.ActorNumber == member.ActorNumber:
                PropertyTable.Merge(member.Properties, m.Properties);
                Broadcast(room.Sessions, m);
                break;
            case SetPlayerProperties m:
                Reject(session, $"player {member.ActorNumber} changing the properties of player {m.ActorNumber}");
                break;
            case Instantiate m:
                InstantiateObject(session, room, member, isMaster, m);
                break;
            case Destroy m:
                DestroyObject(session, room, member, isMaster, m.ViewId);
                break;
            case RemoteCall m when !isMaster && MasterOnlyDecisions.Calls.Contains(m.Operation):
                Reject(session, $"remote call '{m.Operation}', which only the master client may send");
                break;
            case RemoteCall m when ProtocolInfo.IsSceneViewId(m.ViewId) || room.FindObject(m.ViewId) != null:
                Broadcast(room.Sessions, m with { SenderActor = member.ActorNumber }, except: session);
                break;
            case RemoteCall m:
                Reject(session, $"remote call '{m.Operation}' through view {m.ViewId}, which is not in the room");
                break;
            case TransformBatch m:
                RelayTransforms(session, room, member, isMaster, m);
                break;
            case LoadScene m when isMaster:
                LoadSceneForRoom(session, room, m);
                break;
            case LoadScene:
                Reject(session, "loading a scene for the room without being the master client");
                break;
            default:
                Reject(session, $"{message.Type} is not a request");
                break;
        }
    }

    private void InstantiateObject(ClientSession session, ServerRoom room, RoomMember member, bool isMaster, Instantiate m)
    {
        var problem = m switch
        {
            { Template.Length: 0 } => "an object without a template",
            { OwnerActor: 0 } when !isMaster => "a room object from a client that is not the master",
            { OwnerActor: 0 } when !ProtocolInfo.IsRoomObjectViewId(m.ViewId) => $"room object view {m.ViewId} outside the room's range",
            { OwnerActor: not 0 } when m.OwnerActor != member.ActorNumber => $"an object for player {m.OwnerActor}",
            { OwnerActor: not 0 } when !ProtocolInfo.IsPlayerViewIdOf(m.ViewId, member.ActorNumber) => $"view {m.ViewId} outside the player's range",
            _ when room.FindObject(m.ViewId) != null => $"view {m.ViewId}, which exists",
            _ when room.ObjectCount >= options.MaxObjectsPerRoom => "more objects than a room holds",
            _ => null,
        };
        if (problem != null) { Reject(session, "creating " + problem); return; }
        room.AddObject(m.ViewId, m.OwnerActor, m.Template, m.Placement);
        Broadcast(room.Sessions, m, except: session);
    }

    private void DestroyObject(ClientSession session, ServerRoom room, RoomMember member, bool isMaster, int viewId)
    {
        if (room.FindObject(viewId) is not { } record) { Reject(session, $"destroying view {viewId}, which is not in the room"); return; }
        if (!MayControl(record, member, isMaster)) { Reject(session, $"destroying view {viewId} of another player"); return; }
        room.RemoveObject(viewId);
        Broadcast(room.Sessions, new Destroy(viewId), except: session);
    }

    private void RelayTransforms(ClientSession session, ServerRoom room, RoomMember member, bool isMaster, TransformBatch batch)
    {
        var accepted = new List<TransformEntry>(batch.Entries.Count);
        foreach (var entry in batch.Entries)
        {
            if (room.FindObject(entry.ViewId) is { } record && MayControl(record, member, isMaster))
            {
                record.Placement = entry.Placement;
                accepted.Add(entry);
            }
        }
        // Updates of objects just destroyed or just handed to a new master are normal in passing; they are counted, not logged.
        if (accepted.Count < batch.Entries.Count) counters.CountRejected();
        if (accepted.Count > 0) Broadcast(room.Sessions, accepted.Count == batch.Entries.Count ? batch : new TransformBatch(accepted), except: session);
    }

    private void LoadSceneForRoom(ClientSession session, ServerRoom room, LoadScene m)
    {
        room.Scene = m.Scene;
        // The objects belonged to the old scene; members following the load lose their copies with it, the others are told.
        foreach (var o in room.TakeObjects(_ => true)) Broadcast(room.Sessions, new Destroy(o.ViewId), except: session);
        Broadcast(room.Sessions, m, except: session);
        log($"Room '{room.Name}' loads scene {m.Scene}");
    }

    private static bool MayControl(NetworkedObjectRecord record, RoomMember member, bool isMaster) =>
        record.IsRoomObject ? isMaster : record.OwnerActor == member.ActorNumber;

    private void ListingChanged(ServerRoom room) => _changedListings[room.Name] = room;

    private void Fail(ClientSession session, RoomOperation operation, RoomErrorCode code, string reason)
    {
        log($"{operation} by {session.Label} failed: {reason}");
        SendTo(session, new OperationFailed(operation, code, reason));
    }

    internal void Reject(ClientSession session, string what)
    {
        counters.CountRejected();
        LogLimited(session, $"Rejected a message from {session.Label}: {what}");
    }

    internal void LogLimited(ClientSession session, string line)
    {
        session.LoggedRejections++;
        if (session.LoggedRejections < options.RejectionLogLimitPerClient) log(line);
        else if (session.LoggedRejections == options.RejectionLogLimitPerClient)
            log(line + $" (further rejections of {session.Label} are counted, not logged)");
    }

    private void SendTo(ClientSession session, Message message)
    {
        MessageCodec.Encode(message, _writer);
        session.Send(_writer.Written, message.IsSequenced);
    }

    private void Broadcast(IReadOnlyList<ClientSession> sessions, Message message, ClientSession? except = null)
    {
        MessageCodec.Encode(message, _writer);
        for (var i = 0; i < sessions.Count; i++)
            if (sessions[i] != except) sessions[i].Send(_writer.Written, message.IsSequenced);
    }
}
