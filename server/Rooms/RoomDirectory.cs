/*
 * Keeps one node's lobby and rooms, and turns client messages into changes of that state and
 * messages to other clients. Handle does the lobby and room operations itself and passes the rest
 * to HandleInRoom; in a cluster, creates and joins may first go through Route and come back with
 * its answer. Players come in through Enter and go out through Depart and RemoveForGood, while
 * changed rooms gather until Tick pushes them. The state has no locks, so calls must not overlap.
 * The caller must run Tick regularly, as places expire only there, and collect slow clients with
 * TakeLagging.
 */
using Protocol;
using Protocol.Messages;
using Protocol.Wire;

namespace Server.Rooms;

/// <summary>
/// The lobby and the rooms, and the rules of every client message. Runs on the service's thread only. It trusts
/// nothing a client says: each change is checked against the sender's place and rights before it is applied and
/// handed on, and a refused message is counted and logged, never relayed.
/// </summary>
internal sealed class RoomDirectory(RoomServerOptions options, ServiceCounters counters, ServiceLog log, IRoomCluster? cluster = null)
{
    /// <summary>
    /// Holds the same rooms as _roomsInCreationOrder: CreateRoom adds to both and CloseIfEmpty
    /// removes from both. The dictionary finds a room by its exact name, and the list gives the
    /// order for random joins.
    /// </summary>
    private readonly Dictionary<string, ServerRoom> _rooms = new(StringComparer.Ordinal);
    private readonly List<ServerRoom> _roomsInCreationOrder = new();
    private readonly HashSet<ClientSession> _lobby = new();
    /// <summary>
    /// Rooms changed since the last push, by name, so ten changes to one room make one entry. A
    /// room closed and created again under its name before the push leaves only the newer one.
    /// </summary>
    private readonly Dictionary<string, ServerRoom> _changedListings = new(StringComparer.Ordinal);
    /// <summary>
    /// Reused by SendTo and Broadcast, so the encoded bytes must be handed to the sessions before
    /// another message is encoded.
    /// </summary>
    private readonly WireWriter _writer = new(256);
    private readonly List<ClientSession> _lagging = new();
    private readonly AbandonedRooms _abandoned = new(options);
    private long _lastLobbyPushMs;
    /// <summary>
    /// The time used by log lines and backlog checks in methods that take no time of their own.
    /// Handle, SessionEnded, Tick and the cluster's answer in Route set it before doing anything
    /// that reads it.
    /// </summary>
    private long _nowMs;

    public int RoomCount => _rooms.Count;

    /// <summary>Clients whose outgoing queue grew past the cap while messages were sent to them; the caller disconnects them.</summary>
    public List<ClientSession> TakeLagging()
    {
        // A slow client is added again with each reliable message sent to it, hence Distinct.
        // Sessions are only gathered during a send, because ending one there would change the
        // session list that Broadcast is walking.
        var lagging = _lagging.Distinct().ToList();
        _lagging.Clear();
        return lagging;
    }

    public void Handle(ClientSession session, Message message, long nowMs)
    {
        _nowMs = nowMs;
        // Signals share one class and are told apart by Kind. One with no case here falls through
        // to HandleInRoom, which refuses it whether or not the sender is in a room.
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
            // Gets no answer; Route passes the ticket on with the next routed request and clears
            // it.
            case PresentTicket m: session.PresentedTicket = m.Ticket; break;
            default: HandleInRoom(session, message); break;
        }
    }

    /// <summary>The session is gone (goodbye, timeout, kick): its player becomes inactive for the room's time-to-live.</summary>
    public void SessionEnded(ClientSession session, long nowMs)
    {
        _nowMs = nowMs;
        _lobby.Remove(session);
        // With a time-to-live of 0, Depart removes the player at once and keeps no place.
        if (session.Room != null) Depart(session, nowMs);
    }

    /// <summary>Expires inactive players and pushes changed rooms to the lobby.</summary>
    public void Tick(long nowMs)
    {
        _nowMs = nowMs;
        _abandoned.ShortenWhenCrowded(_roomsInCreationOrder, nowMs);
        // Walks a copy, because CloseIfEmpty takes closed rooms out of the list.
        foreach (var room in _roomsInCreationOrder.ToList())
        {
            // A place ends at the very millisecond it was kept until: one kept until 80000 is
            // given up by a tick at 80000. The copy is needed because RemoveForGood takes the
            // member out of the room.
            foreach (var member in room.Members.Where(m => !m.IsActive && m.InactiveUntilMs <= nowMs).ToList())
            {
                log.Write("left for good", $"Player {member.ActorNumber} of room '{room.Name}' did not come back in time", nowMs);
                RemoveForGood(room, member);
            }
            CloseIfEmpty(room);
            // A member nothing is sent to any more is judged here: its backlog may be stuck.
            foreach (var session in room.Sessions)
                if (session.IsFallingBehind(nowMs, options)) _lagging.Add(session);
        }
        // The cluster hears of this node's rooms as they change; its lobby pushes keep their own pace.
        if (cluster != null && _changedListings.Count > 0)
        {
            // Closed rooms go by name only, the others with their full listing. The set is emptied
            // on each tick that finds changes, so in a cluster the lobby push below takes its
            // changes from the cluster instead.
            cluster.RoomsChanged(_changedListings.Values.Where(r => !r.IsClosedForGood).Select(r => r.Listing()).ToList(),
                _changedListings.Values.Where(r => r.IsClosedForGood).Select(r => r.Name).ToList());
            _changedListings.Clear();
        }
        // The time is stamped only when something is pushed, so a change after a quiet spell goes
        // out on the next tick. With an interval of 1000 and a push at 5000, a change at 5400
        // waits for the first tick from 6000 on, but one at 9000 does not wait.
        if (nowMs - _lastLobbyPushMs < options.LobbyUpdateIntervalMs) return;
        // In a cluster the lobby shows every node's rooms, as the nodes pushed them.
        var changed = cluster != null ? cluster.TakeListingChanges() : _changedListings.Values.Select(r => r.Listing()).ToList();
        // The listings were already built by ToList, so emptying the set loses none of them.
        _changedListings.Clear();
        if (changed.Count == 0) return;
        _lastLobbyPushMs = nowMs;
        var lobby = _lobby.ToList();
        foreach (var page in changed.Chunk(ProtocolLimits.MaxRoomListEntries)) Broadcast(lobby, new RoomList(false, page));
    }

    private void SetNickname(ClientSession session, string nickname)
    {
        session.Nickname = nickname;
        // Outside a room nobody else needs to hear of it; Enter copies the session's nickname into
        // the member later.
        if (session is not { Member: { } member, Room: { } room }) return;
        member.Nickname = nickname;
        Broadcast(room.Sessions, new NicknameChanged(member.ActorNumber, nickname), except: session);
    }

    private void JoinLobby(ClientSession session)
    {
        if (session.Room != null) { Reject(session, MessageType.JoinLobby, RoomErrorCode.AlreadyInRoom, "joining the lobby from inside a room"); return; }
        // A repeated JoinLobby adds nothing to the set, but the client gets the confirmation and
        // the whole list again.
        _lobby.Add(session);
        session.InLobby = true;
        session.HasEntered = true;
        SendTo(session, new Signal(MessageType.LobbyJoined));
        // A long list goes in pages: the first replaces what the client had, the others add to it.
        var listed = cluster?.ListedRooms() ?? _roomsInCreationOrder.Where(r => r.IsListed).Select(r => r.Listing()).ToList();
        var pages = listed.Chunk(ProtocolLimits.MaxRoomListEntries).ToList();
        // No rooms means no pages, so an empty first page is sent to replace whatever list the
        // client still shows.
        if (pages.Count == 0) SendTo(session, new RoomList(true, []));
        // If a page held 100 entries, 250 rooms would go as 100, 100 and 50, with only the first
        // marked as replacing the list.
        for (var i = 0; i < pages.Count; i++) SendTo(session, new RoomList(i == 0, pages[i]));
    }

    private void LeaveLobby(ClientSession session)
    {
        // There is no check that the client was in the lobby; it is told LobbyLeft either way.
        _lobby.Remove(session);
        session.InLobby = false;
        SendTo(session, new Signal(MessageType.LobbyLeft));
    }

    private void CreateRoom(ClientSession session, CreateRoom request, bool routed = false)
    {
        // The first test that matches gives the answer. In a cluster the tests run twice: before
        // routing, so a request that must fail here is not sent on, and again when the answer
        // comes, because the name or the last free place may have been taken meanwhile.
        var failure = session.Room != null ? (RoomErrorCode.AlreadyInRoom, "already in a room")
            : request.Name.Length == 0 ? (RoomErrorCode.InvalidRequest, "the room name is empty")
            : _rooms.ContainsKey(request.Name) ? (RoomErrorCode.RoomNameTaken, $"a room named '{request.Name}' exists")
            : AbandonedRooms.LiveCount(_roomsInCreationOrder) >= options.MaxRooms ? (RoomErrorCode.ServerFull, "the server holds as many rooms as it can")
            : _rooms.Values.Count(r => r.CreatorToken == session.UserToken) >= options.MaxRoomsPerClient
                ? (RoomErrorCode.LimitReached, $"this player's {options.MaxRoomsPerClient} rooms still exist")
            : _rooms.Values.Count(r => r.CreatorAddress.Equals(session.Address)) >= options.MaxRoomsPerAddress
                ? (RoomErrorCode.LimitReached, $"the {options.MaxRoomsPerAddress} rooms created from this address still exist")
            : PropertyTable.EncodedSize(request.Properties) > ProtocolLimits.MaxRoomPropertyBytes
                ? (RoomErrorCode.LimitReached, $"the room's properties take more than {ProtocolLimits.MaxRoomPropertyBytes} bytes")
            : ((RoomErrorCode Code, string Reason)?)null;
        if (failure is { } f)
        {
            Fail(session, RoomOperation.CreateRoom, f.Code, f.Reason);
            return;
        }
        if (!routed && cluster != null)
        {
            // The name in the answer is ignored, since the client chose it. Passing routed: true
            // keeps the second run from asking the cluster again.
            Route(session, RoomOperation.CreateRoom, request.Name, _ => CreateRoom(session, request, routed: true));
            return;
        }
        // Only live rooms were counted above, so the table can still be full. With a limit of 100,
        // 97 live rooms and 3 abandoned ones pass that test, and one of the three is closed here.
        // A full table that passed the test holds at least one abandoned room, so there is one to
        // close.
        if (_abandoned.ToMakeRoom(_roomsInCreationOrder) is { } giveWay) CloseAbandoned(giveWay, "a connected player's new room needs its place");
        var allowed = Math.Min(options.MaxPlayersPerRoom, ProtocolLimits.MaxPlayersPerRoom);
        // A request for 0 players means as many as allowed. With 8 allowed, 0 gives 8, 4 gives 4
        // and 20 gives 8.
        var maxPlayers = (byte)(request.MaxPlayers == 0 ? allowed : Math.Min(request.MaxPlayers, allowed));
        var room = new ServerRoom(request.Name, maxPlayers, Math.Min(request.PlayerTtlMs, options.MaxPlayerTtlMs), request.IsOpen, request.IsVisible,
            session.UserToken, session.Address);
        // The size was tested with the other conditions, so this merge takes no limit, unlike the
        // later changes in HandleInRoom.
        PropertyTable.Merge(room.Properties, request.Properties);
        _rooms.Add(room.Name, room);
        _roomsInCreationOrder.Add(room);
        log.Write("room created", $"Room created: '{room.Name}' by {session.Label} (up to {room.MaxPlayers} players, time-to-live {room.PlayerTtlMs} ms)", _nowMs);
        Enter(session, room, room.AddMember(session.UserToken));
    }

    private void JoinRoom(ClientSession session, string name, bool routed = false)
    {
        if (session.Room != null) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.AlreadyInRoom, "already in a room"); return; }
        // A room held here is joined without asking the cluster, unless the client brought a
        // ticket; then Route must run, as it is what hands the ticket over.
        if (!routed && cluster != null && (session.PresentedTicket != null || !_rooms.ContainsKey(name)))
        {
            Route(session, RoomOperation.JoinRoom, name, _ => JoinRoom(session, name, routed: true));
            return;
        }
        // Also reached after the cluster answered "here", if the room is not, or no longer, on
        // this node.
        if (!_rooms.TryGetValue(name, out var room)) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.RoomNotFound, $"no room named '{name}'"); return; }
        // A player inactive in the room takes its own slot back, closed or full as the room may be.
        if (room.FindInactiveMember(session.UserToken) is { } returning)
        {
            log.Write("rejoined", $"{session.Label} rejoined room '{room.Name}' as player {returning.ActorNumber}", _nowMs);
            Enter(session, room, returning);
            return;
        }
        if (!room.IsOpen) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.RoomClosed, $"room '{name}' is closed"); return; }
        if (room.IsFull) { Fail(session, RoomOperation.JoinRoom, RoomErrorCode.RoomFull, $"room '{name}' is full"); return; }
        Enter(session, room, room.AddMember(session.UserToken));
    }

    private void JoinRandomRoom(ClientSession session, string? routedTo = null)
    {
        if (session.Room != null) { Fail(session, RoomOperation.JoinRandomRoom, RoomErrorCode.AlreadyInRoom, "already in a room"); return; }
        if (routedTo == null && cluster != null)
        {
            // The cluster picks the room (on whichever node); the answer names it.
            Route(session, RoomOperation.JoinRandomRoom, "", name => JoinRandomRoom(session, name));
            return;
        }
        // The oldest open room first, so rooms fill up before new ones are used; a room with nobody active is nobody's game.
        var room = routedTo == null ? _roomsInCreationOrder.FirstOrDefault(r => r.IsListed && !r.IsFull && r.Sessions.Count > 0)
            : _rooms.GetValueOrDefault(routedTo) is { IsListed: true, IsFull: false } picked ? picked : null;
        // The room the cluster named is tested again on arrival, as it may have filled or closed
        // meanwhile. The request then fails without a second choice.
        if (room == null) { Fail(session, RoomOperation.JoinRandomRoom, RoomErrorCode.NoOpenRoom, "no open room"); return; }
        // Looking for a kept place first stops the player from holding two in one room. Unlike
        // JoinRoom, a returning player gets no exception here: the room must be listed and not
        // full.
        Enter(session, room, room.FindInactiveMember(session.UserToken) ?? room.AddMember(session.UserToken));
    }

    private void Enter(ClientSession session, ServerRoom room, RoomMember member)
    {
        _lobby.Remove(session);
        session.InLobby = false;
        session.HasEntered = true;
        // The room being entered is left out, because a returning player is still inactive in it
        // at this point and would lose the very place it is about to take.
        ReleasePlacesElsewhere(session.UserToken, room);
        session.Room = room;
        session.Member = member;
        room.Activate(member, session);
        member.Nickname = session.Nickname;
        // MasterActor is 0 when no active player holds the role, as after the last one left. It is
        // set before the snapshot is taken because the newcomer is left out of the MasterChanged
        // message below.
        var newMaster = room.MasterActor == 0;
        if (newMaster) room.MasterActor = member.ActorNumber;
        SendTo(session, new JoinedRoom(room.Snapshot(member.ActorNumber)));
        // Each object goes out with its latest placement, which RelayTransforms keeps up to date,
        // and not the one it was created with.
        foreach (var o in room.ObjectsInCreationOrder)
            SendTo(session, new Instantiate(o.ViewId, o.OwnerActor, o.Template, o.Placement, o.SceneGeneration));
        Broadcast(room.Sessions, new PlayerEntered(ServerRoom.PlayerSnapshotOf(member)), except: session);
        if (newMaster) Broadcast(room.Sessions, new MasterChanged(room.MasterActor), except: session);
        log.Write("joined", $"{session.Label} '{session.Nickname}' is player {member.ActorNumber} of room '{room.Name}'", _nowMs);
        ListingChanged(room);
    }

    /// <summary>
    /// A player holds a place in one room at a time: entering a room gives up the places it kept in others, so
    /// rooms it left close as soon as nobody else can come back to them.
    /// </summary>
    private void ReleasePlacesElsewhere(string userToken, ServerRoom entered)
    {
        // Walks a copy, because CloseIfEmpty may take a room out of the list.
        foreach (var room in _roomsInCreationOrder.Where(r => r != entered).ToList())
        {
            if (room.FindInactiveMember(userToken) is not { } kept) continue;
            RemoveForGood(room, kept);
            CloseIfEmpty(room);
        }
    }

    private void LeaveRoom(ClientSession session, long nowMs)
    {
        if (session.Room == null) { Reject(session, MessageType.LeaveRoom, RoomErrorCode.NotInRoom, "leaving a room while in none"); return; }
        Depart(session, nowMs);
        // Depart has already taken the session out of the room, so the leaver gets this message
        // and not the PlayerLeft sent to the others.
        SendTo(session, new Signal(MessageType.LeftRoom));
    }

    private void Depart(ClientSession session, long nowMs)
    {
        // Callers check that the session is in a room. Room and Member are set together in Enter
        // and cleared together here, so one is never set without the other.
        var room = session.Room!;
        var member = session.Member!;
        session.Room = null;
        session.Member = null;
        // Must come before the broadcasts and the choice of a new master, so that the leaver is
        // neither told nor chosen.
        room.Deactivate(member);
        if (room.PlayerTtlMs > 0)
        {
            // Leaving at 20000 with a time-to-live of 60000 keeps the place until 80000. Until
            // then the player's objects stay in the room too, and PlayerLeft carries true to say
            // that it may come back.
            member.InactiveUntilMs = nowMs + room.PlayerTtlMs;
            log.Write("left", $"Player {member.ActorNumber} left room '{room.Name}'; its place is kept for {room.PlayerTtlMs} ms", _nowMs);
            Broadcast(room.Sessions, new PlayerLeft(member.ActorNumber, true));
            PassMasterOnIfNeeded(room, member.ActorNumber);
            ListingChanged(room);
        }
        else
        {
            log.Write("left", $"Player {member.ActorNumber} left room '{room.Name}'", _nowMs);
            RemoveForGood(room, member);
        }
        // A kept place still counts as a member, so with a time-to-live the room stays open here
        // and closes once its last place is given up.
        CloseIfEmpty(room);
        // The room just left may now count as abandoned and push the total over the share. With a
        // share of 10 and 12 abandoned rooms, the two nearest their end are closed.
        foreach (var over in _abandoned.BeyondShare(_roomsInCreationOrder)) CloseAbandoned(over, "rooms with nobody connected hold their whole share of the room table");
    }

    private void CloseAbandoned(ServerRoom room, string why)
    {
        log.Write("room closed early", $"Room '{room.Name}' closes before its players' time is up: nobody is connected and {why}", _nowMs);
        // Giving up every place is what lets CloseIfEmpty close the room, as it leaves a room with
        // members alone.
        foreach (var member in room.Members.ToList()) RemoveForGood(room, member);
        CloseIfEmpty(room);
    }

    private void RemoveForGood(ServerRoom room, RoomMember member)
    {
        room.RemoveMember(member);
        // TakeObjects removes the objects from the room and returns them. Room objects have owner
        // 0, so they stay when a player goes.
        foreach (var o in room.TakeObjects(o => o.OwnerActor == member.ActorNumber))
            Broadcast(room.Sessions, new Destroy(o.ViewId));
        Broadcast(room.Sessions, new PlayerLeft(member.ActorNumber, false));
        // Does nothing for a player who was already inactive, because Depart passed the role on;
        // it matters when the time-to-live is 0.
        PassMasterOnIfNeeded(room, member.ActorNumber);
        ListingChanged(room);
    }

    private void PassMasterOnIfNeeded(ServerRoom room, int leavingActor)
    {
        if (room.MasterActor != leavingActor) return;
        // Needs the leaver to be inactive or removed already, or it could be picked again. If
        // player 2 leaves while 3 and 5 are active, 3 takes over. With nobody active the result is
        // 0, and the next player to enter becomes master.
        room.MasterActor = room.LowestActiveActor();
        if (room.MasterActor == 0) return;
        log.Write("master", $"Room '{room.Name}': player {room.MasterActor} is the master client now", _nowMs);
        Broadcast(room.Sessions, new MasterChanged(room.MasterActor));
    }

    private void CloseIfEmpty(ServerRoom room)
    {
        // Inactive members count too. The flag lets callers try the same room again without a
        // second closing or log line.
        if (room.MemberCount > 0 || room.IsClosedForGood) return;
        room.IsClosedForGood = true;
        _rooms.Remove(room.Name);
        _roomsInCreationOrder.Remove(room);
        // Queued after the flag is set, so that the next push reports the room as closed and not
        // as changed.
        ListingChanged(room);
        log.Write("room closed", $"Room closed: '{room.Name}'", _nowMs);
    }

    private void HandleInRoom(ClientSession session, Message message)
    {
        if (session is not { Room: { } room, Member: { } member })
        {
            // A placement report sent just before leaving can overtake the leave on its own channel: counted, not logged.
            if (message is TransformBatch) counters.CountRejected();
            else Reject(session, message.Type, RoomErrorCode.NotInRoom, $"{message.Type} outside a room");
            return;
        }
        var isMaster = room.MasterActor == member.ActorNumber;
        // Cases are tried from the top, so the guarded ones must stand before the general case of
        // their type. A reserved key from a player who is not master stops at the first case, and
        // other property changes go on to the second.
        switch (message)
        {
            case SetRoomProperties m when !isMaster && MasterOnlyDecisions.KeyIn(m.Properties) is { } key:
                Reject(session, message.Type, RoomErrorCode.NotAllowed, $"writing the room property '{key}', which only the master client may write");
                break;
            case SetRoomProperties m:
                // TryMerge gives null when the change was applied, otherwise the reason it was
                // not. The change goes back to the sender as well, and the server fills in
                // SenderActor, so a client cannot write in another's name.
                if (PropertyTable.TryMerge(room.Properties, m.Properties, ProtocolLimits.MaxRoomPropertyBytes) is { } roomFull)
                    Reject(session, message.Type, RoomErrorCode.LimitReached, $"room properties of '{room.Name}': {roomFull}");
                else Broadcast(room.Sessions, m with { SenderActor = member.ActorNumber });
                break;
            case SetRoomFlags m when isMaster:
                room.IsOpen = m.IsOpen;
                room.IsVisible = m.IsVisible;
                Broadcast(room.Sessions, m);
                ListingChanged(room);
                break;
            case SetRoomFlags:
                Reject(session, message.Type, RoomErrorCode.NotAllowed, "changing the room's flags without being the master client");
                break;
            // The guard has matched the actor number to the sender, so the message can be passed
            // on as it came.
            case SetPlayerProperties m when m.ActorNumber == member.ActorNumber:
                if (PropertyTable.TryMerge(member.Properties, m.Properties, ProtocolLimits.MaxPlayerPropertyBytes) is { } playerFull)
                    Reject(session, message.Type, RoomErrorCode.LimitReached, $"properties of player {member.ActorNumber}: {playerFull}");
                else Broadcast(room.Sessions, m);
                break;
            case SetPlayerProperties m:
                Reject(session, message.Type, RoomErrorCode.NotAllowed, $"player {member.ActorNumber} changing the properties of player {m.ActorNumber}");
                break;
            case Instantiate m:
                InstantiateObject(session, room, member, isMaster, m);
                break;
            case Destroy m:
                DestroyObject(session, room, member, isMaster, m.ViewId);
                break;
            case RemoteCall m when !isMaster && MasterOnlyDecisions.Calls.Contains(m.Operation):
                Reject(session, message.Type, RoomErrorCode.NotAllowed, $"remote call '{m.Operation}', which only the master client may send");
                break;
            // Views of the scene itself are recognised by their number alone; any other view must
            // belong to an object the room keeps. The sender does not get its own call back.
            case RemoteCall m when ProtocolInfo.IsSceneViewId(m.ViewId) || room.FindObject(m.ViewId) != null:
                Broadcast(room.Sessions, m with { SenderActor = member.ActorNumber }, except: session);
                break;
            case RemoteCall m:
                Reject(session, message.Type, RoomErrorCode.InvalidRequest, $"remote call '{m.Operation}' through view {m.ViewId}, which is not in the room");
                break;
            case TransformBatch m:
                RelayTransforms(session, room, member, isMaster, m);
                break;
            case LoadScene m when isMaster:
                LoadSceneForRoom(session, room, m);
                break;
            case LoadScene:
                Reject(session, message.Type, RoomErrorCode.NotAllowed, "loading a scene for the room without being the master client");
                break;
            // Takes message types that are no request inside a room, such as a LobbyJoined signal
            // sent by a client.
            default:
                Reject(session, message.Type, RoomErrorCode.InvalidRequest, $"{message.Type} is not a request");
                break;
        }
    }

    private void InstantiateObject(ClientSession session, ServerRoom room, RoomMember member, bool isMaster, Instantiate m)
    {
        // The first match wins. Owner 0 means a room object, which only the master may create and
        // whose view must lie in the room's range; any other owner must be the sender, with a view
        // from its own range. With the room at scene 3, objects for scenes 3 and 4 are accepted, 2
        // is stale and 5 is refused.
        var problem = m switch
        {
            { Template.Length: 0 } => (RoomErrorCode.InvalidRequest, "an object without a template"),
            { OwnerActor: 0 } when !isMaster => (RoomErrorCode.NotAllowed, "a room object from a client that is not the master"),
            { OwnerActor: 0 } when !ProtocolInfo.IsRoomObjectViewId(m.ViewId) => (RoomErrorCode.InvalidRequest, $"room object view {m.ViewId} outside the room's range"),
            { OwnerActor: not 0 } when m.OwnerActor != member.ActorNumber => (RoomErrorCode.NotAllowed, $"an object for player {m.OwnerActor}"),
            { OwnerActor: not 0 } when MasterOnlyDecisions.RoomObjectTemplates.Contains(m.Template) => (RoomErrorCode.NotAllowed, $"a player's own '{m.Template}', which only the room holds"),
            { OwnerActor: not 0 } when !ProtocolInfo.IsPlayerViewIdOf(m.ViewId, member.ActorNumber) => (RoomErrorCode.InvalidRequest, $"view {m.ViewId} outside the player's range"),
            _ when room.FindObject(m.ViewId) != null => (RoomErrorCode.InvalidRequest, $"view {m.ViewId}, which exists"),
            _ when room.ObjectCount >= options.MaxObjectsPerRoom => (RoomErrorCode.LimitReached, $"more than the {options.MaxObjectsPerRoom} objects a room holds"),
            { OwnerActor: 0 } when room.ObjectCountOf(0) >= options.MaxRoomObjects => (RoomErrorCode.LimitReached, $"more than the {options.MaxRoomObjects} room objects a room holds"),
            { OwnerActor: not 0 } when room.ObjectCountOf(m.OwnerActor) >= options.MaxObjectsPerPlayer => (RoomErrorCode.LimitReached, $"more than the {options.MaxObjectsPerPlayer} objects a player holds"),
            // The room's scene may be one load ahead of what the server has seen: a member follows the master's
            // choice (a remote call) before the master's own load message arrives here.
            _ when m.SceneGeneration < room.SceneGeneration => (RoomErrorCode.StaleScene, $"view {m.ViewId} for scene {m.SceneGeneration}, which the room has left"),
            _ when m.SceneGeneration > room.SceneGeneration + 1 => (RoomErrorCode.InvalidRequest, $"view {m.ViewId} for scene {m.SceneGeneration}, which the room has not reached"),
            _ => ((RoomErrorCode, string)?)null,
        };
        if (problem is { } p) { Reject(session, m.Type, p.Item1, "creating " + p.Item2); return; }
        // The scene number is stored with the object so that LoadSceneForRoom can later tell which
        // objects to drop.
        room.AddObject(m.ViewId, m.OwnerActor, m.Template, m.Placement, m.SceneGeneration);
        Broadcast(room.Sessions, m, except: session);
    }

    private void DestroyObject(ClientSession session, ServerRoom room, RoomMember member, bool isMaster, int viewId)
    {
        if (room.FindObject(viewId) is not { } record) { Reject(session, MessageType.Destroy, RoomErrorCode.InvalidRequest, $"destroying view {viewId}, which is not in the room"); return; }
        if (!MayControl(record, member, isMaster)) { Reject(session, MessageType.Destroy, RoomErrorCode.NotAllowed, $"destroying view {viewId} of another player"); return; }
        room.RemoveObject(viewId);
        Broadcast(room.Sessions, new Destroy(viewId), except: session);
    }

    private void RelayTransforms(ClientSession session, ServerRoom room, RoomMember member, bool isMaster, TransformBatch batch)
    {
        var accepted = new List<TransformEntry>(batch.Entries.Count);
        foreach (var entry in batch.Entries)
        {
            // Each entry is judged alone, so one that fails does not hold back the others. The
            // stored placement is updated as well, for players who join later.
            if (room.FindObject(entry.ViewId) is { } record && MayControl(record, member, isMaster))
            {
                record.Placement = entry.Placement;
                accepted.Add(entry);
            }
        }
        // Updates of objects just destroyed or just handed to a new master are normal in passing; they are counted, not logged.
        if (accepted.Count < batch.Entries.Count) counters.CountRejected();
        // If 2 of 5 entries fail, the other 3 go out in a new batch and one rejection is counted,
        // not two. A batch with no failures is passed on as it came.
        if (accepted.Count > 0) Broadcast(room.Sessions, accepted.Count == batch.Entries.Count ? batch : new TransformBatch(accepted), except: session);
    }

    private void LoadSceneForRoom(ClientSession session, ServerRoom room, LoadScene m)
    {
        room.Scene = m.Scene;
        // Raised before the objects are compared with it. Going from 3 to 4 drops the objects of
        // scene 3 and earlier, and keeps those that quick members already made for scene 4.
        room.SceneGeneration++;
        // Objects of the scenes before belong to them: members following the load lose their copies with it, the
        // others are told. Objects already made for the new scene stay.
        foreach (var o in room.TakeObjects(o => o.SceneGeneration < room.SceneGeneration)) Broadcast(room.Sessions, new Destroy(o.ViewId), except: session);
        // The server's own count replaces whatever Generation the master sent.
        Broadcast(room.Sessions, m with { Generation = room.SceneGeneration }, except: session);
        log.Write("scene", $"Room '{room.Name}' loads scene {m.Scene} (scene {room.SceneGeneration} of the room)", _nowMs);
    }

    /// <summary>
    /// Control of room objects follows the master role, so it changes hands without touching the
    /// records. A player's objects obey only their owner; the master cannot move or destroy them,
    /// even while the owner is inactive.
    /// </summary>
    private static bool MayControl(NetworkedObjectRecord record, RoomMember member, bool isMaster) =>
        record.IsRoomObject ? isMaster : record.OwnerActor == member.ActorNumber;

    private void ListingChanged(ServerRoom room) => _changedListings[room.Name] = room;

    /// <summary>A word from the service to every player in a room here (a restart coming).</summary>
    public void TellEveryRoom(ServiceNotice notice)
    {
        foreach (var room in _roomsInCreationOrder) Broadcast(room.Sessions, notice);
        log.Write($"Told the players of {_roomsInCreationOrder.Count} room(s): {notice.Text}");
    }

    /// <summary>
    /// Asks the cluster where a request goes. It answers on this thread: here (with the room to use), a redirect
    /// to the node that holds or will hold the room, or a failure; a session that ended meanwhile is not answered.
    /// </summary>
    private void Route(ClientSession session, RoomOperation operation, string roomName, Action<string> here)
    {
        var ticket = session.PresentedTicket;
        // Cleared before asking, so a ticket serves one routed request. A request refused before
        // it reaches Route leaves the ticket in place.
        session.PresentedTicket = null;
        cluster!.Route(new RouteRequest(operation, roomName, session.UserToken, ticket), decision =>
        {
            // The answer may come much later, when the client is gone or has entered a room
            // through another request. It is then dropped, since acting on it could put one
            // session in two rooms.
            if (session.HasEnded || session.Room != null) return;
            // The answer can arrive outside Handle and Tick, so the time is read anew. The times
            // passed to those methods must come from this same clock, or backlog ages and kept
            // places would be reckoned wrongly.
            _nowMs = Environment.TickCount64;
            switch (decision)
            {
                case RouteDecision.Here h: here(h.RoomName); break;
                case RouteDecision.Elsewhere e:
                    log.Write("redirected", $"{operation} by {session.Label} for room '{e.RoomName}' goes to node {e.Redirect.Host}:{e.Redirect.Port}", _nowMs);
                    SendTo(session, e.Redirect);
                    break;
                case RouteDecision.Refused r: Fail(session, operation, r.Code, r.Reason); break;
            }
        });
    }

    /// <summary>
    /// For creates and joins that cannot be granted: unlike Reject, it counts no rejected message,
    /// and the sender gets an answer each time.
    /// </summary>
    private void Fail(ClientSession session, RoomOperation operation, RoomErrorCode code, string reason)
    {
        log.Write("failed", $"{operation} by {session.Label} failed: {reason}", _nowMs);
        SendTo(session, new OperationFailed(operation, code, Cut(reason)));
    }

    /// <summary>A refused message: counted, logged within the log's limits, and the sender told which operation and why.</summary>
    internal void Reject(ClientSession session, MessageType type, RoomErrorCode code, string what)
    {
        counters.CountRejected();
        log.Write("rejected", $"Rejected a message from {session.Label}: {what}", _nowMs);
        // Types that belong to no room operation give null here, and their sender is told nothing.
        if (RoomOperations.Of(type) is { } operation) SendTo(session, new OperationFailed(operation, code, Cut(what)));
    }

    /// <summary>
    /// Reasons can quote text from the client, such as a room name, so their length is not known
    /// beforehand. Only the answer is cut; the log is given the full text.
    /// </summary>
    private static string Cut(string reason) => reason.Length <= ProtocolLimits.MaxReasonLength ? reason : reason[..ProtocolLimits.MaxReasonLength];

    private void SendTo(ClientSession session, Message message)
    {
        MessageCodec.Encode(message, _writer);
        Send(session, _writer.Written, message.IsSequenced);
    }

    private void Broadcast(IReadOnlyList<ClientSession> sessions, Message message, ClientSession? except = null)
    {
        // Encoded once for all receivers. The session list is walked as it stands, without a copy,
        // so nothing that Send calls may add or remove sessions.
        MessageCodec.Encode(message, _writer);
        for (var i = 0; i < sessions.Count; i++)
            if (sessions[i] != except) Send(sessions[i], _writer.Written, message.IsSequenced);
    }

    private void Send(ClientSession session, ReadOnlySpan<byte> data, bool sequenced)
    {
        session.Send(data, sequenced);
        counters.CountSent();
        // Sequenced messages do not add to the backlog, so only reliable ones are judged here. The
        // check also starts the grace period when the backlog first passes the soft limit.
        if (!sequenced && session.IsFallingBehind(_nowMs, options)) _lagging.Add(session);
    }
}
