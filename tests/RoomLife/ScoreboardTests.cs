/*
 * Checks that the scoreboard on the results screen, scene 12, reads the same for everyone, in an
 * ordinary match and in one with a demon. Each test first brings about one death, runs on for 5.3
 * seconds, then puts another survivor at the WinSensor, which ends the match for all. Rows reads a
 * world's board as text; the " (you)" mark is stripped before boards are compared, because it sits
 * on a different row on each device.
 */
using System.Numerics;
using Platform.UI;
using Scripts.Online.Match;
using Scripts.Online.Vocabulary;
using Tests.OnlineMaps;

namespace Tests.RoomLife;

public sealed class ScoreboardTests
{
    [Fact]
    public void After_an_escape_every_member_sees_the_same_scoreboard_then_his_own_results()
    {
        using var room = CreatureDeathTests.Room();
        // Index 2 is the player listed as Player3, whose row must later read "died once".
        CreatureDeathTests.Touch(room, 2);
        room.Seconds(5.3);
        var escaper = room.Games[1].World;
        // Moved in the escaper's own world, where his body is owned; the other games learn of the
        // escape over the network.
        NpcRoom.OwnSurvivor(escaper).Transform.Position = escaper.Find("WinSensor")!.Transform.Position + Vector3.UnitY * 1.2f;
        room.StepUntil(() => room.Worlds.All(w => w.Scenes.ActiveSceneIndex == 12), "everyone on the results screen", 900);
        room.Seconds(0.2);

        var boards = room.Worlds.Select(w => Rows(w).Select(r => r.Replace(" (you)", "")).ToArray()).ToList();
        // The arrays are compared element by element, so the order of the rows must agree as well
        // as their text.
        Assert.All(boards, b => Assert.Equal(boards[0], b));
        Assert.Equal(["Player1: never died", "Player2: escaped, never died", "Player3: died once"], boards[0]);
        for (var i = 0; i < room.Games.Length; i++)
            Assert.Single(Rows(room.Games[i].World), r => r.StartsWith($"Player{i + 1} (you)", StringComparison.Ordinal));
        // The board hides the results under it: nothing of them reads through, and its Continue is clear at every size.
        foreach (var w in room.Worlds)
        {
            Assert.True(w.Find("Scoreboard")!.GetComponent<Image>()!.EffectiveColor.A >= 0.99f, "the results show through the board");
            Tests.Support.Readability.AssertReadable(w, w.Find("ScoreboardContinueButton")!, "the board's Continue");
        }

        // A few seconds later the player's own results are in view.
        room.Seconds(Scripts.Results.ScoreboardOverlay.ShowSeconds + 0.2);
        // A board that is gone and one that is merely inactive both count as hidden.
        Assert.All(room.Worlds, w => Assert.False(w.Find("Scoreboard")?.ActiveSelf ?? false));
        Assert.All(room.Worlds, w => Assert.NotNull(w.Find("LevelCard")));
    }

    [Fact]
    public void The_demons_kills_are_on_everyones_scoreboard_after_the_escape()
    {
        using var match = Tests.Demon.DemonMapTests.Match(10, "pc", "CharacterGhost", "CharacterSkeleton");
        var ann = match.Players[1];
        Tests.Demon.DemonMapTests.StepIntoReach(match, ann);
        match.Demon.Input.Tap(Platform.Input.Key.F);
        match.StepUntil(() => match.Players.All(p => p.Logged("Ann has died.")), "the kill everywhere");
        // The tallies travel as player properties, each from its own device: every member has both before the escape.
        match.StepUntil(() => match.Players.All(p => p.Room.PlayerList.Sum(m => MatchTally.Read(m, RoomKeys.Deaths)) == 1
            && p.Room.PlayerList.Sum(m => MatchTally.Read(m, RoomKeys.Kills)) == 1), "the death and the kill in every member's tally");
        match.Run(5.3);
        var bo = match.Players[2];
        // Single also demands that Bo's game owns no other spawned object, so the view found can
        // only be his survivor.
        var own = bo.Room.Views.Single(v => v.IsMine && !v.IsSceneView);
        own.Transform.Position = bo.World.Find("WinSensor")!.Transform.Position + Vector3.UnitY * 1.2f;
        match.StepUntil(() => match.Players.All(p => p.World.Scenes.ActiveSceneIndex == 12), "everyone on the results screen");
        match.Run(0.2);

        foreach (var p in match.Players)
            Assert.Equal(["Hunter: the demon, 1 kill", "Ann: died once", "Bo: escaped, never died"], Rows(p.World).Select(r => r.Replace(" (you)", "")));
    }

    /// <summary>
    /// Keeps only active rows, in the order the child search returns them. The board must already
    /// exist, so wait for the results screen before calling.
    /// </summary>
    private static string[] Rows(Platform.Core.World world) =>
        world.Find("Scoreboard")!.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name.StartsWith("Row", StringComparison.Ordinal) && t.GameObject.ActiveSelf)
            .Select(t => t.Content).ToArray();
}
