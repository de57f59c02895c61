/*
 * Follows one survivor through his last death, watching the others and the end of the match. It is
 * one continuous story in which each stage needs the state left by the one before: the offer to
 * watch, the removal of the body, the layout while watching, the view passing between the two
 * living players, and an escape that ends the match for the watcher without a gain. CanClick is
 * polled until a button is usable, and Click then presses it.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scripts.Online.Fate;
using Scripts.Online.Match;
using Tests.OnlineMaps;

namespace Tests.RoomLife;

public sealed class WatchingTests
{
    [Fact]
    public void A_survivor_out_of_lives_watches_the_living_in_turn_and_ends_with_nothing_when_one_escapes()
    {
        using var room = CreatureDeathTests.Room();
        var watcher = room.Games[1].World;
        var own = NpcRoom.OwnSurvivor(watcher);
        // With one life left, the single touch below is the final death and leads to the offer to
        // watch.
        own.GetComponent<PlayerManagerOnline>()!.lives = 1;
        CreatureDeathTests.Touch(room, 1);
        room.Seconds(5.2);
        room.StepUntil(() => CanClick(watcher, "SpectateButton"), "the offer beside the last death card", 600);
        Assert.Equal("Main Menu", watcher.FindWithTag("deadbtn")!.GetChild(0).GetComponent<Text>()!.Content);
        // Kept for the end, where the watcher's level must be unchanged.
        var level = watcher.Prefs.GetInt("Level");
        // The offer lies over the scare and the death card, which go on top of the controls when they show.
        var canvas = watcher.Find("Canvas(Main)")!;
        // A higher index among the canvas's children counts as lying on top. An offer that is not
        // a direct child gets -1 and fails both checks.
        var order = canvas.Children.ToList();
        Assert.True(order.IndexOf(watcher.Find("SpectateOffer")!) > order.IndexOf(watcher.FindWithTag("imageondead")!), "the offer over the scare");
        Assert.True(order.IndexOf(watcher.Find("SpectateOffer")!) > order.IndexOf(watcher.FindWithTag("deadbtn")!), "the offer over the death card");

        Click(watcher, "SpectateButton");
        room.StepUntil(() => room.Worlds.All(w => NpcRoom.Survivors(w).Count == 2), "the watcher's body out of the maze everywhere", 600);
        Assert.True(CanClick(watcher, "SpectateNextButton"));
        Assert.True(watcher.FindWithTag("deadbtn")!.ActiveSelf, "Main Menu stays while watching");
        // Small, out of the watched view's way, and the bar's Next clear of it at every size, once the after-catch advert is closed.
        room.StepUntil(() => CanClick(watcher, "Close") || watcher.Find("Interstitial Advert") == null, "the advert closable or gone", 600);
        // The advert may have gone by itself, in which case there is nothing to close.
        if (CanClick(watcher, "Close")) Click(watcher, "Close");
        // Gives the click a frame to take effect before the layout is measured.
        room.Step();
        Tests.Support.Readability.AssertReadable(watcher, watcher.Find("SpectateNextButton")!, "Next while watching");
        foreach (var screen in Tests.Support.Readability.Screens)
        {
            var card = Tests.Support.Readability.Rect(watcher.FindWithTag("deadbtn")!, screen);
            // The limit is on area, not on either side: on a 1000x500 screen the card may cover
            // less than 30,000 of the 500,000 square pixels.
            Assert.True(card.Size.X * card.Size.Y < 0.06f * screen.X * screen.Y, $"The death card hides {card.Size.X * card.Size.Y / (screen.X * screen.Y):P0} of a {screen.X}x{screen.Y} screen while watching.");
        }
        Assert.Null(watcher.FindWithTag("imageondead"));
        // Nothing is left in the room to rejoin as.
        room.Seconds(RejoinRecord.RefreshSeconds + 0.2);
        Assert.Equal("", watcher.Prefs.GetString(RejoinTicket.Key));

        // The view follows one living survivor, then the other after Next.
        var seen = new List<string>();
        // Two turns, one for each survivor still alive.
        for (var turn = 0; turn < 2; turn++)
        {
            room.Seconds(0.2);
            var line = watcher.Find("SpectatorBar")!.FindChild("Watching")!.GetComponent<Text>()!.Content;
            var name = line["Watching ".Length..];
            seen.Add(name);
            // The name on the bar must belong to exactly one game other than the watcher's; Single
            // fails on any other text.
            var target = room.Games.Single(g => g.World != watcher && g.World.Room.LocalPlayer.NickName == name).World;
            var body = NpcRoom.CopyIn(watcher, NpcRoom.OwnSurvivor(target));
            var eye = watcher.FindObjectOfType<Scripts.Online.Props.CameraOnline>()!;
            // Measured to the copy in the watcher's own world, since the camera there can only
            // follow that one.
            Assert.InRange(Vector3.Distance(eye.Transform.Position, body.Transform.Position), 2f, 5f);
            Click(watcher, "SpectateNextButton");
        }
        // Two different names in two turns prove that Next moved the view on.
        Assert.Equal(2, seen.Distinct().Count());

        // Someone escapes: the watcher's match ends too, on the results screen with nothing won.
        var escaper = room.Games[0].World;
        NpcRoom.OwnSurvivor(escaper).Transform.Position = escaper.Find("WinSensor")!.Transform.Position + Vector3.UnitY * 1.2f;
        room.StepUntil(() => watcher.Scenes.ActiveSceneIndex == 12, "the watcher on the results screen", 900);
        Assert.Equal(("0", "0"), (watcher.Prefs.GetString("LevelTotal"), watcher.Prefs.GetString("CoinTotal")));
        Assert.Equal(level, watcher.Prefs.GetInt("Level"));
        room.StepUntil(() => escaper.Scenes.ActiveSceneIndex == 12, "the escaper on the results screen", 900);
        // Shows that the zeros above come from having only watched, not from the results screen
        // itself.
        Assert.NotEqual("0", escaper.Prefs.GetString("LevelTotal"));
    }

    /// <summary>
    /// False while the button is missing or unusable, so it can be polled.
    /// </summary>
    private static bool CanClick(World world, string name) => world.FindObjectsOfType<Button>().Any(b => b.IsUsable && b.GameObject.Name == name);

    /// <summary>
    /// Throws if no usable button has this name, hence the CanClick waits and checks beforehand.
    /// </summary>
    private static void Click(World world, string name) => world.FindObjectsOfType<Button>().First(b => b.IsUsable && b.GameObject.Name == name).Click();
}
