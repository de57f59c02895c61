/*
 * Plays online demon matches with bot survivors on several clients at once and compares what each
 * client shows. A test builds a match, steps until the bots exist everywhere, then forces a
 * situation by moving a body, setting lives, disconnecting a player or sending a bot's news
 * directly. The outcome is read from logs, tags, scene numbers, stored totals and the scoreboard.
 * Bots are room objects driven by the master client, so a test moves or stops them on the master's
 * copy and waits for the others to follow. Each client keeps its own copy of a bot's lives, which
 * must be set on all of them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Navigation;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Online.Bots;
using Scripts.Online.Demon;
using Scripts.Online.Fate;
using Scripts.Online.Vocabulary;
using Tests.Demon;

namespace Tests.RoomLife;

public sealed class BotTests
{
    [Fact]
    public void A_two_player_demon_room_brings_two_bots_the_master_drives_and_every_copy_shows_as_BOT()
    {
        // The leading numbers are the scene, the count of bots and the demon's index among the
        // players that follow: scene 10, two bots, and Hunter at 0.
        using var match = new DemonMatch(10, 2, 0, new DemonPlayer("Hunter", "pc", wholeGame: true), new DemonPlayer("Ann", "pc", "CharacterGhost", wholeGame: true));
        match.StepUntil(() => match.Players.All(p => Bots(p).Count == 2), "two bots on every client");
        match.Run(4);
        foreach (var p in match.Players)
        {
            Assert.All(Bots(p), b => Assert.True(b.IsRoomObject, "a bot belongs to the room"));
            Assert.All(Bots(p), b => Assert.Equal(("BOT", "player"), (Plate(b), b.GameObject.Tag)));
            // The names come out in this order on both clients because Bots sorts by view number.
            Assert.Equal(["Bot 1", "Bot 2"], Bots(p).Select(b => b.GetComponent<BotFate>()!.BotName));
            // Bots are nobody's profile: one game counted per player, two players in the room.
            Assert.Equal(1, p.World.Prefs.GetInt("Games"));
            Assert.Equal(2, p.Room.PlayerList.Count);
        }

        // The master's copies walk the grid; the other copies follow them with their own agents off.
        var master = match.Players.Single(p => p.Room.IsMasterClient);
        var other = match.Players.Single(p => p != master);
        // ToList reads the positions now. A lazy query would be evaluated after the walk and
        // compare each bot with itself, giving a distance of zero.
        var before = Bots(master).Select(b => b.Transform.Position).ToList();
        match.Run(3);
        Assert.All(Bots(master).Zip(before), pair => Assert.True(Flat(pair.First.Transform.Position - pair.Second) > 2f,
            $"{pair.First.GetComponent<BotFate>()!.BotName} walked only {Flat(pair.First.Transform.Position - pair.Second):0.00} m"));
        Assert.All(Bots(other), b => Assert.False(b.GetComponent<NavMeshAgent>()!.Enabled));
        match.Run(0.5);
        foreach (var bot in Bots(master))
        {
            // Copies are paired by view number, the identity a bot shares across clients.
            var copy = Bots(other).Single(b => b.ViewId == bot.ViewId);
            Assert.True(Flat(copy.Transform.Position - bot.Transform.Position) < 1.5f, $"{other.Nickname}'s copy of view {bot.ViewId} lags {Flat(copy.Transform.Position - bot.Transform.Position):0.00} m");
        }

        // The demon close by: the bot runs from him. Its plate shows on the master's screen too, though his game owns it.
        var demon = Own(match.Demon).Transform;
        var runner = Bots(master)[0];
        // Puts the bot 1.5 m in front of the demon but keeps its own height, so that only the
        // horizontal distance between them changes.
        runner.Transform.Position = (demon.Position + demon.Forward * 1.5f) with { Y = runner.Transform.Position.Y };
        match.Step(2);
        Assert.True(runner.GameObject.GetChild(0).GetChild(0).GetComponent<Text>()!.Enabled, "the BOT plate in the demon's view");
        // Measured after the placement has settled for two steps. A bot that starts 1.5 m away
        // must end more than 3.5 m away, so merely seeing the demon isn't enough to pass.
        var near = Flat(runner.Transform.Position - demon.Position);
        match.StepUntil(() => runner.GetComponent<BotBrain>()!.Fleeing, "the bot seeing the demon");
        match.Run(2);
        Assert.True(Flat(runner.Transform.Position - demon.Position) > near + 2f,
            $"the bot stayed {Flat(runner.Transform.Position - demon.Position):0.00} m from the demon (it started {near:0.00} m away)");
    }

    [Fact]
    public void Once_the_demon_has_killed_the_last_player_and_the_last_bot_the_match_ends_for_everyone_with_one_scoreboard()
    {
        using var match = new DemonMatch(10, 1, 0, new DemonPlayer("Hunter", "pc", wholeGame: true), new DemonPlayer("Ann", "pc", "CharacterGhost", wholeGame: true));
        match.StepUntil(() => match.Players.All(p => Bots(p).Count == 1), "the bot on every client");
        match.Run(4);
        var ann = match.Players[1];
        // Each on the last life (the tally books Ann's two lives taken away as deaths): one kill each is the end.
        Own(ann).GetComponent<PlayerManagerOnline>()!.lives = 1;
        // The lives are lowered on each client's copy; setting only the master's would leave the
        // other client counting from the old number.
        foreach (var p in match.Players) Bots(p)[0].GetComponent<BotFate>()!.lives = 1;
        // The other clients learn Ann's lives from her player property, so the kill has to wait
        // until it has arrived. A missing key gives null, which doesn't match 1 and keeps the wait
        // going.
        match.StepUntil(() => match.Players.All(p => p.Room.FindPlayer(ann.Room.LocalPlayer.ActorNumber)!.CustomProperties.GetValueOrDefault(RoomKeys.Lives) is 1), "Ann's last life known");

        var zone = match.Demon.World.FindObjectOfType<KillArea>()!;
        var demon = Own(match.Demon).Transform;
        PutInReach(match, Own(ann), zone, demon);
        match.Demon.Input.Tap(Key.F);
        match.StepUntil(() => match.Players.All(p => p.Logged("Ann has died.")), "Ann's death everywhere");
        match.Run(KillCooldown);
        // Ann is out of lives but the bot still stands, so her death alone must not open the
        // results screen.
        Assert.All(match.Players, p => Assert.NotEqual(12, p.World.Scenes.ActiveSceneIndex));

        // The bot, held still by the master for the kill.
        var bot = Bots(match.Demon)[0];
        // Both the brain and the agent are switched off, since either could carry the bot out of
        // reach between the placement and the key press.
        bot.GetComponent<BotBrain>()!.Enabled = false;
        bot.GetComponent<NavMeshAgent>()!.Enabled = false;
        PutInReach(match, bot, zone, demon);
        match.Demon.Input.Tap(Key.F);
        match.StepUntil(() => match.Players.All(p => p.Logged("Bot 1 has died.")), "the bot's death everywhere");
        Assert.All(match.Players, p => Assert.Equal("body", Bots(p)[0].GameObject.Tag));
        // Ann's death and the bot's both count, which makes two.
        Assert.Equal(2, match.Demon.World.Prefs.GetInt("ZombieKills"));

        // Ann, out of lives, still has her death card up: the end's line shows over it.
        match.StepUntil(() => ann.Logged("The demon has killed everyone"), "the end's line on Ann's screen");
        // The order of the canvas's children decides what covers what, so the news line needs a
        // higher index than the death card.
        var canvas = ann.World.Find("Canvas(Main)")!.Children.ToList();
        Assert.True(canvas.IndexOf(ann.World.Find("RoomNews")!) > canvas.IndexOf(ann.World.FindWithTag("deadbtn")!), "the end's line over the death card");
        Assert.True(ann.World.Find("RoomNews")!.ActiveSelf);
        match.StepUntil(() => match.Players.All(p => p.World.Scenes.ActiveSceneIndex == 12), "everyone on the results screen");
        match.Run(0.2);
        // Ann's row says three deaths: the two lives taken away above plus the real kill. The
        // bot's deaths are counted apart from its lives, so its row says one. Each player's own
        // row is marked "(you)", which is removed so that one expected table fits both screens.
        foreach (var p in match.Players)
            Assert.Equal(["Hunter: the demon, 2 kills", "Ann: died 3 times", "Bot 1 (BOT): died once"], Rows(p.World).Select(r => r.Replace(" (you)", "")));
        Assert.Equal("You have killed everyone: you win", Title(match.Demon.World));
        Assert.Equal("The demon has killed everyone", Title(ann.World));
        // The demon won the map's award; the survivor won nothing; the bot is nobody's.
        Assert.Equal((1, "20", "145"), (match.Demon.World.Prefs.GetInt("Wins"), match.Demon.World.Prefs.GetString("LevelTotal"), match.Demon.World.Prefs.GetString("CoinTotal")));
        Assert.Equal((0, "0", "0"), (ann.World.Prefs.GetInt("Wins"), ann.World.Prefs.GetString("LevelTotal"), ann.World.Prefs.GetString("CoinTotal")));
    }

    [Fact]
    public void A_bot_that_reaches_the_exit_is_out_of_the_maze_safe_and_the_end_says_nobody_is_left()
    {
        using var match = new DemonMatch(10, 1, 0, new DemonPlayer("Hunter", "pc", wholeGame: true), new DemonPlayer("Ann", "pc", "CharacterGhost", wholeGame: true));
        match.StepUntil(() => match.Players.All(p => Bots(p).Count == 1), "the bot on every client");
        match.Run(4);
        var ann = match.Players[1];
        Own(ann).GetComponent<PlayerManagerOnline>()!.lives = 1;
        match.StepUntil(() => match.Players.All(p => p.Room.FindPlayer(ann.Room.LocalPlayer.ActorNumber)!.CustomProperties.GetValueOrDefault(RoomKeys.Lives) is 1), "Ann's last life known");

        // The master's bot on the exit: gone from the maze on every device, nobody's match over.
        var bot = Bots(match.Demon)[0];
        // Moved on the master's copy, the one that drives the bot, with its own height kept.
        bot.Transform.Position = match.Demon.World.Find("WinSensor")!.Transform.Position with { Y = bot.Transform.Position.Y };
        match.StepUntil(() => match.Players.All(p => p.Logged("Bot 1 escaped")), "the escape told everywhere");
        // The view stays in the room's list after its object is switched off, so the bot can still
        // be found by index here.
        Assert.All(match.Players, p => Assert.False(Bots(p)[0].GameObject.ActiveSelf, $"{p.Nickname}'s copy of the bot still in the maze"));
        // A further second gives a wrongly started end of the match time to show before the scene
        // is checked. Ann still has a life, so play goes on.
        match.Run(1);
        Assert.All(match.Players, p => Assert.Equal(10, p.World.Scenes.ActiveSceneIndex));
        Assert.Equal(0, match.Demon.World.Prefs.GetInt("Wins"));

        var zone = match.Demon.World.FindObjectOfType<KillArea>()!;
        PutInReach(match, Own(ann), zone, Own(match.Demon).Transform);
        match.Demon.Input.Tap(Key.F);
        match.StepUntil(() => match.Players.All(p => p.World.Scenes.ActiveSceneIndex == 12), "everyone on the results screen");
        match.Run(0.2);
        foreach (var p in match.Players)
            Assert.Equal(["Hunter: the demon, 1 kill", "Ann: died 3 times", "Bot 1 (BOT): escaped, never died"], Rows(p.World).Select(r => r.Replace(" (you)", "")));
        // One survivor escaped, so the title speaks of nobody being left, where the match with
        // every survivor dead says that the demon has killed everyone.
        Assert.Equal("No survivor is left in the maze: you win", Title(match.Demon.World));
        Assert.Equal("No survivor is left in the maze: the demon wins", Title(ann.World));
    }

    [Fact]
    public void A_match_with_a_survivor_left_goes_on_after_every_bot_is_down_for_good()
    {
        using var match = new DemonMatch(10, 1, 0, new DemonPlayer("Hunter", "pc", wholeGame: true), new DemonPlayer("Ann", "pc", "CharacterGhost", wholeGame: true));
        match.StepUntil(() => match.Players.All(p => Bots(p).Count == 1), "the bot on every client");
        match.Run(4);
        // Two lives trace both outcomes: the first kill leaves one and the bot stands up again,
        // the second leaves none and it stays a body.
        foreach (var p in match.Players) Bots(p)[0].GetComponent<BotFate>()!.lives = 2;
        var bot = Bots(match.Demon)[0];
        bot.GetComponent<BotBrain>()!.Enabled = false;
        var zone = match.Demon.World.FindObjectOfType<KillArea>()!;
        var demon = Own(match.Demon).Transform;
        PutInReach(match, bot, zone, demon);
        match.Demon.Input.Tap(Key.F);
        match.StepUntil(() => match.Players.All(p => p.Logged("Bot 1 has died.")), "the first death everywhere");
        // With a life left the bot stands again at its start, on every copy, 5 s later.
        match.Run(BotFate.StandUpDelay + 0.5);
        Assert.All(match.Players, p => Assert.Equal("player", Bots(p)[0].GameObject.Tag));
        Assert.All(match.Players, p => Assert.Equal(1, Bots(p)[0].GetComponent<BotFate>()!.lives));
        match.Run(KillCooldown);
        PutInReach(match, bot, zone, demon);
        match.Demon.Input.Tap(Key.F);
        // The first death's line is still in the log, so finding the text proves nothing new; only
        // a count of two shows the second kill.
        match.StepUntil(() => match.Players.All(p => p.Logged("Bot 1 has died.") && p.LogCount("Bot 1 has died.") == 2), "the second death everywhere");
        // Runs past the stand-up delay, so a bot that wrongly rose again would already be tagged
        // as a player.
        match.Run(BotFate.StandUpDelay + 1);
        // Down for good, and Ann still plays: nobody's match ends.
        Assert.All(match.Players, p => Assert.Equal("body", Bots(p)[0].GameObject.Tag));
        Assert.All(match.Players, p => Assert.Equal(10, p.World.Scenes.ActiveSceneIndex));
        Assert.Null(match.Demon.Room.CurrentRoom!.CustomProperties.GetValueOrDefault(RoomKeys.MatchOver));
    }

    [Fact]
    public void When_the_master_leaves_his_bots_go_on_with_the_new_master()
    {
        // Ann comes first and is the master, while the demon is at index 1. The master who leaves
        // is therefore a survivor, and the hunt keeps its demon.
        using var match = new DemonMatch(10, 1, 1, new DemonPlayer("Ann", "pc", "CharacterGhost", wholeGame: true),
            new DemonPlayer("Hunter", "pc", wholeGame: true), new DemonPlayer("Bo", "pc", "CharacterSkeleton", wholeGame: true));
        match.StepUntil(() => match.Players.All(p => Bots(p).Count == 1), "the bot on every client");
        match.Run(3);
        var leaver = match.Players[0];
        Assert.True(leaver.Room.IsMasterClient);
        var rest = match.Players.Skip(1).ToArray();
        leaver.Room.Disconnect();
        // Waits until exactly one of the two remaining clients regards itself as master, which the
        // Single calls below depend on.
        match.StepUntil(() => rest.Count(p => p.Room.IsMasterClient) == 1, "a new master");
        var master = rest.Single(p => p.Room.IsMasterClient);
        var other = rest.Single(p => p != master);
        var bot = Bots(master).Single();
        // Ownership and a running agent are both needed before the walk is measured; otherwise the
        // three seconds could include time when nobody drove the bot.
        match.StepUntil(() => bot.IsMine && bot.GetComponent<NavMeshAgent>()!.Enabled, "the new master driving the bot");
        var at = bot.Transform.Position;
        match.Run(3);
        Assert.True(Flat(bot.Transform.Position - at) > 2f, $"the bot walked only {Flat(bot.Transform.Position - at):0.00} m under the new master");
        var copy = Bots(other).Single();
        Assert.False(copy.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.True(Flat(copy.Transform.Position - bot.Transform.Position) < 1.5f, "the other copy follows the new master's bot");
    }

    [Fact]
    public void A_game_back_in_the_match_knows_the_deaths_and_the_escape_of_the_bots_it_missed()
    {
        using var room = new RejoinRoom(9, null, 1, 2, ("touch", "CharacterCapsule"), ("pc", "CharacterCapsule"), ("touch", "CharacterGhost"));
        // The master holds both bots at the start: neither reaches the exit by itself meanwhile.
        foreach (var bot in BotsIn(room.Master)) bot.GetComponent<BotBrain>()!.Enabled = false;
        // Lets a full refresh interval of the rejoin record pass before the third game is killed.
        room.Seconds(Scripts.Online.Match.RejoinRecord.RefreshSeconds + 0.2);
        room.Kill(2);
        // While that game is gone: the demon kills the first bot, the second reaches the exit.
        var demonWorld = room.Games[1].World;
        var first = BotsIn(demonWorld)[0];
        // The kill is sent straight to all clients with the bot's view number, so no demon has to
        // be steered into reach.
        first.RemoteCall(RemoteCalls.BotKilled, RemoteTarget.All, first.ViewId);
        BotsIn(room.Master)[1].GetComponent<BotFate>()!.SendEscaped();
        // Only the first two worlds are asked, because the third game is down and must learn the
        // news on its return.
        room.StepUntil(() => room.Worlds.Take(2).All(w => w.Log.Contains("Bot 1 has died.") && w.Log.Contains("Bot 2 escaped")), "the bots' news at the two left");

        var again = room.Restart(2);
        room.StepUntil(() => again.World.FindObjectsOfType<Button>().Any(b => b.IsUsable && b.GameObject.Name == "RejoinButton"), "the menu offers the match");
        again.World.FindObjectsOfType<Button>().First(b => b.IsUsable && b.GameObject.Name == "RejoinButton").Click();
        room.StepUntil(() => again.World.Log.Lines.Any(l => l.Text.StartsWith("Back in the match as player", StringComparison.Ordinal)), "back in the match");
        room.StepUntil(() => BotsIn(again.World).Count == 2, "both bots copied again");
        room.Seconds(0.5);
        var back = BotsIn(again.World).Select(b => b.GetComponent<BotFate>()!).ToList();
        // Bots start with three lives: the killed one comes back with two lives and one death, the
        // escaped one with all three and no death.
        Assert.Equal((2, 1, false), (back[0].lives, back[0].deaths, back[0].escaped));
        Assert.Equal((3, 0, true), (back[1].lives, back[1].deaths, back[1].escaped));
        Assert.False(back[1].GameObject.ActiveSelf, "the escaped bot is out of the maze for the game that came back too");
        // The board is taken separately in each of the three worlds, so the returned game must
        // agree with those that saw the events.
        var boards = room.Worlds.Select(w => Scripts.Online.Match.Scoreboard.Take(w, 0).Lines.Where(l => l.IsBot).Select(Scripts.Online.Match.Scoreboard.Describe).ToArray()).ToList();
        Assert.All(boards, b => Assert.Equal(["Bot 1 (BOT): died once", "Bot 2 (BOT): escaped, never died"], b));
    }

    /// <summary>
    /// Seconds to run after one kill before the demon's key is pressed for the next.
    /// </summary>
    private const double KillCooldown = 3.2;

    /// <summary>
    /// Sorting by view number makes an index mean the same bot in each world. Bots that are
    /// switched off stay in the list.
    /// </summary>
    private static List<NetworkView> BotsIn(World world) =>
        world.Room.Views.Where(v => v.TemplateName == NetworkedTemplates.Bot).OrderBy(v => v.ViewId).ToList();

    internal static List<NetworkView> Bots(DemonPlayer p) =>
        p.Room.Views.Where(v => v.TemplateName == NetworkedTemplates.Bot).OrderBy(v => v.ViewId).ToList();

    /// <summary>
    /// The master also owns the bots, so ownership alone would match several views on his client;
    /// room objects and scene views are left out to leave just the player's character. Single
    /// throws if there is none or more than one.
    /// </summary>
    private static NetworkView Own(DemonPlayer p) => p.Room.Views.Single(v => v.IsMine && !v.IsRoomObject && !v.IsSceneView);

    private static string Plate(NetworkView bot) => bot.GameObject.GetChild(0).GetChild(0).GetComponent<Text>()!.Content;

    /// <summary>
    /// Moves the victim in the game that drives it, 1.3 m in front of the demon, with a player
    /// raised by 1.2 m and a bot not at all. A moving body's speed is cleared so it doesn't drift
    /// off. It then waits until the demon's own kill zone names this victim, since the position may
    /// have to cross the network first; press the key only after this returns.
    /// </summary>
    private static void PutInReach(DemonMatch match, NetworkView victim, KillArea zone, Transform demon)
    {
        victim.Transform.Position = demon.Position + demon.Forward * 1.3f + Vector3.UnitY * (victim.IsRoomObject ? 0f : 1.2f);
        if (victim.GetComponent<Platform.Physics.Rigidbody>() is { IsKinematic: false } body) body.Velocity = Vector3.Zero;
        match.StepUntil(() => zone.playerArea && zone.playerNetworkView?.ViewId == victim.ViewId, "the victim in the demon's reach");
    }

    /// <summary>
    /// Horizontal length only, so steps and falls don't count as walking: (3, 7, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Hidden rows are left out, so the result holds just the lines the player sees.
    /// </summary>
    private static string[] Rows(World world) =>
        world.Find("Scoreboard")!.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name.StartsWith("Row", StringComparison.Ordinal) && t.GameObject.ActiveSelf)
            .Select(t => t.Content).ToArray();

    private static string Title(World world) => world.Find("Scoreboard")!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Title").Content;
}
