/*
 * Runs several clients against a test server to check how a scene load by the master client
 * spreads through a room: to members, to late joiners and to the objects made in each scene. Each
 * test switches AutomaticallySyncScene on for the clients that should follow, connects them,
 * gathers them in a room and then loads scenes. The clients passed to StepUntil and Step are the
 * ones advanced, so those lists set who can react at each point.
 */
using System.Numerics;
using Platform.Services.Room;
using Protocol.Messages;

namespace Tests.Online;

public sealed class SceneSyncTests
{
    private static readonly RoomOptions Room = new() { MaxPlayers = 8, PlayerTtlMs = 10000 };

    [Fact]
    public void The_masters_scene_load_reaches_every_member_and_a_late_joiner()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var late = new TestClient("Late");
        foreach (var c in new[] { a, b, late }) c.Room.AutomaticallySyncScene = true;
        Frames.ConnectAll(server, a, b, late);
        Frames.GatherInRoom("Scenes", Room, a, b);

        a.Room.LoadScene(TestClient.WaitScene);
        Frames.StepUntil(() => a.World.Scenes.ActiveSceneName == TestClient.WaitScene && b.World.Scenes.ActiveSceneName == TestClient.WaitScene, a, b);

        // Work done in the new scene right after the load reaches the members' new scene, not the old one.
        var controller = a.SceneView;
        // The view id shows that SceneView already is the new scene's controller, so the call and
        // the object below belong to that scene.
        Assert.Equal(TestClient.WaitControllerViewId, controller.ViewId);
        controller.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.All, 9, "map");
        var creature = a.Room.InstantiateRoomObject(TestClient.CubeTemplate, new Vector3(4, 0, 4), Quaternion.Identity)!.GetComponent<NetworkView>()!;
        // The call's arguments 9 and "map" are recorded as "9:map"; seeing that on b's new
        // controller and finding the creature there shows that b's scene change lost neither.
        Frames.StepUntil(() => b.SceneView.GetComponent<CallRecorder>()!.Calls.Contains("9:map") && b.Room.FindView(creature.ViewId) != null, a, b);

        late.Room.JoinRoom("Scenes");
        // Late was connected but outside the room when the scene was loaded and the creature made,
        // so it can learn of both only through joining.
        Frames.StepUntil(() => late.Room.InRoom && late.World.Scenes.ActiveSceneName == TestClient.WaitScene && late.Room.FindView(creature.ViewId) != null, a, b, late);
        Assert.Equal(TestClient.WaitScene, late.World.Scenes.ActiveSceneName);
        Assert.False(late.Room.FindView(creature.ViewId)!.GameObject.IsDestroyed);

        // A load by index follows as well; the objects of the old scene are gone for everyone and not replayed.
        a.Room.LoadScene(2);
        Frames.StepUntil(() => new[] { a, b, late }.All(c => c.World.Scenes.ActiveSceneName == TestClient.MapScene), a, b, late);
        Assert.Null(b.Room.FindView(creature.ViewId));
        using var later = new TestClient("Later") { Room = { AutomaticallySyncScene = true } };
        Frames.ConnectAll(server, later);
        later.Room.JoinRoom("Scenes");
        Frames.StepUntil(() => later.Room.InRoom && later.World.Scenes.ActiveSceneName == TestClient.MapScene, a, later);
        // Views that belong to the scene itself are expected; a creature replayed from the old
        // scene would be one that does not, and fail here.
        Assert.DoesNotContain(later.Room.Views, v => !v.IsSceneView);
    }

    [Fact]
    public void A_load_that_reaches_the_server_late_clears_only_the_objects_of_the_scene_before_it()
    {
        using var server = new TestServer();
        using var master = new TestClient("Master");
        using var member = new TestClient("Member");
        using var late = new TestClient("Late") { Room = { AutomaticallySyncScene = true } };
        foreach (var c in new[] { master, member }) c.Room.AutomaticallySyncScene = true;
        Frames.ConnectAll(server, master, member, late);
        Frames.GatherInRoom("Generations", Room, master, member);
        var old = master.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!;
        Frames.StepUntil(() => member.Room.FindView(old.ViewId) != null, master, member);

        // The member follows the master's choice of map (as a remote call would tell it) and makes its object for
        // the map before the master's own load has reached the server.
        member.Room.LoadScene(TestClient.MapScene);
        // The master is left unstepped here, so only the member changes scene and its next object
        // is made ahead of the master's load.
        Frames.StepUntil(() => member.World.Scenes.ActiveSceneName == TestClient.MapScene, member);
        var fresh = member.Spawn(Vector3.One)!.GetComponent<NetworkView>()!;
        // Leaves the member's object time to reach the server before the master's load, the order
        // this test is about.
        Thread.Sleep(200);
        master.Room.LoadScene(TestClient.MapScene);
        Frames.StepUntil(() => master.World.Scenes.ActiveSceneName == TestClient.MapScene && master.Room.FindView(fresh.ViewId) != null, master, member);
        // A clearing that wrongly took the new object could arrive after the wait above, so 30
        // more frames run before the check.
        Frames.Step(30, master, member);

        Assert.False(fresh.GameObject.IsDestroyed);
        Assert.NotNull(member.Room.FindView(fresh.ViewId));
        late.Room.JoinRoom("Generations");
        Frames.StepUntil(() => late.Room.InRoom && late.World.Scenes.ActiveSceneName == TestClient.MapScene && late.Room.FindView(fresh.ViewId) != null, master, member, late);
        Assert.Null(late.Room.FindView(old.ViewId));

        // An object still made for the scene the room has left is refused, and its maker is told.
        member.Room.SendUnchecked(new Instantiate(2999, 2, TestClient.CubeTemplate, fresh.CurrentPlacement, SceneGeneration: 0));
        // The room has moved on by one load, so generation 0 is stale; SendUnchecked gets it past
        // the client's own checks and the refusal comes back through the event recorder.
        Frames.StepUntil(() => member.Events.Has($"Refused:{Protocol.RoomOperation.Instantiate}:{Protocol.RoomErrorCode.StaleScene}"), member);
    }

    [Fact]
    public void A_member_that_already_loads_the_scene_does_not_load_it_twice()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        a.Room.AutomaticallySyncScene = b.Room.AutomaticallySyncScene = true;
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Once", Room, a, b);

        // The master's call loads the map on the master at once and on each member when it arrives; the room's load follows it.
        a.SceneView.RemoteCall(nameof(CallRecorder.LoadRoomScene), RemoteTarget.All, 2);
        Frames.StepUntil(() => b.World.Scenes.ActiveSceneName == TestClient.MapScene, a, b);
        // A second load would come with the room's own message, so more frames are run before
        // counting exactly one log line on each client.
        Frames.Step(30, a, b);
        Assert.Equal(1, a.World.Log.Count("Scene loaded: 2 " + TestClient.MapScene));
        Assert.Equal(1, b.World.Log.Count("Scene loaded: 2 " + TestClient.MapScene));
    }

    [Fact]
    public void Members_that_do_not_synchronise_stay_and_only_the_master_loads_for_the_room()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var c = new TestClient("C");
        a.Room.AutomaticallySyncScene = c.Room.AutomaticallySyncScene = true;
        Frames.ConnectAll(server, a, b, c);
        Frames.GatherInRoom("Choice", Room, a, b, c);

        // The client c is not the master, so its load must not carry a along; the last assertion
        // checks that a never loaded this scene.
        c.Room.LoadScene(TestClient.WaitScene);
        b.Room.SendUnchecked(new LoadScene(Protocol.SceneRef.ByName(TestClient.MapScene)));
        // The refusal is awaited before the master loads, because b asked for the same MapScene
        // and a change of scene could otherwise be b's doing.
        Frames.StepUntil(() => server.Logged("loading a scene for the room without being the master client"), a, b, c);
        a.Room.LoadScene(2);
        Frames.StepUntil(() => a.World.Scenes.ActiveSceneName == TestClient.MapScene && c.World.Scenes.ActiveSceneName == TestClient.MapScene, a, b, c);
        Assert.Equal(TestClient.LobbyScene, b.World.Scenes.ActiveSceneName);
        Assert.Equal(0, a.World.Log.Count("Scene loaded: 1 " + TestClient.WaitScene));
    }
}
