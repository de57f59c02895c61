/*
 * Checks that bad input is refused with a log line and leaves the game running. Malformed remote
 * calls are sent with SendUnchecked from the second game of a room: those naming a view the room
 * holds reach the master, which logs the drop, while one naming an unknown view is stopped and
 * logged by the service. The last two tests turn to maps, first loading a deliberately incomplete
 * one and then the listed online maps through the same requirements.
 */
using Platform.Core;
using Platform.Input;
using Platform.Services.Room;
using Protocol.Messages;
using Scenes.OnlineMaps;
using Scripts.Online.Vocabulary;
using Tests.Support;

namespace Tests.OnlineMaps;

public class BadInputTests
{
    /// <summary>
    /// Rows hold the operation, its arguments and a fragment of the expected log line. Dead gets a
    /// string here, while the unknown-view test below passes it a number.
    /// </summary>
    public static TheoryData<string, object[], string> Calls => new()
    {
        { "NoSuchOperation", [], "has no remote-callable operation of that name" },
        { RemoteCalls.Dead, ["seven"], "does not match the parameters of its operation" },
        { RemoteCalls.ShowDeathMessage, [7], "does not match the parameters of its operation" },
        { RemoteCalls.GhostPowerRPC, [999_999], "names view 999999, which is not in this scene" },
        { RemoteCalls.PlayerUpdate, [999_999], "names view 999999, which is not in this scene" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_the_survivor_cannot_take_is_dropped_with_one_log_line(string operation, object[] arguments, string logged)
    {
        using var room = new NpcRoom(6, ("touch", "CharacterGhost"), ("pc", "CharacterCapsule"));
        room.Settle();
        var target = NpcRoom.OwnSurvivor(room.Master);
        var sender = room.Games[1].World;
        // The call is addressed through the sender's copy of the master's survivor, so the view
        // itself is valid and only the operation or its arguments are wrong.
        var copy = NpcRoom.CopyIn(sender, target).GetComponent<NetworkView>()!;
        // Counted beforehand so that errors logged during set-up do not upset the comparison.
        var errorsBefore = room.Master.Log.Lines.Count(l => l.Level == LogLevel.Error);
        sender.Room.SendUnchecked(new RemoteCall(copy.ViewId, sender.Room.LocalPlayer.ActorNumber, operation, arguments));
        room.StepUntil(() => room.Master.Log.Lines.Any(l => l.Text.Contains(logged)), "the drop logged", 600);
        // Leaves time for a second line or a late effect to appear before the counts are taken.
        room.Seconds(0.2);
        Assert.Equal(1, room.Master.Log.Lines.Count(l => l.Text.Contains(logged)));
        Assert.Equal(errorsBefore + 1, room.Master.Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Equal("player", target.Tag);
    }

    [Fact]
    public void A_call_through_a_view_the_room_does_not_hold_is_dropped_by_the_service_with_one_log_line()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("pc", "CharacterCapsule"));
        room.Settle();
        var sender = room.Games[1].World;
        // The service should stop this call, so the master's error count must not move.
        var masterErrors = room.Master.Log.ErrorCount;
        sender.Room.SendUnchecked(new RemoteCall(424_242, sender.Room.LocalPlayer.ActorNumber, RemoteCalls.Dead, [424_242]));
        room.StepUntil(() => room.Server.Logged("view 424242"), "the service logs the drop", 600);
        room.Seconds(0.3);
        Assert.Single(room.Server.Lines, l => l.Contains("view 424242"));
        Assert.Equal(masterErrors, room.Master.Log.ErrorCount);
    }

    [Fact]
    public void A_map_lacking_what_its_set_up_relies_on_is_refused_naming_what_is_missing_and_Escape_leads_to_the_menu()
    {
        using var game = new TestGame();
        var map = OnlineMapDefinition.ForBuildIndex(7)!;
        // Builds scene 7 from this incomplete content: two spawn points where three are needed,
        // and a player spawn so that one requirement is met and must stay out of the refusal.
        game.World.Scenes.Register(7, map.SceneName, w =>
        {
            // Two spawn points and no exit, no "UpFloor", no canvas.
            for (var i = 0; i < 2; i++) w.CreateObject("SpawnPoint").Tag = "spawnpoint";
            w.CreateObject("PlayerSpawn").Tag = "playerspawn";
            OnlineMapScene.Accept(w, map);
        });
        game.Load(7);
        game.World.Step(1f / 60f);
        var refusal = Assert.Single(game.World.Log.Lines, l => l.Text.StartsWith("Map \"online2\" refused"));
        foreach (var missing in new[] { "3 points tagged \"spawnpoint\" (found 2)", "\"WinSensor\"", "\"UpFloor\"", "\"Canvas(Main)\"" })
            Assert.Contains(missing, refusal.Text);
        Assert.DoesNotContain("playerspawn", refusal.Text);
        Assert.Contains("Press Escape", game.World.Find("Canvas/Message")!.GetComponent<Platform.UI.Text>()!.Content);
        // The refused map's own objects are gone, leaving the message and the way out by Escape.
        Assert.Null(game.World.Find("PlayerSpawn"));
        game.Input.Tap(Key.Escape);
        game.StepUntil(() => game.World.Scenes.ActiveSceneIndex == 0, 60);
        Assert.Equal(0, game.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Every_shipped_online_map_has_what_its_set_up_relies_on()
    {
        foreach (var map in OnlineMapDefinition.All)
        {
            // A fresh game for each map keeps one map's objects and log lines out of the next
            // check.
            using var game = new TestGame();
            game.Load(map.BuildIndex);
            Assert.Empty(OnlineMapRequirements.Missing(game.World, map.Mode));
            Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
        }
    }
}
