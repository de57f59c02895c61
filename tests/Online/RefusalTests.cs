using System.Numerics;
using Platform.Services.Room;
using Protocol;
using Protocol.Messages;

namespace Tests.Online;

/// <summary>What the server refuses inside a room comes back to the sender, which logs it and tells its components.</summary>
public sealed class RefusalTests
{
    private static readonly RoomOptions Room = new() { MaxPlayers = 4 };
    private static readonly Placement Here = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static TheoryData<string, RoomOperation, RoomErrorCode> Refused => new()
    {
        { "call through a view not in the room", RoomOperation.RemoteCall, RoomErrorCode.InvalidRequest },
        { "destroy the master's object", RoomOperation.Destroy, RoomErrorCode.NotAllowed },
        { "create an object for the master", RoomOperation.Instantiate, RoomErrorCode.NotAllowed },
        { "create a bot of its own", RoomOperation.Instantiate, RoomErrorCode.NotAllowed },
        { "close the room", RoomOperation.SetRoomFlags, RoomErrorCode.NotAllowed },
        { "load a scene for the room", RoomOperation.LoadScene, RoomErrorCode.NotAllowed },
        { "write the master's properties", RoomOperation.SetPlayerProperties, RoomErrorCode.NotAllowed },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_request_inside_a_room_is_reported_to_its_sender(string attempt, RoomOperation operation, RoomErrorCode code)
    {
        using var server = new TestServer();
        using var master = new TestClient("Master");
        using var member = new TestClient("Member");
        Frames.ConnectAll(server, master, member);
        Frames.GatherInRoom("Refusals", Room, master, member);
        var owned = master.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!;
        Frames.StepUntil(() => member.Room.FindView(owned.ViewId) != null, master, member);

        member.Room.SendUnchecked(attempt switch
        {
            "call through a view not in the room" => new RemoteCall(2500, 0, nameof(CallRecorder.Record), [1, "x"]),
            "destroy the master's object" => new Destroy(owned.ViewId),
            "create an object for the master" => new Instantiate(1002, 1, TestClient.CubeTemplate, Here),
            "create a bot of its own" => new Instantiate(2001, 2, Scripts.Online.Vocabulary.NetworkedTemplates.Bot, Here),
            "close the room" => new SetRoomFlags(false, false),
            "load a scene for the room" => new LoadScene(SceneRef.ByName(TestClient.MapScene)),
            _ => new SetPlayerProperties(1, new Dictionary<string, object?> { ["IsPlayerReady"] = true }),
        });

        Frames.StepUntil(() => member.Events.Has($"Refused:{operation}:{code}"), attempt, master, member);
        Assert.Contains(member.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.StartsWith($"The room service refused {operation} ({code})"));
        Assert.DoesNotContain(master.Events.Events, e => e.StartsWith("Refused:"));
    }

    [Fact]
    public void Writes_dropped_by_the_throttle_are_reported_and_taken_back_on_the_writer()
    {
        using var server = new TestServer(o => o with { MessagesPerSecond = 1, MessageBurst = 1 });
        using var writer = new TestClient("Writer");
        using var other = new TestClient("Other");
        Frames.ConnectAll(server, writer, other);
        Frames.GatherInRoom("Throttle", Room, writer, other);
        Thread.Sleep(1200);

        // The first write takes the one token; the next two are dropped and the writer shows the first again.
        writer.Room.CurrentRoom!.SetCustomProperty("Mode", "first");
        writer.Room.CurrentRoom.SetCustomProperty("Mode", "second");
        writer.Room.LocalPlayer.SetCustomProperty("IsPlayerReady", true);
        Assert.Equal("second", writer.Room.CurrentRoom.CustomProperties["Mode"]);
        Assert.Equal(true, writer.Room.LocalPlayer.CustomProperties["IsPlayerReady"]);

        Frames.StepUntil(() => writer.Events.Has($"Refused:{RoomOperation.SetPlayerProperties}:{RoomErrorCode.Throttled}")
            && other.Room.CurrentRoom!.CustomProperties.ContainsKey("Mode"), writer, other);
        Assert.True(writer.Events.Has($"Refused:{RoomOperation.SetRoomProperties}:{RoomErrorCode.Throttled}"));
        Assert.Equal("first", writer.Room.CurrentRoom.CustomProperties["Mode"]);
        Assert.False(writer.Room.LocalPlayer.CustomProperties.ContainsKey("IsPlayerReady"));
        // Each table tells its own writes, then their take-back; a refusal may come back before the next table's write.
        Assert.Equal(["RoomProperty:Mode=first", "RoomProperty:Mode=second", "RoomProperty:Mode=first"],
            writer.Events.Events.Where(e => e.StartsWith("RoomProperty:", StringComparison.Ordinal)));
        Assert.Equal(["PlayerProperty:1:IsPlayerReady=True", "PlayerProperty:1:IsPlayerReady="],
            writer.Events.Events.Where(e => e.StartsWith("PlayerProperty:", StringComparison.Ordinal)));
        Assert.Equal("first", other.Room.CurrentRoom!.CustomProperties["Mode"]);
    }
}
