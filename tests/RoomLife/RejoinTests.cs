/*
 * Plays matches in a RejoinRoom, makes one game lose its connection and checks that it comes back
 * to its own character. A killed game is started again on the same profile and returns through the
 * menu's RejoinButton, while a game whose link was cut returns without a click. The room scenarios
 * run a little longer than RejoinRecord.RefreshSeconds before the loss, so that the ticket can
 * hold the current state. One further test needs no room and looks only at a survivor just
 * created.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scripts.Online.Fate;
using Scripts.Online.Match;
using Tests.Online;
using Tests.OnlineMaps;

namespace Tests.RoomLife;

public sealed class RejoinTests
{
    [Theory]
    [InlineData("touch", "CharacterGhost")]
    [InlineData("pc", "CharacterCapsule")]
    public void A_killed_game_started_again_on_its_profile_rejoins_as_the_same_survivor_with_its_lives_and_its_body(string device, string character)
    {
        using var room = new RejoinRoom(null, ("touch", "CharacterCapsule"), (device, character));
        var before = NpcRoom.OwnSurvivor(room.Games[1].World);
        var actor = room.Games[1].World.Room.LocalPlayer.ActorNumber;
        var template = before.GetComponent<Platform.Services.Room.NetworkView>()!.TemplateName;
        var viewId = before.GetComponent<Platform.Services.Room.NetworkView>()!.ViewId;
        // A life already lost before the crash.
        before.GetComponent<PlayerManagerOnline>()!.lives = 2;
        // Longer than one refresh, so the ticket can take up the 2 lives set above; a game killed
        // sooner could come back with an older count.
        room.Seconds(RejoinRecord.RefreshSeconds + 0.2);
        // Compared again after the return: a rejoin that the master counted as a new game would
        // raise it.
        var games = room.Master.Prefs.GetInt("Games");

        Assert.Contains("kept", room.Games[1].World.Prefs.GetString(RejoinTicket.Key));
        room.Kill(1);
        var again = room.Restart(1);
        // The offer has to appear while the new game is still disconnected, so it must rest on
        // what the profile kept.
        room.StepUntil(() => again.World.Room.State == Platform.Services.Room.RoomConnectionState.Disconnected && CanClick(again.World, "RejoinButton"), "the menu offers the match");
        Assert.Equal("Rejoin the match", again.World.Find("RejoinButton")!.GetComponentInChildren<Text>()!.Content);
        Click(again.World, "RejoinButton");
        room.StepUntil(() => again.World.Log.Lines.Any(l => l.Text.StartsWith("Back in the match", StringComparison.Ordinal)), "back in the match");

        var world = again.World;
        Assert.Equal(RejoinRoom.Scene, world.Scenes.ActiveSceneIndex);
        Assert.Equal(actor, world.Room.LocalPlayer.ActorNumber);
        var own = NpcRoom.OwnSurvivor(world);
        var view = own.GetComponent<Platform.Services.Room.NetworkView>()!;
        Assert.True(view.IsMine, "the survivor is his own again");
        Assert.Equal((viewId, template), (view.ViewId, view.TemplateName));
        Assert.Equal(2, own.GetComponent<PlayerManagerOnline>()!.lives);
        // One survivor each and the room's three creatures, on both devices: nothing made twice.
        room.Seconds(1.0);
        foreach (var w in room.Worlds)
        {
            Assert.Equal(2, NpcRoom.Survivors(w).Count);
            Assert.Equal(3, NpcRoom.Creatures(w).Length);
        }
        Assert.Equal(games, room.Master.Prefs.GetInt("Games"));
        Assert.True(room.Master.Log.Contains(LeaveNotice.BackLine("Player2")));
        var copy = NpcRoom.CopyIn(room.Master, own);
        Assert.True(copy.ActiveSelf, "the master sees the body again");

        // He walks on his own device, and the master's copy follows.
        own.Transform.Position += new Vector3(2f, 0f, 0f);
        // He moved 2 units, so a copy that stayed where it was would miss the 0.3 limit.
        room.StepUntil(() => Vector3.Distance(copy.Transform.Position, own.Transform.Position) < 0.3f, "the master sees him where he is", 1800);
    }

    [Fact]
    public void A_survivor_that_has_not_started_yet_holds_its_starting_lives_for_the_rejoin_ticket()
    {
        // The ticket's first write may come before the survivor's first frame; a game killed then came back with none.
        using var folder = new Tests.Support.TempFolder();
        using var world = new World(new WorldOptions { DataDir = folder.Path, Headless = true, NoNetwork = true });
        var fate = world.CreateObject("Survivor").AddComponent<PlayerManagerOnline>();
        // Read without stepping the world, so the 3 lives must be there as soon as AddComponent
        // returns.
        Assert.Equal(3, fate.lives);
    }

    [Fact]
    public void A_game_whose_link_was_cut_until_the_room_timed_it_out_rejoins_by_itself_without_the_menu()
    {
        // Set by the callback below, which the RejoinRoom constructor runs for each game while
        // connecting it, so it is no longer null once the constructor returns.
        LossyRelay? link = null;
        using var room = new RejoinRoom((server, i) =>
        {
            // Only game 1 goes through the relay. The master connects straight to the server, so
            // cutting the link leaves him in the room to see the other go.
            if (i != 1) return server.Port;
            link = new LossyRelay(server.Port, 0, 0, 0);
            return link.Port;
        }, ("pc", "CharacterCapsule"), ("touch", "CharacterCapsule"));
        // Hands the relay to the room, which disposes it after the games and before the server.
        room.Own(link!);
        var cut = room.Games[1].World;
        var own = NpcRoom.OwnSurvivor(cut);
        // Differs from the starting 3, so a survivor made afresh instead of given back would show.
        own.GetComponent<PlayerManagerOnline>()!.lives = 1;
        room.Seconds(RejoinRecord.RefreshSeconds + 0.2);

        link!.Cut = true;
        // Both ends must have noticed before the link is restored; otherwise the game might just
        // carry on after a pause and no rejoin would be tested.
        room.StepUntil(() => cut.Log.Contains(RejoinOnLoss.LostLine) && room.Master.Log.Contains(LeaveNotice.LeftLine("Player2")), "both ends timed the link out");
        link.Cut = false;
        room.StepUntil(() => cut.Log.Lines.Any(l => l.Text.StartsWith("Back in the match", StringComparison.Ordinal)), "back in the match by itself");

        Assert.Equal(RejoinRoom.Scene, cut.Scenes.ActiveSceneIndex);
        Assert.Equal(1, NpcRoom.OwnSurvivor(cut).GetComponent<PlayerManagerOnline>()!.lives);
        // Scene 0 is the main menu, so the missing line shows that the game did not pass through
        // it.
        Assert.DoesNotContain(cut.Log.Lines, l => l.Text.Contains("Scene Index: 0"));
        room.StepUntil(() => NpcRoom.CopyIn(room.Master, NpcRoom.OwnSurvivor(cut)).ActiveSelf, "the master sees him again", 600);
        Assert.Equal(3, NpcRoom.Creatures(cut).Length);
    }

    [Fact]
    public void A_killed_demons_game_started_again_rejoins_as_the_demon_and_nobody_takes_over_the_hunt()
    {
        // Scene 9 without a relay, with the game at index 1 as the demon: the room then waits for
        // two survivors and no creatures.
        using var room = new RejoinRoom(9, null, 1, ("touch", "CharacterCapsule"), ("pc", "CharacterCapsule"), ("touch", "CharacterGhost"));
        var demonView = DemonOf(room.Games[1].World);
        var (viewId, actor) = (demonView.ViewId, demonView.OwnerActorNumber);
        room.Seconds(RejoinRecord.RefreshSeconds + 0.2);

        room.Kill(1);
        var again = room.Restart(1);
        room.StepUntil(() => CanClick(again.World, "RejoinButton"), "the menu offers the match");
        Click(again.World, "RejoinButton");
        room.StepUntil(() => again.World.Log.Contains("Back in the match as player " + actor + " as the demon"), "the demon back in the match");

        // Restart sets neither the role nor the demon's id, so the game itself must have restored
        // both.
        Assert.Equal(("demon", actor), (again.Record.role, again.Record.demonID));
        var back = DemonOf(again.World);
        Assert.True(back.IsMine, "the demon is his own again");
        Assert.Equal(viewId, back.ViewId);
        room.Seconds(1.0);
        foreach (var w in room.Worlds)
        {
            // Exactly one kill area may belong to the old actor number: none would mean a lost
            // demon, two a demon made twice.
            Assert.Single(w.FindObjectsOfType<Scripts.Online.Demon.KillArea>(), k => k.DemonView?.OwnerActorNumber == actor);
            Assert.Equal(actor, w.Shared.Get<Scripts.Data.GameModeData>().demonID);
            Assert.False(w.Log.Lines.Any(l => l.Text.EndsWith(" is the demon now", StringComparison.Ordinal)), "nobody took over the hunt");
        }
        Assert.True(DemonOf(room.Master).GameObject.ActiveSelf, "the survivors see the demon again");
    }

    /// <summary>
    /// Throws when no kill area has a demon view yet, so call it only once the demon is in that
    /// world.
    /// </summary>
    private static Platform.Services.Room.NetworkView DemonOf(World world) =>
        world.FindObjectsOfType<Scripts.Online.Demon.KillArea>().Select(k => k.DemonView).First(v => v != null)!;

    /// <summary>
    /// Gives false while the button is missing or unusable, which makes it fit for polling in
    /// StepUntil.
    /// </summary>
    private static bool CanClick(World world, string name) => world.FindObjectsOfType<Button>().Any(b => b.IsUsable && b.GameObject.Name == name);

    /// <summary>
    /// Throws when no usable button has this name, so wait with CanClick first.
    /// </summary>
    private static void Click(World world, string name) => world.FindObjectsOfType<Button>().First(b => b.IsUsable && b.GameObject.Name == name).Click();
}
