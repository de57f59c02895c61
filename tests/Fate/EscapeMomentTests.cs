/*
 * Walks a survivor into the exit of a map and checks the escape overlay between the contact and
 * the results scene. The overlay starts hidden, then has to show its title and the map's award in
 * readable text before scene 12 opens.
 */
using Platform.UI;
using Scripts.Offline;
using Tests.Offline;
using Tests.Support;

namespace Tests.Fate;

/// <summary>Reaching the exit has its moment: "You escaped" with the map's award, readable, before the results open.</summary>
public class EscapeMomentTests
{
    [Theory]
    [InlineData(1, "touch", "+5 levels    +60 coins")]
    [InlineData(2, "pc", "+8 levels    +70 coins")]
    [InlineData(3, "pc", "+25 levels    +120 coins")]
    public void The_exit_says_you_escaped_with_the_award_then_the_results_open(int map, string device, string award)
    {
        using var match = new OfflineMatch(map, device: device);
        match.Seconds(1);
        var moment = match.World.FindObjectOfType<EscapeMoment>()!;
        Assert.False(moment.overlay.ActiveSelf);
        // The EscapeMoment's own position serves as the exit, so placing the survivor there is
        // enough to set off the finish.
        match.Player.Transform.Position = moment.Transform.Position;
        Assert.True(match.Game.StepUntil(() => match.World.Log.Contains("Finish detected"), 30), "the survivor reaches the exit");
        // After 0.6 seconds the overlay must have faded in, while the results have not opened yet.
        match.Seconds(0.6);
        Assert.Equal(("You escaped", award), (moment.title.Content, moment.award.Content));
        Readability.AssertReadable(match.World, moment.title.GameObject, "The escape's title");
        Readability.AssertReadable(match.World, moment.award.GameObject, "The escape's award");
        Assert.True(moment.title.EffectiveColor.A > 0.95f, "the moment has faded in");
        Assert.True(match.Game.StepUntil(() => match.World.Scenes.ActiveSceneIndex == 12, 90), "the results follow");
    }
}
