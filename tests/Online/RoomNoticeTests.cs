/*
 * Counts the connection notice on four listeners in one headless world to show who receives it:
 * Early is added before world.Room is first read, Late after it, one is disabled and one has its
 * object destroyed.
 */
using Platform.Core;
using Platform.Services.Room;
using Tests.Support;

namespace Tests.Online;

/// <summary>The room client's notices go to the components registered for them, not to whatever the scene holds.</summary>
public sealed class RoomNoticeTests
{
    private sealed class Listener : Component, IRoomCallbacks
    {
        public int Connected;
        public void OnConnectedToMaster() => Connected++;
    }

    [Fact]
    public void A_notice_reaches_listeners_added_before_and_after_the_client_existed_but_not_a_disabled_or_destroyed_one()
    {
        using var server = new TestServer();
        using var folder = new TempFolder();
        using var world = new World(new WorldOptions { DataDir = folder.Path, Headless = true, Seed = 3 });
        var early = world.CreateObject("Early").AddComponent<Listener>();
        var room = world.Room;
        var late = world.CreateObject("Late").AddComponent<Listener>();
        var disabled = world.CreateObject("Disabled").AddComponent<Listener>();
        disabled.Enabled = false;
        var gone = world.CreateObject("Gone").AddComponent<Listener>();
        world.Destroy(gone.GameObject);
        // This frame runs after the disabling and the destruction, so both are in place before the
        // notice can come.
        world.Step(1f / 60f);

        Assert.True(room.ConnectToLocalServer("127.0.0.1", server.Port, TestServer.AppId));
        // The cap of 3000 frames makes a connection that never comes fail the assertion below
        // instead of hanging.
        for (var frame = 0; frame < 3000 && !room.IsConnected; frame++)
        {
            world.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(room.IsConnected);
        Assert.Equal((1, 1, 0, 0), (early.Connected, late.Connected, disabled.Connected, gone.Connected));
    }
}
