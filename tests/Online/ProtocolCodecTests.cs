using System.Numerics;
using Protocol;
using Protocol.Messages;
using Protocol.Wire;

namespace Tests.Online;

public sealed class ProtocolCodecTests
{
    /// <summary>
    /// The samples use this next to copies whose scale is one, so both a scaled and an unscaled
    /// placement go through the codec.
    /// </summary>
    private static readonly Placement Scaled = new(new Vector3(1.5f, -2, 3), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Vector3(0.8f, 0.8f, 0.8f));
    /// <summary>
    /// One value of each kind a property may hold: text, bool, a negative int, a float, and the
    /// null that stands for removing a key.
    /// </summary>
    private static readonly Dictionary<string, object?> Props = new() { ["GameMode"] = "NPC", ["IsPlayerReady"] = true, ["Lives"] = -3, ["Speed"] = 2.5f, ["Removed"] = null };

    public static TheoryData<Message, MessageSource> Samples() => new()
    {
        { new SetNickname("Ünïcødé 名前"), MessageSource.Client },
        { new Signal(MessageType.JoinLobby), MessageSource.Client },
        { new Signal(MessageType.LeftRoom), MessageSource.Server },
        { new CreateRoom("Room 1234", 8, 10000, true, false, Props), MessageSource.Client },
        { new JoinRoom("Room 1234"), MessageSource.Client },
        { new SetRoomProperties(Props), MessageSource.Server },
        { new SetRoomFlags(false, true), MessageSource.Client },
        { new SetPlayerProperties(7, Props), MessageSource.Server },
        { new Ping(uint.MaxValue), MessageSource.Client },
        { new Instantiate(3001, 3, "CharacterGhostPC", Scaled), MessageSource.Server },
        { new Instantiate(501, 0, "Zombie", Scaled with { Scale = Vector3.One }), MessageSource.Client },
        { new Destroy(int.MaxValue), MessageSource.Client },
        { new RemoteCall(1, 2, "GetMessage", ["Ann: hi", -5, int.MinValue]), MessageSource.Server },
        { new TransformBatch([new TransformEntry(1001, Scaled), new TransformEntry(1002, Scaled with { Scale = Vector3.One })]), MessageSource.Client },
        { new LoadScene(SceneRef.ByName("OnlineWaitScene")), MessageSource.Client },
        { new LoadScene(SceneRef.ByIndex(9)), MessageSource.Server },
        { new RoomList(true, [new RoomListEntry("A", true, true, false, 3, 8), new RoomListEntry("B", false, true, true, 0, 2)]), MessageSource.Server },
        { new OperationFailed(RoomOperation.JoinRandomRoom, RoomErrorCode.NoOpenRoom, "no open room"), MessageSource.Server },
        { new JoinedRoom(new RoomSnapshot("R", true, false, 4, 10000, Props, 2, 1,
            [new PlayerSnapshot(1, "Host", Props, false), new PlayerSnapshot(2, "Me", new Dictionary<string, object?>(), true)], SceneRef.ByName("Map"))), MessageSource.Server },
        { new PlayerEntered(new PlayerSnapshot(4, "New", Props, false)), MessageSource.Server },
        { new PlayerLeft(4, true), MessageSource.Server },
        { new MasterChanged(0), MessageSource.Server },
        { new NicknameChanged(2, "Renamed"), MessageSource.Server },
        { new Redirect(RoomOperation.CreateRoom, "127.0.0.1", 5057, "dGlja2V0.c2lnbmF0dXJl"), MessageSource.Server },
        { ServiceNotice.Restarting(30), MessageSource.Server },
        { new PresentTicket("dGlja2V0.c2lnbmF0dXJl"), MessageSource.Client },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_message_decodes_to_what_was_encoded(Message message, MessageSource source)
    {
        var bytes = MessageCodec.Encode(message);
        // The decoder's error is passed as the assertion message, so a failing row prints why it
        // was refused.
        Assert.True(MessageCodec.TryDecode(bytes, source, out var decoded, out var error), error);
        Assert.Equal(message.GetType(), decoded!.GetType());
        // Encoding the decoded message again and comparing bytes reaches into nested lists and
        // tables without relying on the message types to compare them by content.
        Assert.Equal(bytes, MessageCodec.Encode(decoded));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_truncation_and_any_trailing_byte_is_refused(Message message, MessageSource source)
    {
        var bytes = MessageCodec.Encode(message);
        // Starts at 0, so empty input is tried as well, and stops one byte short of the full
        // message. A message of 5 bytes is tried at lengths 0 to 4.
        for (var length = 0; length < bytes.Length; length++)
            Assert.False(MessageCodec.TryDecode(bytes.AsSpan(0, length), source, out _, out _), $"{message.Type} cut to {length} bytes decoded");
        Assert.False(MessageCodec.TryDecode([.. bytes, 0], source, out _, out var error));
        // The text shows that the refusal came from the leftover byte and not from a fault in the
        // message itself.
        Assert.Contains("left after the message", error);
    }

    [Fact]
    public void Decoded_values_keep_their_types()
    {
        var bytes = MessageCodec.Encode(new SetRoomProperties(Props));
        Assert.True(MessageCodec.TryDecode(bytes, MessageSource.Server, out var decoded, out _));
        var props = ((SetRoomProperties)decoded!).Properties;
        // Compares the tables key by key, including the entry whose value is null, which must
        // arrive as a key with null and not be dropped.
        Assert.Equal(Props, props);
        var call = new RemoteCall(5, 1, "Dead", [1001, "x"]);
        Assert.True(MessageCodec.TryDecode(MessageCodec.Encode(call), MessageSource.Server, out var decodedCall, out _));
        Assert.Equal(call.Arguments, ((RemoteCall)decodedCall!).Arguments);
        // IsType accepts exactly int, so a value that came back as a long or a float would fail
        // even if the number were right.
        Assert.IsType<int>(((RemoteCall)decodedCall).Arguments[0]);
    }

    /// <summary>
    /// The first two types come only from the server and the next two only from a client; each is
    /// offered as if sent by the opposite end. The last two values, 0 and 200, are not message
    /// types at all.
    /// </summary>
    [Theory]
    [InlineData(MessageType.JoinedRoom, MessageSource.Client)]
    [InlineData(MessageType.OperationFailed, MessageSource.Client)]
    [InlineData(MessageType.CreateRoom, MessageSource.Server)]
    [InlineData(MessageType.SetNickname, MessageSource.Server)]
    [InlineData((MessageType)0, MessageSource.Client)]
    [InlineData((MessageType)200, MessageSource.Server)]
    public void Messages_from_the_wrong_end_or_of_unknown_type_are_refused(MessageType type, MessageSource source)
    {
        // The three zero bytes are mere filler: the expected text shows that the type byte alone
        // decides the refusal.
        Assert.False(MessageCodec.TryDecode([(byte)type, 0, 0, 0], source, out var message, out var error));
        Assert.Null(message);
        Assert.Contains("is not one a", error);
    }

    /// <summary>
    /// Each row is meant to break one rule, named by its first value. In the UTF-8 row 0xC3 opens a
    /// two-byte sequence, but 0x28 is no continuation byte. Integers carry seven bits per byte, so
    /// five bytes are enough for 32 bits and a sixth is too many. In the row beyond 32 bits, four
    /// bytes supply 28 bits, which leaves room for 4 in the fifth, yet 0x7F sets 7.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed() => new()
    {
        { "invalid UTF-8", [(byte)MessageType.SetNickname, 2, 0xC3, 0x28] },
        { "nickname too long", Build(MessageType.SetNickname, w => w.WriteString(new string('n', ProtocolLimits.MaxNicknameLength + 1))) },
        { "boolean that is 2", Build(MessageType.SetRoomFlags, w => { w.WriteByte(2); w.WriteByte(0); }) },
        { "integer of six bytes", [(byte)MessageType.Destroy, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01] },
        { "integer beyond 32 bits", [(byte)MessageType.Destroy, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F] },
        { "view identifier 0", Build(MessageType.Destroy, w => w.WriteVarInt(0)) },
        { "negative actor", Build(MessageType.PlayerLeft, w => { w.WriteVarInt(-1); w.WriteBool(true); }) },
        { "not a number", Build(MessageType.TransformBatch, w => { w.WriteVarUInt(1); w.WriteVarInt(1001); w.WriteFloat(float.NaN); }) },
        { "coordinate out of range", Build(MessageType.TransformBatch, w => { w.WriteVarUInt(1); w.WriteVarInt(1001); w.WriteVector3(new Vector3(1e9f, 0, 0)); }) },
        { "zero rotation", Build(MessageType.TransformBatch, w => { w.WriteVarUInt(1); w.WriteVarInt(1001); w.WriteVector3(Vector3.Zero); w.WriteQuaternion(default); w.WriteBool(false); }) },
        { "too many transforms", Build(MessageType.TransformBatch, w => w.WriteVarUInt(ProtocolLimits.MaxTransformEntries + 1)) },
        { "duplicate property key", Build(MessageType.SetRoomProperties, w => { w.WriteVarUInt(2); w.WriteString("k"); w.WriteByte(1); w.WriteString("k"); w.WriteByte(2); }) },
        { "unknown property type", Build(MessageType.SetRoomProperties, w => { w.WriteVarUInt(1); w.WriteString("k"); w.WriteByte(9); }) },
        { "too many properties", Build(MessageType.SetRoomProperties, w => w.WriteVarUInt(ProtocolLimits.MaxPropertiesPerTable + 1)) },
        { "empty operation name", Build(MessageType.RemoteCall, w => { w.WriteVarInt(1); w.WriteVarInt(0); w.WriteString(""); w.WriteVarUInt(0); }) },
        { "unknown argument type", Build(MessageType.RemoteCall, w => { w.WriteVarInt(1); w.WriteVarInt(0); w.WriteString("Dead"); w.WriteVarUInt(1); w.WriteByte(7); }) },
        { "scene load of no scene", Build(MessageType.LoadScene, w => w.WriteByte(0)) },
        { "oversized message", [(byte)MessageType.SetNickname, .. new byte[ProtocolLimits.MaxClientMessageBytes]] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_client_messages_are_refused_without_throwing(string what, byte[] bytes)
    {
        // Handing over the row's description makes a failure name the rule that was not enforced.
        Assert.False(MessageCodec.TryDecode(bytes, MessageSource.Client, out var message, out var error), what);
        Assert.Null(message);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_connection_request_reports_another_version_and_refuses_garbage()
    {
        var request = new ConnectRequest(ProtocolInfo.Version, "app", "token-token-token", "Nick");
        Assert.Equal(request, ConnectRequest.TryDecode(request.Encode()));
        // A request with another version must still decode, so that the receiver can tell a
        // version mismatch from garbage.
        Assert.Equal(ProtocolInfo.Version + 1, ConnectRequest.TryDecode((request with { Version = ProtocolInfo.Version + 1 }).Encode())!.Version);
        // Garbage yields null instead of an exception: empty input, one byte too many, and one
        // byte too few.
        Assert.Null(ConnectRequest.TryDecode([]));
        Assert.Null(ConnectRequest.TryDecode([.. request.Encode(), 1]));
        Assert.Null(ConnectRequest.TryDecode(request.Encode()[..^1]));
    }

    /// <summary>
    /// A reason sent by the server takes precedence over the transport's own word. Without one,
    /// known transport reasons get a sentence of their own, and an unknown one is quoted inside a
    /// general text.
    /// </summary>
    [Theory]
    [InlineData("Timeout", null, "The connection timed out")]
    [InlineData("ConnectionFailed", null, "The room service did not answer")]
    [InlineData("ConnectionRejected", Goodbye.WrongApplicationId, Goodbye.WrongApplicationId)]
    [InlineData("RemoteConnectionClose", Goodbye.ShuttingDown, Goodbye.ShuttingDown)]
    [InlineData("SomethingNew", null, "Connection lost (SomethingNew)")]
    public void Disconnection_reasons_read_plainly(string transportReason, string? serverReason, string expected)
    {
        // No server reason means an empty payload, which Describe must cope with.
        var data = serverReason == null ? [] : Goodbye.Encode(serverReason);
        Assert.Equal(expected, Goodbye.Describe(transportReason, data));
    }

    [Fact]
    public void Property_and_argument_checks_name_what_cannot_travel()
    {
        Assert.Null(PropertyTable.Check(Props, ProtocolLimits.MaxRoomPropertyBytes));
        Assert.Contains("only bool, int, float and text", PropertyTable.Check(new Dictionary<string, object?> { ["d"] = 1.0 }, ProtocolLimits.MaxRoomPropertyBytes));
        Assert.Contains("1 to", PropertyTable.Check(new Dictionary<string, object?> { [""] = 1 }, ProtocolLimits.MaxRoomPropertyBytes));
        Assert.Null(RemoteArguments.Check([1, "two"]));
        Assert.Contains("only int and text", RemoteArguments.Check([true]));
        Assert.Contains("null", RemoteArguments.Check([null!]));
    }

    /// <summary>
    /// Writes the type byte and then whatever the body writes, past the message classes, so a test
    /// can produce content that no proper message would hold.
    /// </summary>
    private static byte[] Build(MessageType type, Action<WireWriter> body)
    {
        var writer = new WireWriter();
        writer.WriteByte((byte)type);
        body(writer);
        return writer.ToArray();
    }
}
