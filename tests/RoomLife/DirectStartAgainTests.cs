using Platform.Services.Room;
using Tests.Online;
using Tests.Support;

namespace Tests.RoomLife;

public sealed class DirectStartAgainTests
{
    private static TestGame DirectStart(TestServer server, string dataDir)
    {
        var game = new TestGame(device: "touch", dataDir: dataDir, noNetwork: false, beforeStart: w =>
            w.Room.Settings = new RoomSettings { Host = "127.0.0.1", Port = server.Port, ApplicationId = TestServer.AppId });
        game.Load(7);
        Scenes.GameSetup.PrepareDirectStart(game.World);
        Assert.True(game.StepUntilNetwork(() => game.World.Room.InRoom && game.World.Room.Views.Any(v => v.IsMine && !v.IsSceneView)), "in the map's room with a survivor");
        return game;
    }

    /// <summary>
    /// A game started straight into an online map is a new player there, even on a profile whose last game just
    /// crashed out of that room: it must not be handed the old game's place, whose objects would come back under
    /// the view numbers the new game has just given its own.
    /// </summary>
    [Fact]
    public void A_direct_start_again_on_the_same_profile_while_the_room_keeps_the_last_place_builds_one_match()
    {
        using var server = new TestServer();
        using var folder = new TempFolder();
        var first = DirectStart(server, folder.Path);
        first.World.Room.DropConnectionWithoutGoodbye();
        first.Dispose();

        using var again = DirectStart(server, folder.Path);
        again.StepUntilNetwork(() => false, 120);
        var world = again.World;
        Assert.DoesNotContain(world.Log.Lines, l => l.Text.Contains("exists already"));
        Assert.Single(world.Room.Views, v => v.IsMine && !v.IsSceneView && !v.IsRoomObject);
        Assert.Single(world.FindObjectsOfType<Platform.UI.Canvas>(), c => c.GameObject.Name == Scripts.Online.Survivors.MatchCanvas.Name);
        Assert.True(world.RootObjects.Concat(world.Find(Scripts.Online.Survivors.MatchCanvas.Name)?.Children ?? []).Count(o => o.Name == "MatchMenu(Clone)") <= 1,
            "one pause menu");
    }
}
